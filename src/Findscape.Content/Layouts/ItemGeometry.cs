using System.Numerics;
using Findscape.Content.Geometry;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Layouts;

/// <summary>The world outline of a placed picture, from its manifest hull, scale and rotation.</summary>
public static class ItemGeometry
{
    /// <summary>Longer side in world units of a picture drawn at <paramref name="scale"/>.</summary>
    public static float LongSide(ArtPictureRecord picture, float scale, int pixelsPerUnit = 100) =>
        Math.Max(picture.width, picture.height) / (float)pixelsPerUnit * scale;

    /// <summary>Counter-clockwise world polygon of the picture's opaque hull.</summary>
    public static List<Vector2> Outline(ArtPictureRecord picture, float x, float y, float scale, float rotationDegrees, int pixelsPerUnit = 100)
    {
        var w = picture.width / (float)pixelsPerUnit * scale;
        var h = picture.height / (float)pixelsPerUnit * scale;
        var rad = rotationDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        var points = new List<Vector2>(picture.hull.Count);
        foreach (var uv in picture.hull)
        {
            var lx = (uv[0] - 0.5f) * w;
            var ly = (0.5f - uv[1]) * h;
            points.Add(new Vector2(x + lx * cos - ly * sin, y + lx * sin + ly * cos));
        }

        return Polygon.CounterClockwise(points);
    }

    public static (float left, float bottom, float right, float top) Bounds(IReadOnlyList<Vector2> poly)
    {
        float l = float.MaxValue, b = float.MaxValue, r = float.MinValue, t = float.MinValue;
        foreach (var p in poly)
        {
            l = MathF.Min(l, p.X);
            b = MathF.Min(b, p.Y);
            r = MathF.Max(r, p.X);
            t = MathF.Max(t, p.Y);
        }

        return (l, b, r, t);
    }

    /// <summary>Shortest distance from the outline's bounds to a split line (negative when it crosses one).</summary>
    public static float SplitClearance(IReadOnlyList<Vector2> poly)
    {
        var (l, b, r, t) = Bounds(poly);
        static float Gap(float lo, float hi, float line) => lo > line ? lo - line : hi < line ? line - hi : -1;
        return MathF.Min(Gap(l, r, Maps.MapGeometry.SplitX), Gap(b, t, Maps.MapGeometry.SplitY));
    }
}
