using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>
/// Composites a closed area's cloud pieces, in their drawing order, into one picture, so the area
/// costs one blended sprite instead of dozens while it stays closed. Each piece is sampled as the
/// device samples it (bilinear, clamped at the edge, on premultiplied texels) and laid "over" the
/// ones before it; "over" is associative, so the one picture drawn over the map gives the same
/// pixels as the pieces drawn one by one, up to the cover's resolution.
/// </summary>
public static class CloudCoverBaker
{
    /// <summary>Cover pixels per world unit: finer than the puffs' softness at the closest zoom.</summary>
    public const float PixelsPerUnit = 32f;

    /// <summary>No cover side exceeds this (a huge area gets a coarser cover instead).</summary>
    public const int MaxSide = 4096;

    /// <summary>The cover of <paramref name="pieces"/> (one area's), or null when none of them has a readable texture.</summary>
    public static CloudCoverPicture? Bake(IReadOnlyList<MapCloudPiece> pieces, IReadOnlyList<Texture2D?> textures, string name, float pixelsPerUnit = PixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(textures);
        var drawn = pieces.Where(p => p.Texture >= 0 && p.Texture < textures.Count && textures[p.Texture] is { HasPixels: true } && p.Width > 0 && p.Height > 0)
            .Select((p, i) => (Piece: p, Index: i))
            .OrderBy(p => p.Piece.Order).ThenBy(p => p.Index)
            .Select(p => p.Piece).ToList();
        if (drawn.Count == 0)
        {
            return null;
        }

        var left = drawn.Min(p => p.X - p.Width / 2f);
        var right = drawn.Max(p => p.X + p.Width / 2f);
        var bottom = drawn.Min(p => p.Y - p.Height / 2f);
        var top = drawn.Max(p => p.Y + p.Height / 2f);
        var ppu = MathF.Min(pixelsPerUnit, MaxSide / MathF.Max(right - left, top - bottom));
        var w = Math.Max(1, (int)MathF.Ceiling((right - left) * ppu));
        var h = Math.Max(1, (int)MathF.Ceiling((top - bottom) * ppu));
        // The rectangle grows to whole pixels about its middle.
        var cx = (left + right) / 2f;
        var cy = (bottom + top) / 2f;
        left = cx - w / ppu / 2f;
        top = cy + h / ppu / 2f;

        // Premultiplied, in floats, while compositing.
        var sums = new float[w * h * 4];
        var premultiplied = new Dictionary<Texture2D, float[]>();
        foreach (var texture in drawn.Select(p => textures[p.Texture]!).Distinct())
        {
            premultiplied[texture] = Premultiply(texture.Pixels);
        }

        foreach (var piece in drawn)
        {
            var texture = textures[piece.Texture]!;
            var source = premultiplied[texture];
            int tw = texture.width, th = texture.height;
            var pLeft = piece.X - piece.Width / 2f;
            var pTop = piece.Y + piece.Height / 2f;
            var x0 = Math.Max(0, (int)MathF.Floor((pLeft - left) * ppu));
            var x1 = Math.Min(w, (int)MathF.Ceiling((pLeft + piece.Width - left) * ppu));
            var y0 = Math.Max(0, (int)MathF.Floor((top - pTop) * ppu));
            var y1 = Math.Min(h, (int)MathF.Ceiling((top - pTop + piece.Height) * ppu));
            Parallel.For(y0, y1, y =>
            {
                var wy = top - (y + 0.5f) / ppu;
                var v = (pTop - wy) / piece.Height;
                if (v < 0f || v > 1f)
                {
                    return;
                }

                Span<float> texel = stackalloc float[4];
                for (var x = x0; x < x1; x++)
                {
                    var wx = left + (x + 0.5f) / ppu;
                    var u = (wx - pLeft) / piece.Width;
                    if (u < 0f || u > 1f)
                    {
                        continue;
                    }

                    Sample(source, tw, th, u * tw - 0.5f, v * th - 0.5f, texel);
                    var at = (y * w + x) * 4;
                    var keep = 1f - texel[3];
                    for (var k = 0; k < 4; k++)
                    {
                        sums[at + k] = texel[k] + sums[at + k] * keep;
                    }
                }
            });
        }

        var pixels = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = sums[i + 3];
            if (a <= 0f)
            {
                continue;
            }

            // Back to straight alpha, as every decoded picture is; the preparer premultiplies on upload.
            for (var k = 0; k < 3; k++)
            {
                pixels[i + k] = ToByte(sums[i + k] / a);
            }

            pixels[i + 3] = ToByte(a);
        }

        var cover = new Texture2D(w, h, pixels, name) { mipmaps = true };
        return new CloudCoverPicture(cover, cx, cy, w / ppu, h / ppu, Occlusion.FindOpaqueCore(cover));
    }

    private static float[] Premultiply(byte[] pixels)
    {
        var result = new float[pixels.Length];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3] / 255f;
            result[i] = pixels[i] / 255f * a;
            result[i + 1] = pixels[i + 1] / 255f * a;
            result[i + 2] = pixels[i + 2] / 255f * a;
            result[i + 3] = a;
        }

        return result;
    }

    /// <summary>Bilinear, clamped at the edges, at texel coordinates (<paramref name="x"/>, <paramref name="y"/>) from the top left texel's centre.</summary>
    private static void Sample(float[] source, int w, int h, float x, float y, Span<float> result)
    {
        x = Math.Clamp(x, 0f, w - 1);
        y = Math.Clamp(y, 0f, h - 1);
        int ix = (int)x, iy = (int)y;
        int jx = Math.Min(ix + 1, w - 1), jy = Math.Min(iy + 1, h - 1);
        float fx = x - ix, fy = y - iy;
        int a = (iy * w + ix) * 4, b = (iy * w + jx) * 4, c = (jy * w + ix) * 4, d = (jy * w + jx) * 4;
        for (var k = 0; k < 4; k++)
        {
            var topRow = source[a + k] + (source[b + k] - source[a + k]) * fx;
            var bottomRow = source[c + k] + (source[d + k] - source[c + k]) * fx;
            result[k] = topRow + (bottomRow - topRow) * fy;
        }
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
