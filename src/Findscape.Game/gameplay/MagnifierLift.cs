using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>
/// Keeps the item the magnifier circles in sight. The magnifier brings its item to the middle of
/// the view, where the compass dial stands when both are up; so while the circle is up, its item
/// draws on the circle's layer, over the dial and under the circle, and it goes back to its own
/// layer and order when the circle hides (whoever hides it).
/// </summary>
public class MagnifierLift : Behaviour
{
    /// <summary>The lifted item's order: over the compass (30 to 32), under the circle (40).</summary>
    public int liftedOrder = 35;

    private SpriteRenderer? _lifted;
    private string _layer = SortingLayer.Default;
    private int _order;

    /// <summary>Lifts <paramref name="item"/> (after putting back any item lifted before).</summary>
    public void Lift(SpriteRenderer? item)
    {
        PutBack();
        if (item is null || GetComponent<SpriteRenderer>() is not { } circle)
        {
            return;
        }

        _lifted = item;
        _layer = item.sortingLayerName;
        _order = item.sortingOrder;
        item.sortingLayerName = circle.sortingLayerName;
        item.sortingOrder = liftedOrder;
    }

    protected override void OnDisable() => PutBack();

    private void PutBack()
    {
        if (_lifted is { } item && item.IsAlive())
        {
            item.sortingLayerName = _layer;
            item.sortingOrder = _order;
        }

        _lifted = null;
    }
}
