using System.Numerics;
using Findscape.Content.Geometry;

namespace Findscape.Content.Maps;

/// <summary>Where a point lies among the painted features: on water, on a path, in a field…</summary>
public sealed class GroundQuery(IReadOnlyList<PreparedFeature> features)
{
    private readonly PreparedFeature[] _paths = features.Where(f => f.Kind == "path").ToArray();
    private readonly PreparedFeature[] _rivers = features.Where(f => f.Kind == "river").ToArray();
    private readonly PreparedFeature[] _lakes = features.Where(f => f.Kind == "lake").ToArray();
    private readonly PreparedFeature[] _fields = features.Where(f => f.Kind == "field").ToArray();
    private readonly PreparedFeature[] _patches = features.Where(f => f.Kind is "patch" or "plaza").ToArray();

    // A set piece's paving is painted over the water: a pier deck is dry ground.
    private readonly PreparedFeature[] _decks = features.Where(f => f.Kind == "plaza" && f.Piece).ToArray();
    private readonly PreparedFeature[] _piecePaving = features.Where(f => f.Kind is "plaza" or "patch" && f.Piece).ToArray();

    private readonly Dictionary<PreparedFeature, (float l, float b, float r, float t)> _bounds = features
        .Where(f => f.Points.Count > 0)
        .ToDictionary(f => f, f => (f.Points.Min(q => q.X), f.Points.Min(q => q.Y), f.Points.Max(q => q.X), f.Points.Max(q => q.Y)), ReferenceEqualityComparer.Instance as IEqualityComparer<PreparedFeature>);

    // Distance from a point to a feature's bounding box: a cheap lower bound that skips far features.
    private float BoundsDistance(PreparedFeature f, Vector2 p)
    {
        if (!_bounds.TryGetValue(f, out var b))
        {
            return float.MaxValue;
        }

        var dx = MathF.Max(0, MathF.Max(b.l - p.X, p.X - b.r));
        var dy = MathF.Max(0, MathF.Max(b.b - p.Y, p.Y - b.t));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>How far a point is from the edge of the nearest path (negative on the path).</summary>
    public float PathEdgeDistance(Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var f in _paths)
        {
            if (BoundsDistance(f, p) - f.Width / 2 >= best)
            {
                continue;
            }

            best = MathF.Min(best, Polygon.DistanceToPolyline(f.Points, p) - f.Width / 2);
        }

        return best;
    }

    /// <summary>How far a point is from the nearest water's edge: negative inside water, positive on land.</summary>
    public float WaterEdgeDistance(Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var f in _rivers)
        {
            if (BoundsDistance(f, p) - f.Width / 2 >= best)
            {
                continue;
            }

            best = MathF.Min(best, Polygon.DistanceToPolyline(f.Points, p) - f.Width / 2);
        }

        foreach (var f in _lakes)
        {
            // Outside the box the point is on land, at least this far from the shore.
            var boxDistance = BoundsDistance(f, p);
            if (boxDistance > 0 && boxDistance >= best)
            {
                continue;
            }

            var edge = Polygon.DistanceToPolyline(f.Points, p);
            if (f.Points.Count > 1)
            {
                edge = MathF.Min(edge, Polygon.DistanceToSegment(f.Points[^1], f.Points[0], p));
            }

            best = MathF.Min(best, Polygon.Contains(f.Points, p) ? -edge : edge);
        }

        if (best < 0.3f && _decks.Any(d => InRect(d.Rect, p, 0)))
        {
            return 0.3f;
        }

        return best;
    }

    public bool InWater(Vector2 p) => WaterEdgeDistance(p) < 0;

    /// <summary>Whether a point lies on the paving or trodden ground a set piece laid down (a deck, a courtyard, a yard).</summary>
    public bool OnPiecePaving(Vector2 p) => _piecePaving.Any(f => f.Kind == "plaza" ? InRect(f.Rect, p, 0) : InEllipse(f.Rect, p, 0.9f));

    public bool InField(Vector2 p, float margin = 0.3f) => _fields.Any(f => InRect(f.Rect, p, margin));

    public bool InPatch(Vector2 p)
    {
        foreach (var f in _patches)
        {
            if (f.Kind == "plaza" ? InRect(f.Rect, p, 0.2f) : InEllipse(f.Rect, p, 0.85f))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InRect((float x, float y, float w, float h) r, Vector2 p, float margin) =>
        p.X >= r.x + margin && p.X <= r.x + r.w - margin && p.Y >= r.y + margin && p.Y <= r.y + r.h - margin;

    private static bool InEllipse((float x, float y, float w, float h) r, Vector2 p, float shrink)
    {
        var dx = (p.X - (r.x + r.w / 2)) / (r.w / 2 * shrink);
        var dy = (p.Y - (r.y + r.h / 2)) / (r.h / 2 * shrink);
        return dx * dx + dy * dy <= 1;
    }
}
