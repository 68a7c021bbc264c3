/*
 * Immutable float rectangle that stores a corner and a size and computes its far edges on demand;
 * results built from edges go back through MinMax.
 */
using System.Numerics;

namespace Findscape.Engine;

/// <summary>An axis-aligned rectangle: x and y are its minimum corner.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 min => new(x, y);

    public Vector2 max => new(xMax, yMax);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width / 2f, y + height / 2f);

    /// <summary>
    /// Does not sort its arguments: edges 5 and 2 give width -3, and Contains is then false
    /// everywhere.
    /// </summary>
    public static RectF MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The smallest rectangle holding four points: the box around a turned or sheared quad.</summary>
    public static RectF Around(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Far edges are excluded, so a point on the border between two adjacent rectangles falls in
    /// only one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < xMax && p.Y >= y && p.Y < yMax;

    public bool Overlaps(RectF other) => other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;

    public RectF Intersect(RectF other)
    {
        var x0 = MathF.Max(x, other.x);
        var y0 = MathF.Max(y, other.y);
        var x1 = MathF.Min(xMax, other.xMax);
        var y1 = MathF.Min(yMax, other.yMax);
        // Without this, spans 0..2 and 5..8 would give width -3; a miss on either axis zeroes both
        // sizes.
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// A zero-size rectangle still counts: a default one stretches the result to the origin.
    /// </summary>
    public RectF Encapsulate(RectF other) =>
        MinMax(MathF.Min(x, other.x), MathF.Min(y, other.y), MathF.Max(xMax, other.xMax), MathF.Max(yMax, other.yMax));
}
