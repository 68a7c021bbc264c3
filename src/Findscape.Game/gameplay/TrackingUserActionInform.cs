namespace Findscape.Game.Gameplay;

/// <summary>What the player did in one map area during a level; reported when the level ends.</summary>
public class TrackingUserActionInform
{
    /// <summary>The area, 1 to 4.</summary>
    public int g;

    public int useCompass;

    public int useMagnifier;

    public int useHourGlass;

    public int totalItemCollect;
}
