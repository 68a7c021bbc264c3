namespace Findscape.Game.Data;

/// <summary>One entry of a mode's level catalog: what the level list shows and which save record it owns.</summary>
public class LevelDataView
{
    /// <summary>The number shown to the player, 1 for the first entry.</summary>
    public int level;

    /// <summary>The key of this level's save record in its mode list; unique within the mode.</summary>
    public string keySave = string.Empty;

    /// <summary>The entry's position in its array, from 0.</summary>
    public int index;

    /// <summary>The number of hidden items, shown on the level card.</summary>
    public int totalItemInMap;

    public LevelAsset levelAsset = new();
}
