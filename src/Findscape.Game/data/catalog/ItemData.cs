using System.Numerics;

namespace Findscape.Game.Data;

/// <summary>One placed item of a layout: which kind, and where and how it sits under the level's item container.</summary>
public class ItemData
{
    public LevelItemDetail? itemDetail;

    /// <summary>Local position under the level's item container.</summary>
    public Vector2 position;

    /// <summary>Uniform scale, applied to x and y.</summary>
    public float scale = 1f;

    /// <summary>Rotation about the view axis, in degrees.</summary>
    public float rotation;

    /// <summary>Sorting order of the item's sprite.</summary>
    public int layer;

    /// <summary>Sorting layer of the item's sprite; empty means the level's default layer.</summary>
    public string layerName = string.Empty;
}
