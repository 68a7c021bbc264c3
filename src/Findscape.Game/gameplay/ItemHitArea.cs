using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>
/// Fits an item's polygon collider to its picture's outline at the scale it was placed with, and
/// never smaller than a square of <see cref="minSize"/> world units, so a small or thin item stays
/// fair to tap. It runs when the placed item is first shown, after the layout has given it its scale.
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

        // A square of the fair size about the picture's middle joins the outline: a thin or slanted
        // picture (a rod, a key) still takes a fingertip, whatever its turn.
        var middle = (min + max) / 2f;
        var half = new Vector2(minSize / 2f / MathF.Max(MathF.Abs(scale.X), 1e-4f), minSize / 2f / MathF.Max(MathF.Abs(scale.Y), 1e-4f));
        var points = new List<Vector2>(outline)
        {
            middle + new Vector2(-half.X, -half.Y),
            middle + new Vector2(half.X, -half.Y),
            middle + new Vector2(half.X, half.Y),
            middle + new Vector2(-half.X, half.Y),
        };
        collider.points = ConvexHull(points);
    }

    /// <summary>The convex hull, counter-clockwise (monotone chain).</summary>
    public static Vector2[] ConvexHull(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>(points.Count * 2);
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            for (var i = 0; i < points.Count; i++)
            {
                var p = pass == 0 ? points[i] : points[points.Count - 1 - i];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            hull.RemoveAt(hull.Count - 1);
        }

        return [.. hull];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    protected override void Awake() => Fit();
}
