namespace Findscape.Game.Gameplay;

/// <summary>The goals of the current play, rebuilt by every <see cref="Level.SetupItem"/>.</summary>
public class LevelInfo
{
    public int numberItems;

    public int numberCollectedItems;

    /// <summary>The level's own milestone list (shared, not copied).</summary>
    public List<int> milesStone = [];

    /// <summary>One line per kind, in the order the kinds first appear in the play.</summary>
    public List<LevelItem> levelItems = [];
}
