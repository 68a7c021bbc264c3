using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>The few plain pictures the game draws in code: a ring for the pair selection, a cross for a wrong touch, rounded boxes for the interface.</summary>
internal static partial class GamePictures
{
    public static Sprite Ring(int size = 128, float thickness = 0.12f, Color? colour = null)
    {
        var c = colour ?? new Color(1f, 0.85f, 0.2f, 1f);
        return Sprite.Create(Paint(size, size, (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            return Coverage(MathF.Abs(r - (1f - thickness)) - thickness, size);
        }, c), size);
    }

    public static Sprite Cross(int size = 96)
    {
        return Sprite.Create(Paint(size, size, (x, y) =>
        {
            var d = MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) / MathF.Sqrt(2f);
            var inside = MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 0.85f;
            return MathF.Min(Coverage(d - 0.14f, size), Coverage(inside, size));
        }, new Color(0.93f, 0.2f, 0.2f, 1f)), size);
    }

    /// <summary>A white rounded box for interface panels (tinted by the image colour).</summary>
    public static Sprite RoundedBox(int size = 64, float radius = 0.35f)
    {
        var texture = Paint(size, size, (x, y) =>
        {
            var qx = MathF.Abs(x) - (1f - radius);
            var qy = MathF.Abs(y) - (1f - radius);
            var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            return Coverage(outside, size);
        }, new Color(1f, 1f, 1f, 1f));
        // Sliced: smaller copies of a slice would bleed into their neighbours at the seams.
        texture.mipmaps = false;
        var border = MathF.Ceiling(size * radius / 2f) + 1f;
        return new Sprite(texture, null, new System.Numerics.Vector2(0.5f, 0.5f), 100f, "rounded", new System.Numerics.Vector4(border, border, border, border));
    }

    /// <summary>A solid white square, for lines and plain boxes.</summary>
    public static Sprite White(float pixelsPerUnit = 1f) => Sprite.Create(Texture2D.whiteTexture, pixelsPerUnit);

    private static float Coverage(float distance, int size) => Math.Clamp(0.5f - distance * size / 2f, 0f, 1f);

    /// <summary>Paints straight-alpha pixels from a coverage function over [-1, 1]².</summary>
    private static Texture2D Paint(int width, int height, Func<float, float, float> coverage, Color colour)
    {
        var pixels = new byte[width * height * 4];
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var x = (px + 0.5f) / width * 2f - 1f;
                var y = (py + 0.5f) / height * 2f - 1f;
                var a = coverage(x, y) * colour.a;
                var i = (py * width + px) * 4;
                pixels[i] = (byte)(colour.r * 255);
                pixels[i + 1] = (byte)(colour.g * 255);
                pixels[i + 2] = (byte)(colour.b * 255);
                pixels[i + 3] = (byte)(a * 255);
            }
        }

        return new Texture2D(width, height, pixels) { mipmaps = true };
    }
}
