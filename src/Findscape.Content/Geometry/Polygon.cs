/*
 * Stateless geometry on point lists, where a polygon is a ring whose last point joins the first
 * without being repeated. Cross, the signed turn test, underlies the hull, its simplification and
 * the clipping. For an outline, ConvexHull runs first and Simplify then reduces its result, since
 * Simplify expects a convex ring. IntersectionArea relies on counter-clockwise input, which
 * CounterClockwise can provide. The methods leave the lists they are given unchanged.
 */
using System.Numerics;

namespace Findscape.Content.Geometry;

/// <summary>Small convex-polygon helpers for outlines, hit areas and overlap checks.</summary>
public static class Polygon
{
    /// <summary>Convex hull (counter-clockwise, y up or down alike) by the monotone chain.</summary>
    public static List<Vector2> ConvexHull(IEnumerable<Vector2> input)
    {
        // The chain needs points sorted by X, then Y, without duplicates. Fewer than three
        // distinct points come back as they are, so callers may get a degenerate hull.
        var pts = input.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (pts.Count < 3)
        {
            return pts;
        }

        // Each of the two passes adds a point at most once, so twice the count is enough room.
        var hull = new Vector2[pts.Count * 2];
        var k = 0;
        // First half of the ring, left to right. A point that makes no strict left turn is
        // dropped, so of (0,0), (1,0), (2,0) the middle one goes.
        foreach (var p in pts)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0) k--;
            hull[k++] = p;
        }

        // Second half, right to left. It starts at Count - 2 because the last point already ends
        // the first half, and t stops the pops from eating into that half.
        for (int i = pts.Count - 2, t = k + 1; i >= 0; i--)
        {
            var p = pts[i];
            while (k >= t && Cross(hull[k - 2], hull[k - 1], p) <= 0) k--;
            hull[k++] = p;
        }

        // The second pass ends on the starting point again, so the last entry is left out.
        return hull.Take(k - 1).ToList();
    }

    /// <summary>
    /// Drops the vertex that cuts the least area until at most <paramref name="maxVertices"/> remain.
    /// The result stays convex and inside the original, which suits a hit area.
    /// </summary>
    public static List<Vector2> Simplify(List<Vector2> hull, int maxVertices)
    {
        var list = new List<Vector2>(hull);
        // Stops at three points even when maxVertices is smaller, so a polygon never collapses to
        // a line.
        while (list.Count > maxVertices && list.Count > 3)
        {
            var best = 0;
            var bestArea = float.MaxValue;
            for (var i = 0; i < list.Count; i++)
            {
                var a = list[(i + list.Count - 1) % list.Count];
                var c = list[(i + 1) % list.Count];
                // Twice the area of the triangle cut off by dropping vertex i; the factor doesn't
                // matter for a comparison. On a tie the lowest index goes.
                var area = MathF.Abs(Cross(a, list[i], c));
                if (area < bestArea)
                {
                    bestArea = area;
                    best = i;
                }
            }

            list.RemoveAt(best);
        }

        return list;
    }

    /// <summary>
    /// Twice the signed area of triangle o, a, b: positive when b lies left of the line from o to a
    /// with y up, zero when the three are in line. (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    public static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Area of a simple polygon (absolute value).</summary>
    public static float Area(IReadOnlyList<Vector2> poly)
    {
        // Shoelace sum: (0,0), (2,0), (2,1), (0,1) adds 0 + 2 + 2 + 0 = 4, so the area is 2.
        var sum = 0f;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return MathF.Abs(sum) * 0.5f;
    }

    /// <summary>Makes a polygon counter-clockwise (positive signed area in y-up space).</summary>
    public static List<Vector2> CounterClockwise(List<Vector2> poly)
    {
        var sum = 0f;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }

        if (sum < 0)
        {
            // Copied before reversing to spare the caller's list. A ring that needs no change is
            // returned as the same instance, so treat the result as shared.
            poly = new List<Vector2>(poly);
            poly.Reverse();
        }

        return poly;
    }

    /// <summary>Area of the intersection of two convex counter-clockwise polygons (Sutherland–Hodgman).</summary>
    public static float IntersectionArea(IReadOnlyList<Vector2> subject, IReadOnlyList<Vector2> clip)
    {
        // Each clip edge cuts away what lies to its right. For subject 0..2 by 0..2 and clip 1..3
        // by 1..3, the bottom edge leaves y from 1 to 2, the left edge x from 1 to 2, and the area
        // is 1.
        var output = new List<Vector2>(subject);
        for (var i = 0; i < clip.Count && output.Count > 0; i++)
        {
            var a = clip[i];
            var b = clip[(i + 1) % clip.Count];
            var input = output;
            output = new List<Vector2>(input.Count + 2);
            for (var j = 0; j < input.Count; j++)
            {
                var p = input[j];
                var q = input[(j + 1) % input.Count];
                // Points on the edge count as inside, so touching corners are kept.
                var pIn = Cross(a, b, p) >= 0;
                var qIn = Cross(a, b, q) >= 0;
                if (pIn)
                {
                    output.Add(p);
                }

                // The side changes between p and q, so the crossing point joins the ring, after p
                // if p was kept, which preserves the winding.
                if (pIn != qIn)
                {
                    output.Add(LineIntersect(a, b, p, q));
                }
            }
        }

        return output.Count < 3 ? 0 : Area(output);
    }

    private static Vector2 LineIntersect(Vector2 a, Vector2 b, Vector2 p, Vector2 q)
    {
        var r = b - a;
        var s = q - p;
        var denom = s.X * r.Y - s.Y * r.X;
        // Nearly parallel lines have no stable crossing; p stands in and avoids a division by
        // almost zero.
        if (MathF.Abs(denom) < 1e-9f)
        {
            return p;
        }

        // Fraction of the way from p to q: for the X axis with p (0,1) and q (0,-1), t is 0.5 and
        // the result (0,0).
        var t = ((a.X - p.X) * r.Y - (a.Y - p.Y) * r.X) / denom;
        return p + s * t;
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    public static bool Contains(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Counts edges crossed by a ray towards +X. The half-open Y test skips horizontal
            // edges, so the division never meets zero, and counts a shared vertex consistently.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>Distance from a point to a polyline.</summary>
    public static float DistanceToPolyline(IReadOnlyList<Vector2> line, Vector2 p)
    {
        // Stays float.MaxValue for a line of fewer than two points.
        var best = float.MaxValue;
        for (var i = 0; i + 1 < line.Count; i++)
        {
            best = MathF.Min(best, DistanceToSegment(line[i], line[i + 1], p));
        }

        return best;
    }

    public static float DistanceToSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // len is the squared length. A zero-length segment is treated as point a, and clamping t
        // keeps the nearest point between the ends.
        var t = len < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Passes through p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the tangents.
    /// </summary>
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>A smooth curve through the points (Catmull–Rom), <paramref name="steps"/> samples per span.</summary>
    public static List<Vector2> Smooth(IReadOnlyList<Vector2> pts, bool closed, int steps = 8)
    {
        var result = new List<Vector2>();
        if (pts.Count < 3)
        {
            result.AddRange(pts);
            return result;
        }

        var n = pts.Count;
        var spans = closed ? n : n - 1;
        for (var i = 0; i < spans; i++)
        {
            // A closed curve wraps round for its neighbours; an open one repeats its end points.
            var p0 = closed ? pts[(i - 1 + n) % n] : pts[Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = closed ? pts[(i + 2) % n] : pts[Math.Min(i + 2, n - 1)];
            // t stops short of 1 because the next span begins there. Four open points at 8 steps
            // give 3 * 8 + 1 = 25 samples, the last added after the loop; closed they give 32.
            for (var s = 0; s < steps; s++)
            {
                var t = s / (float)steps;
                result.Add(CatmullRom(p0, p1, p2, p3, t));
            }
        }

        if (!closed)
        {
            result.Add(pts[^1]);
        }

        return result;
    }
}
