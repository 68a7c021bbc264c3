namespace Findscape.Game.Ads;

/// <summary>How a shown advert ended.</summary>
public enum AdOutcome
{
    Fail = 0,
    Success = 1,
    Skipped = 2,
}
