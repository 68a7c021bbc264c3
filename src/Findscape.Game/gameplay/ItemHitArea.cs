using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>
/// Fits an item's polygon collider to its picture's outline at the scale it was placed with, but
/// never narrower than <see cref="minSize"/> world units on either axis, so a small item stays fair
/// to tap. It runs when the placed item is first shown, after the layout has given it its scale.
/// </summary>
public class ItemHitArea : Behaviour
{
    /// <summary>The picture's outline in the item's own space, before any scale.</summary>
    public Vector2[] outline = [];

    public float minSize = 0.8f;

    public void Fit()
    {
        if (GetComponent<PolygonCollider2D>() is not { } collider || outline.Length < 3)
        {
            return;
        }

        var scale = transform.lossyScale;
        var min = outline[0];
        var max = outline[0];
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var middle = (min + max) / 2f;
        var size = (max - min) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var stretch = new Vector2(size.X < minSize ? minSize / MathF.Max(size.X, 1e-4f) : 1f, size.Y < minSize ? minSize / MathF.Max(size.Y, 1e-4f) : 1f);
        var points = new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            points[i] = middle + (outline[i] - middle) * stretch;
        }

        collider.points = points;
    }

    protected override void Awake() => Fit();
}
