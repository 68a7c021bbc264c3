using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>What the flight of a found item needs: the item, the bar slot it flies to, its size on screen and whether it trails.</summary>
public class ItemCollectEFXInfo
{
    public CollectedItem? item;

    /// <summary>The bar entry of the item's kind.</summary>
    public Transform? pos;

    /// <summary>The item's width and height on screen, in pixels.</summary>
    public Vector2 size;

    public bool trailEnable;
}
