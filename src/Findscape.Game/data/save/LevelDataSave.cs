namespace Findscape.Game.Data;

/// <summary>The progress of one level in one mode, as the save keeps it.</summary>
public sealed class LevelDataSave
{
    /// <summary>The catalog key of the level; unique within its mode's list.</summary>
    public string? levelKey;

    public bool isUnlocked;

    /// <summary>The level is its mode's current level.</summary>
    public bool isSelected;

    /// <summary>Won at least once.</summary>
    public bool isCompleted;

    /// <summary>Seconds left on a timed level that was left unfinished.</summary>
    public float timeCountDown;

    /// <summary>
    /// Positions (from 0, ascending) in the running level's list of placed items of the items already
    /// found in the unfinished play; null when the level had no placed items.
    /// </summary>
    public List<int>? listCollectedItem = [];
}
