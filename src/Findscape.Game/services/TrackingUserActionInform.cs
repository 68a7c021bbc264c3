namespace Findscape.Game.Services;

/// <summary>What the player did in one zone of the screen during the current level; the level lifecycle keeps one per zone.</summary>
public sealed class TrackingUserActionInform
{
    /// <summary>The zone, 1 to 4.</summary>
    public int g;

    public int useCompass;

    public int useMagnifier;

    public int useHourGlass;

    public int totalItemCollect;
}
