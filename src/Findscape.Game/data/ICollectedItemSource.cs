namespace Findscape.Game.Data;

/// <summary>
/// What the data manager needs from the live level when the application pauses or quits: the
/// positions of the items collected so far. The level implements it; the data manager finds it
/// through <c>LevelManager.instance.LevelInstance</c> and so never depends on the level's own type.
/// </summary>
public interface ICollectedItemSource
{
    /// <summary>Positions (from 0, ascending) of the collected items in the play's item list; null when the play has no items.</summary>
    List<int>? saveCollectedItem();

    /// <summary>The save record of the play in progress: the one it was set up from; null once the play is won or left.</summary>
    LevelDataSave? RecordInPlay();
}
