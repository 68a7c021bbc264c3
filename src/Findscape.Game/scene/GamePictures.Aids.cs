using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>
/// The pictures of the play aids: the whole-map button's frame and the keyboard's crosshair, and
/// the marks drawn as shapes with a dark outline so they read without their colour (in greyscale,
/// for a colour-blind player): the found tick, the wrong-touch cross and the pair ring.
/// </summary>
internal static partial class GamePictures
{
    /// <summary>Four corner brackets: "the whole picture".</summary>
    public static Sprite Frame(int size = 96)
    {
        return Sprite.Create(Paint(size, size, (x, y) =>
        {
            var edge = MathF.Max(MathF.Abs(x), MathF.Abs(y));
            var ring = MathF.Abs(edge - 0.8f) - 0.09f;
            // Only the corners: cut the middle of each side away.
            var corner = 0.35f - MathF.Min(MathF.Abs(x), MathF.Abs(y));
            return MathF.Min(Coverage(ring, size), Coverage(corner, size));
        }, new Color(1f, 1f, 1f, 1f)), size);
    }

    /// <summary>A crosshair: a light cross over a dark, wider one, readable on any map (two pictures drawn one over the other).</summary>
    public static (Sprite Outline, Sprite Inner) Crosshair(int size = 64) =>
        (Sprite.Create(Paint(size, size, (x, y) => Coverage(CrossDistance(x, y) - 0.16f, size), new Color(0.05f, 0.05f, 0.08f, 1f)), size),
         Sprite.Create(Paint(size, size, (x, y) => Coverage(CrossDistance(x, y) - 0.07f, size), new Color(1f, 1f, 1f, 1f)), size));

    private static float CrossDistance(float x, float y)
    {
        // Two bars with a gap in the middle, so the spot under the crosshair stays visible.
        var bars = MathF.Min(MathF.Abs(x), MathF.Abs(y));
        var gap = 0.25f - MathF.Max(MathF.Abs(x), MathF.Abs(y));
        var end = MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 0.9f;
        return MathF.Max(bars, MathF.Max(gap, end));
    }

    private static readonly Color OutlineInk = new(0.08f, 0.06f, 0.1f, 1f);

    /// <summary>A check mark in <paramref name="colour"/> with a dark outline: a finished bar entry.</summary>
    public static Sprite Tick(Color colour, int size = 96) =>
        Sprite.Create(PaintOutlined(size, (x, y) => TickDistance(x, y), 0.13f, 0.1f, colour), size);

    /// <summary>The wrong-touch cross with a dark outline; a light red, so it stands out from the outline in greyscale too.</summary>
    public static Sprite OutlinedCross(int size = 96) =>
        Sprite.Create(PaintOutlined(size, (x, y) =>
        {
            var d = MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) / MathF.Sqrt(2f);
            var ends = MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 0.72f;
            return MathF.Max(d, ends);
        }, 0.12f, 0.1f, new Color(1f, 0.42f, 0.36f, 1f)), size);

    /// <summary>The pair selection's ring with a dark outline on both sides.</summary>
    public static Sprite OutlinedRing(int size = 128, float thickness = 0.08f, Color? colour = null) =>
        Sprite.Create(PaintOutlined(size, (x, y) => MathF.Abs(MathF.Sqrt((x * x) + (y * y)) - (1f - (2.2f * thickness))), thickness, thickness, colour ?? new Color(1f, 0.85f, 0.2f, 1f)), size);

    private static float TickDistance(float x, float y)
    {
        // y grows downwards here: the short stroke goes down to the knee, the long one up to the right.
        var a = new System.Numerics.Vector2(-0.6f, 0.05f);
        var b = new System.Numerics.Vector2(-0.15f, 0.5f);
        var c = new System.Numerics.Vector2(0.62f, -0.5f);
        var p = new System.Numerics.Vector2(x, y);
        return MathF.Min(Segment(p, a, b), Segment(p, b, c));
    }

    private static float Segment(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(System.Numerics.Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return System.Numerics.Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>A shape of half-width <paramref name="half"/> around a distance field, filled with <paramref name="colour"/> over a dark band <paramref name="outline"/> wide.</summary>
    private static Texture2D PaintOutlined(int size, Func<float, float, float> distance, float half, float outline, Color colour)
    {
        var pixels = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var x = ((px + 0.5f) / size * 2f) - 1f;
                var y = ((py + 0.5f) / size * 2f) - 1f;
                var d = distance(x, y);
                var fill = Coverage(d - half, size);
                var edge = Coverage(d - half - outline, size);
                var i = ((py * size) + px) * 4;
                pixels[i] = (byte)(((colour.r * fill) + (OutlineInk.r * (1 - fill))) * 255);
                pixels[i + 1] = (byte)(((colour.g * fill) + (OutlineInk.g * (1 - fill))) * 255);
                pixels[i + 2] = (byte)(((colour.b * fill) + (OutlineInk.b * (1 - fill))) * 255);
                pixels[i + 3] = (byte)(MathF.Max(fill, edge) * 255);
            }
        }

        return new Texture2D(size, size, pixels) { mipmaps = true };
    }

    /// <summary>A rounded frame, hollow, for outlining a button (sliced, like <see cref="RoundedBox"/>).</summary>
    public static Sprite RoundedFrame(int size = 64, float radius = 0.35f, float thickness = 0.16f)
    {
        var texture = Paint(size, size, (x, y) =>
        {
            var qx = MathF.Abs(x) - (1f - radius);
            var qy = MathF.Abs(y) - (1f - radius);
            var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0))) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            return MathF.Min(Coverage(outside, size), Coverage(-outside - thickness, size));
        }, new Color(1f, 1f, 1f, 1f));
        texture.mipmaps = false;
        var border = MathF.Ceiling(size * radius / 2f) + 1f;
        return new Sprite(texture, null, new System.Numerics.Vector2(0.5f, 0.5f), 100f, "rounded frame", new System.Numerics.Vector4(border, border, border, border));
    }
}
