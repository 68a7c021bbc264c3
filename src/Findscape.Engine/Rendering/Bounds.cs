using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// An axis-aligned box in world space (units, y up): what renderers and colliders report as
/// <c>bounds</c>. For our 2D scene only x and y matter; z carries the object's depth with no extent.
/// </summary>
public readonly record struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = Vector3.Abs(size);
    }

    public Vector3 center { get; }

    public Vector3 size { get; }

    /// <summary>Half the size.</summary>
    public Vector3 extents => size * 0.5f;

    public Vector3 min => center - extents;

    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The 2D footprint as a rectangle (min corner, size).</summary>
    public RectF ToRect() => new(min.X, min.Y, size.X, size.Y);

    /// <summary>True when the point lies inside or on the border (x and y only).</summary>
    public bool Contains(Vector2 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;

    public bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>True when the two footprints overlap or touch (x and y only).</summary>
    public bool Intersects(Bounds other) =>
        other.min.X <= max.X && other.max.X >= min.X && other.min.Y <= max.Y && other.max.Y >= min.Y;

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>Grows the box by <paramref name="amount"/> in total on each axis.</summary>
    public Bounds Expand(float amount) => new(center, size + new Vector3(amount));

    internal static Bounds FromRect(RectF rect, float z) =>
        new(new Vector3(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f, z), new Vector3(rect.width, rect.height, 0));
}
