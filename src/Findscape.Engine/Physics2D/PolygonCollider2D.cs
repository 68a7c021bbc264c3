using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// An outline of <see cref="points"/> (local space, around <see cref="Collider2D.offset"/>), closed from the
/// last point back to the first. Concave outlines work; a point is inside by the even-odd rule.
/// Fewer than three points, or no area, hit nothing.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; assign a new array to change it (the collider keeps its own copy).</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value is null ? [] : (Vector2[])value.Clone();
            MarkChanged();
        }
    }

    public int pointCount => _points.Length;

    /// <summary>Same as setting <see cref="points"/>; one path only.</summary>
    public void SetPath(int index, Vector2[] path)
    {
        if (index != 0)
        {
            Debug.LogWarning($"[PolygonCollider2D] {name}: only path 0 is supported, path {index} ignored.");
            return;
        }

        points = path;
    }

    internal override void BuildShape(in Matrix4x4 m, ColliderShape shape)
    {
        var world = shape.BeginPolygon(_points.Length);
        var o = offset;
        for (var i = 0; i < _points.Length; i++)
        {
            world[i] = Apply(m, _points[i] + o);
        }

        shape.ClosePolygon();
    }
}
