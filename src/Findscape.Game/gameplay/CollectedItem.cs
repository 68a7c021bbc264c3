using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Gameplay;

/// <summary>One hidden item of a map. For now it carries only its data, so map templates can be built from content; tapping and collecting arrive with item collection.</summary>
public class CollectedItem : Behaviour
{
    /// <summary>The kind of item; every item of one kind shares it, and layouts find their template by it.</summary>
    public int id;

    public string nameItem = string.Empty;

    /// <summary>The item accepts taps: true once set up, false while a new-area popup is open.</summary>
    public bool canCollect;

    public bool isCollected;

    /// <summary>The identity the collection bar shows, made when the item is bound to its level.</summary>
    public LevelItemDetail? levelItemDetail;

    /// <summary>The item is the target of a tutorial step.</summary>
    public bool isTutorial;

    /// <summary>The item belongs to the design tool: a press drags it instead of collecting it.</summary>
    public bool isDesignMode;

    /// <summary>Where the special-challenge effect plays; the item itself when unset.</summary>
    public Transform? fxSpecialTrans;

    public bool isDragging;

    /// <summary>Pointer position (world) when a design-mode drag began.</summary>
    public Vector3 mouseDragStartPosition;

    /// <summary>Item position (world) when a design-mode drag began.</summary>
    public Vector3 spriteDragStartPosition;

    /// <summary>A first design-mode press happened less than a second ago.</summary>
    public bool isDoubleTapCheck;

    /// <summary>The real-time timer that clears <see cref="isDoubleTapCheck"/>.</summary>
    public Coroutine? twDoubleTap;

    /// <summary>Where the map's areas split, in world units.</summary>
    public float widthDivide = 10.8f;

    public float heightDivide = 16.8f;

    public int GetId() => id;

    public void SetId(int value) => id = value;

    public string GetNameItem() => nameItem;

    public void SetNameItem(string value) => nameItem = value;
}
