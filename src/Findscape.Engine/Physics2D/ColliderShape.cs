/*
 * Holds one world-space outline and answers whether it contains a point or overlaps another
 * outline. SetCircle, SetBox, or BeginPolygon followed by ClosePolygon must run before any test,
 * since they fill the corners, the bounding box and the Degenerate flag that Contains and Overlaps
 * check first. Instances are mutable and reused, so each setter overwrites the previous kind and
 * leaves unrelated fields stale. Boxes and polygons share the corner array, which lets one set of
 * edge loops serve both.
 */
using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// A collider (or a query area) in world space: a circle, a box (a parallelogram once the pose is
/// applied) or a polygon. Shapes with no area never hit anything: an item scaled to nothing while
/// it hides must not take a tap.
/// </summary>
internal sealed class ColliderShape
{
    public ShapeKind Kind;
    public Vector2 Center;
    public float Radius;

    /// <summary>Box half-axes in the world.</summary>
    public Vector2 U;
    public Vector2 V;

    /// <summary>Polygon (and box) corners in the world, in path order; only the first <see cref="Count"/> are used.</summary>
    public Vector2[] Points = new Vector2[4];
    /// <summary>
    /// Zero for circles, so Points must not be read for them.
    /// </summary>
    public int Count;
    public RectF Aabb;
    /// <summary>
    /// Checked before any maths in Contains, which keeps its box branch from dividing by a zero
    /// determinant.
    /// </summary>
    public bool Degenerate;

    public void SetCircle(Vector2 center, float radius)
    {
        Kind = ShapeKind.Circle;
        Center = center;
        Radius = MathF.Abs(radius);
        Count = 0;
        // Written as !(Radius > 0) so that NaN counts as degenerate along with zero.
        Degenerate = !(Radius > 0) || !float.IsFinite(Radius) || !float.IsFinite(center.X) || !float.IsFinite(center.Y);
        Aabb = RectF.MinMax(center.X - Radius, center.Y - Radius, center.X + Radius, center.Y + Radius);
    }

    public void SetBox(Vector2 center, Vector2 u, Vector2 v)
    {
        Kind = ShapeKind.Box;
        Center = center;
        U = u;
        V = v;
        Ensure(4);
        Points[0] = center - u - v;
        Points[1] = center + u - v;
        Points[2] = center + u + v;
        Points[3] = center - u + v;
        Count = 4;
        // The cross product of the half-axes is a quarter of the box's area: a 1 by 1 box gives
        // 0.5 * 0.5 = 0.25. It reaches zero when either axis collapses or both become parallel.
        var det = u.X * v.Y - u.Y * v.X;
        Degenerate = MathF.Abs(det) < 1e-12f || !float.IsFinite(det) || !float.IsFinite(center.X) || !float.IsFinite(center.Y);
        Aabb = BoxPoints();
    }

    /// <summary>Starts a polygon of <paramref name="count"/> corners, filled by the caller, then <see cref="ClosePolygon"/>.</summary>
    public Vector2[] BeginPolygon(int count)
    {
        Kind = ShapeKind.Polygon;
        Ensure(count);
        Count = count;
        // Write the corners into this returned array, as growing may have replaced an earlier one.
        // It can be longer than count, and entries past count are leftovers.
        return Points;
    }

    public void ClosePolygon()
    {
        // Shoelace sum, giving twice the signed area: a unit square yields 2 or -2 depending on
        // winding, hence the Abs below.
        var area = 0f;
        for (int i = 0, j = Count - 1; i < Count; j = i++)
        {
            area += Points[j].X * Points[i].Y - Points[i].X * Points[j].Y;
        }

        Degenerate = Count < 3 || MathF.Abs(area) < 1e-12f || !float.IsFinite(area);
        Aabb = Count > 0 ? BoxPoints() : default;
    }

