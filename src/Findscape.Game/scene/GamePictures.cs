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
        // Its middle is opaque: a panel drawn from it at full alpha hides the map under it.
        return new Sprite(texture, null, new System.Numerics.Vector2(0.5f, 0.5f), 100f, "rounded", new System.Numerics.Vector4(border, border, border, border))
        {
            opaqueRect = Occlusion.FindOpaqueCore(texture),
        };
    }

    /// <summary>A five-pointed star, point up: gold and full, or an empty grey outline.</summary>
    public static Sprite Star(bool full, int size = 128)
    {
        var colour = full ? new Color(1f, 0.78f, 0.16f, 1f) : new Color(0.62f, 0.6f, 0.68f, 1f);
        return Sprite.Create(Paint(size, size, (x, y) =>
        {
            var d = StarDistance(x, -y, 0.95f, 0.45f);
            return Coverage(full ? d : MathF.Abs(d + 0.04f) - 0.04f, size);
        }, colour), size);
    }

    /// <summary>A solid white square, for lines and plain boxes.</summary>
    public static Sprite White(float pixelsPerUnit = 1f) => Sprite.Create(Texture2D.whiteTexture, pixelsPerUnit);

    /// <summary>Signed distance to a five-pointed star of outer radius <paramref name="r"/> (negative inside).</summary>
    private static float StarDistance(float x, float y, float r, float inner)
    {
        const float k1x = 0.809016994f, k1y = -0.587785252f;
        const float k2x = -k1x, k2y = k1y;
        x = MathF.Abs(x);
        var d1 = 2f * MathF.Max((k1x * x) + (k1y * y), 0f);
        x -= d1 * k1x;
        y -= d1 * k1y;
        var d2 = 2f * MathF.Max((k2x * x) + (k2y * y), 0f);
        x -= d2 * k2x;
        y -= d2 * k2y;
        x = MathF.Abs(x);
        y -= r;
        var bax = inner * -k1y;
        var bay = (inner * k1x) - 1f;
        var h = Math.Clamp(((x * bax) + (y * bay)) / ((bax * bax) + (bay * bay)), 0f, r);
        var dx = x - (bax * h);
        var dy = y - (bay * h);
        return MathF.Sqrt((dx * dx) + (dy * dy)) * MathF.Sign((y * bax) - (x * bay));
    }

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
