namespace Findscape.Game.Data;

/// <summary>What a daily reward grants. The numbers are stored in content: never renumber.</summary>
public enum RewardType
{
    Gold = 0,
    Compass = 1,
    Magnifier = 2,
    Hourglass = 3,
}