    public bool Contains(Vector2 p)
    {
        if (Degenerate || !Inside(Aabb, p))
        {
            return false;
        }

        switch (Kind)
        {
            case ShapeKind.Circle:
                return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
            case ShapeKind.Box:
            {
                // Solve p − c = a·U + b·V; inside when both coordinates are within [−1, 1].
                var d = p - Center;
                // Cramer's rule. With U = (2, 0), V = (0, 1) and d = (1, 0.5), det is 2 and both a
                // and b are 0.5, so the point is inside.
                var det = U.X * V.Y - U.Y * V.X;
                var a = (d.X * V.Y - d.Y * V.X) / det;
                var b = (U.X * d.Y - U.Y * d.X) / det;
                const float eps = 1e-5f;
                return MathF.Abs(a) <= 1f + eps && MathF.Abs(b) <= 1f + eps;
            }

            default:
                return InPolygon(p);
        }
    }

    public bool Overlaps(ColliderShape other)
    {
        if (Degenerate || other.Degenerate || !Touch(Aabb, other.Aabb))
        {
            return false;
        }

        if (Kind == ShapeKind.Circle && other.Kind == ShapeKind.Circle)
        {
            var r = Radius + other.Radius;
            return Vector2.DistanceSquared(Center, other.Center) <= r * r;
        }

        if (Kind == ShapeKind.Circle)
        {
            return other.OverlapsCircle(Center, Radius);
        }

        if (other.Kind == ShapeKind.Circle)
        {
            return OverlapsCircle(other.Center, other.Radius);
        }

        // Two outlines (convex or not) overlap when one holds a corner of the other or two edges cross.
        if (Contains(other.Points[0]) || other.Contains(Points[0]))
        {
            return true;
        }

        for (int i = 0, j = Count - 1; i < Count; j = i++)
        {
            for (int k = 0, l = other.Count - 1; k < other.Count; l = k++)
            {
                if (SegmentsCross(Points[j], Points[i], other.Points[l], other.Points[k]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Call only on a box or polygon, because it walks the corners. The centre test covers a circle
    /// lying wholly inside, too far from any edge to reach one.
    /// </summary>
    private bool OverlapsCircle(Vector2 c, float r)
    {
        if (Contains(c))
        {
            return true;
        }

        var r2 = r * r;
        for (int i = 0, j = Count - 1; i < Count; j = i++)
        {
            if (DistanceSquaredToSegment(c, Points[j], Points[i]) <= r2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Even-odd rule, so a self-crossing outline still answers consistently.</summary>
    private bool InPolygon(Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = Count - 1; i < Count; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            // The two Y comparisons differ only when the edge spans p's height, so horizontal
            // edges are skipped and the division never sees zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends; a zero-length edge from repeated
        // corners falls back to a.
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Each value's sign tells which side of the other segment's line an endpoint lies on. For
        // (0,0)-(2,2) against (0,2)-(2,0) they are -4, 4, 4, -4: both pairs differ, so the
        // segments cross.
        var d1 = Cross(d - c, a - c);
        var d2 = Cross(d - c, b - c);
        var d3 = Cross(b - a, c - a);
        var d4 = Cross(b - a, d - a);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }

        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Only a range check, so it is valid only once a zero cross product has shown p to be on the
    /// line.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    private static bool Inside(in RectF r, Vector2 p) => p.X >= r.x && p.X <= r.xMax && p.Y >= r.y && p.Y <= r.yMax;

    private static bool Touch(in RectF a, in RectF b) => a.x <= b.xMax && a.xMax >= b.x && a.y <= b.yMax && a.yMax >= b.y;

    private RectF BoxPoints()
    {
        var min = Points[0];
        var max = Points[0];
        for (var i = 1; i < Count; i++)
        {
            min = Vector2.Min(min, Points[i]);
            max = Vector2.Max(max, Points[i]);
        }

        return RectF.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Growing discards the old corners, so callers must write every corner afterwards. The array
    /// never shrinks.
    /// </summary>
    private void Ensure(int count)
    {
        if (Points.Length < count)
        {
            Points = new Vector2[count];
        }
    }
}

/// <summary>
/// Contains treats anything other than Circle and Box as a polygon, so a new kind would land in
/// that branch.
/// </summary>
internal enum ShapeKind
{
    Circle,
    Box,
    Polygon,
}
