namespace Findscape.Game.Ads;

/// <summary>The kind of advert a status is about.</summary>
public enum AdType
{
    Interstitial = 0,
    VideoReward = 1,
    Banner = 2,
}
