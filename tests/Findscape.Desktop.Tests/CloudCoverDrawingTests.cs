/*
 * Draws one set of overlapping cloud pieces in two ways and compares the pixels: piece by piece,
 * and as the single texture that CloudCoverBaker.Bake makes of them. Blob paints the source
 * textures, Quad maps a world rectangle to the screen, and List wraps a pass for the offscreen
 * renderer. Both renders share the ground colour, the target size and the top left corner, so a
 * difference points to the baked cover.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Scene;

namespace Findscape.Desktop.Tests;

/// <summary>A closed area's one composite cover looks on screen as its pieces drawn one by one do.</summary>
[Collection(SharedGpu.Name)]
public sealed class CloudCoverDrawingTests(OffscreenGraphics gpu)
{
    /// <summary>
    /// The baker's own scale, so that the loose pieces are drawn at the size at which they were
    /// baked.
    /// </summary>
    private const float PixelsPerUnit = CloudCoverBaker.PixelsPerUnit;

    [GlFact]
    public void TheCoverDrawsTheSamePixelsAsTheOverlappingSoftPiecesItReplaces()
    {
        Texture2D[] textures = [Blob(64, 64, (250, 250, 255)), Blob(48, 32, (200, 215, 240))];
        // A base and puffs that overlap it, each other and its edge, in a drawing order unlike the list's.
        MapCloudPiece[] pieces =
        [
            new(2, 0, 3f, 3f, 5f, 5f, 0),
            new(2, 1, 1.5f, 4.2f, 2.6f, 1.7f, 3),
            new(2, 1, 4.4f, 1.4f, 3.1f, 2.1f, 1),
            new(2, 0, 2.2f, 2.0f, 1.8f, 1.8f, 2),
            new(2, 1, 5.2f, 5.1f, 2.2f, 1.4f, 4),
        ];
        var cover = CloudCoverBaker.Bake(pieces, textures, "cover") ?? throw new InvalidOperationException("no cover");
        var left = cover.X - cover.Width / 2f;
        // The cover's position is its centre and world y grows upwards, so the top edge is y plus
        // half the height.
        var top = cover.Y + cover.Height / 2f;
        int w = cover.Texture.width, h = cover.Texture.height;

        var ground = new Engine.Color(0.35f, 0.55f, 0.3f);
        var one = new DrawPass("cover") { ClearColor = ground };
        one.Commands.Add(Quad(cover.Texture, cover.X, cover.Y, cover.Width, cover.Height, left, top));
        var many = new DrawPass("pieces") { ClearColor = ground };
        // Later quads are painted over earlier ones, so the pieces go in by Order. In list order
        // the second piece (Order 3) would end up under the third (Order 1).
        foreach (var p in pieces.OrderBy(p => p.Order))
        {
            many.Commands.Add(Quad(textures[p.Texture], p.X, p.Y, p.Width, p.Height, left, top));
        }

        var expected = gpu.Render(List(many), w, h);
        var actual = gpu.Render(List(one), w, h);

        int worst = 0, clouded = 0;
        for (var i = 0; i < expected.Length; i += 4)
        {
            for (var k = 0; k < 3; k++)
            {
                worst = Math.Max(worst, Math.Abs(expected[i + k] - actual[i + k]));
            }

            // The ground's blue is 0.3, about 77 of 255, and the textures' is 255 or 240, so more
            // than 120 marks a pixel with a fair share of cloud.
            clouded += expected[i + 2] > 120 ? 1 : 0;
        }

        Assert.True(clouded > w * h / 4, $"only {clouded} pixels under cloud: the check would prove little");
        Assert.True(worst <= 4, $"a pixel differs by {worst} / 255");
    }

    /// <summary>A soft round puff: opaque in the middle, fading to nothing at the edge.</summary>
    private static Texture2D Blob(int w, int h, (byte R, byte G, byte B) tint)
    {
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = (x + 0.5f - w / 2f) / (w / 2f);
                var dy = (y + 0.5f - h / 2f) / (h / 2f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque up to d = 0.6, then a linear fade that reaches 0 at d = 1. At d = 0.8 the
                // alpha is 0.2 * 2.5 = 0.5.
                var a = Math.Clamp((1f - d) * 2.5f, 0f, 1f);
                var i = (y * w + x) * 4;
                // Red and green step down with the column and row, so the puff is not one flat
                // colour: from red 250, column 6 gets 244 and column 7 gets 250 again.
                pixels[i] = (byte)(tint.R - x % 7);
                pixels[i + 1] = (byte)(tint.G - y % 5);
                pixels[i + 2] = tint.B;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return new Texture2D(w, h, pixels, "puff") { mipmaps = false };
    }

    /// <summary>A world rectangle (centre, size) on a screen whose top left is (<paramref name="left"/>, <paramref name="top"/>) in the world.</summary>
    private static DrawCommand Quad(Texture2D texture, float x, float y, float width, float height, float left, float top) => new()
    {
        Kind = DrawKind.Quad,
        Texture = texture,
        Source = new RectF(0, 0, texture.width, texture.height),
        Origin = new Vector2(texture.width / 2f, texture.height / 2f),
        Position = new Vector2((x - left) * PixelsPerUnit, (top - y) * PixelsPerUnit),
        Scale = new Vector2(width * PixelsPerUnit / texture.width, height * PixelsPerUnit / texture.height),
        Color = Engine.Color.white,
    };

    private static DrawList List(DrawPass pass)
    {
        var list = new DrawList();
        list.Passes.Add(pass);
        return list;
    }
}
