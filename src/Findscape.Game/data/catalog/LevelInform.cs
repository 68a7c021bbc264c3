using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>What a level card, the victory popup and the loader need to know about one level.</summary>
public class LevelInform
{
    /// <summary>The map's name: its load address and the resource path of its layouts are built from it.</summary>
    public string keyLoadData = string.Empty;

    /// <summary>The level's title on cards, unlock hints and the victory popup.</summary>
    public string description = string.Empty;

    /// <summary>The title shown instead in hard challenges.</summary>
    public string descriptionHard = string.Empty;

    /// <summary>The preview picture.</summary>
    public Sprite? icon;

    /// <summary>The preview picture in pair and timed play.</summary>
    public Sprite? iconPair;

    /// <summary>In the two challenge modes, the map variant (1 to 4) the challenge plays on.</summary>
    public int mapOpenTarget;
}
