namespace Findscape.Desktop;

/// <summary>
/// Pixel work done on upload: the sprite batch blends premultiplied, and map pictures carry their
/// own mip chain (built here with a box filter on premultiplied pixels, so edges do not darken).
/// </summary>
internal static class PixelOps
{
    /// <summary>True when every pixel's alpha is 255 (such a picture needs no premultiplication).</summary>
    public static bool IsOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A premultiplied copy of straight RGBA8 pixels.</summary>
    public static byte[] Premultiply(byte[] straight)
    {
        var result = new byte[straight.Length];
        for (var i = 0; i < straight.Length; i += 4)
        {
            var a = straight[i + 3];
            if (a == 255)
            {
                result[i] = straight[i];
                result[i + 1] = straight[i + 1];
                result[i + 2] = straight[i + 2];
            }
            else if (a != 0)
            {
                result[i] = Mul(straight[i], a);
                result[i + 1] = Mul(straight[i + 1], a);
                result[i + 2] = Mul(straight[i + 2], a);
            }

            result[i + 3] = a;
        }

        return result;
    }

    /// <summary>The next mip level: half the size (at least 1), each pixel the mean of up to 2 × 2 source pixels.</summary>
    public static byte[] Downsample(byte[] source, int width, int height, out int newWidth, out int newHeight)
    {
        newWidth = Math.Max(1, width / 2);
        newHeight = Math.Max(1, height / 2);
        var result = new byte[newWidth * newHeight * 4];
        var nw = newWidth;
        var nh = newHeight;
        Parallel.For(0, nh, y =>
        {
            var y0 = Math.Min(y * 2, height - 1);
            var y1 = Math.Min(y * 2 + 1, height - 1);
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min(x * 2 + 1, width - 1);
                var a = (y0 * width + x0) * 4;
                var b = (y0 * width + x1) * 4;
                var c = (y1 * width + x0) * 4;
                var d = (y1 * width + x1) * 4;
                var o = (y * nw + x) * 4;
                for (var k = 0; k < 4; k++)
                {
                    result[o + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
                }
            }
        });
        return result;
    }

    /// <summary>Number of levels of a full mip chain down to 1 × 1.</summary>
    public static int MipLevels(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size >>= 1)
        {
            levels++;
        }

        return levels;
    }

    private static byte Mul(byte c, byte a) => (byte)((c * a + 127) / 255);
}
