/*
 * Renders four pictures as separate textures and again from one packed atlas page, then compares
 * the two images byte by byte. Both passes are filled in the same loop, so their commands differ
 * only in texture and source rectangle. The renderer keeps its last batch count, which has to be
 * read between the two renders.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Data.Content;

namespace Findscape.Desktop.Tests;

/// <summary>Pictures drawn from an atlas page look exactly as they did as textures of their own.</summary>
[Collection(SharedGpu.Name)]
public sealed class AtlasDrawingTests(OffscreenGraphics gpu)
{
    private const int W = 240, H = 240;

    [GlFact]
    public void RegionsDrawTheSamePixelsAsTheSinglePicturesTheyReplaceInFewerBatches()
    {
        var root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder");
        string[] names = ["apple", "balloon", "goose", "teapot"];
        var singles = names.Select(n => TextureLoader.Load(Path.Combine(root, "art", n + ".png")) ?? throw new InvalidOperationException(n)).ToArray();
        var atlas = TextureAtlas.Pack(names.Zip(singles), mipmaps: false);
        // The packed commands all use Pages[0], so the pictures must fit on one page.
        Assert.Single(atlas.Pages);

        // Each picture twice: upright and turned, overlapping its neighbours, so edges blend over other pictures.
        var single = new DrawPass("singles") { ClearColor = new Engine.Color(0.2f, 0.3f, 0.4f) };
        var packed = new DrawPass("atlas") { ClearColor = new Engine.Color(0.2f, 0.3f, 0.4f) };
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < names.Length; i++)
            {
                var region = atlas.Regions[names[i]];
                // The upper row is upright; the lower is turned by 0.6 + i radians, so its edges
                // fall between pixels and are filtered.
                var (position, turn, scale) = row == 0 ? (new Vector2(40 + i * 50, 60), 0f, 0.45f) : (new Vector2(50 + i * 45, 170), 0.6f + i, 0.38f);
                var command = new DrawCommand
                {
                    Kind = DrawKind.Quad, Texture = singles[i], Source = new RectF(0, 0, singles[i].width, singles[i].height),
                    Origin = new Vector2(singles[i].width / 2f, singles[i].height / 2f), Position = position, Rotation = turn,
                    Scale = new Vector2(scale), Color = Engine.Color.white,
                };
                single.Commands.Add(command);
                packed.Commands.Add(command with { Texture = atlas.Pages[0], Source = region.Rect });
            }
        }

        var expected = gpu.Render(List(single), W, H);
        // Read before the next Render replaces the count.
        var singleBatches = gpu.LastBatchCount;
        var actual = gpu.Render(List(packed), W, H);

        var worst = 0;
        var inked = 0;
        // Four bytes make a pixel; the fourth, alpha, is not compared.
        for (var i = 0; i < expected.Length; i += 4)
        {
            for (var k = 0; k < 3; k++)
            {
                worst = Math.Max(worst, Math.Abs(expected[i + k] - actual[i + k]));
            }

            // 51 and 77 are the clear colour's red and green: 0.2 × 255 = 51 and 0.3 × 255 = 76.5,
            // rounded up. A pixel that differs in either was drawn on.
            inked += expected[i] != 51 || expected[i + 1] != 77 ? 1 : 0;
        }

        Assert.True(inked > W * H / 10, $"only {inked} pixels drawn: the check would prove little");
        Assert.True(worst <= 1, $"a pixel differs by {worst} / 255");
        // Eight texture switches as listed; the renderer draws pictures this small from its
        // interface page, so even the singles come in one batch.
        Assert.Equal(8, List(single).CountBatches());
        Assert.Equal(1, singleBatches);
        Assert.Equal(1, gpu.LastBatchCount);
        Assert.Equal(gpu.LastBatchCount, List(packed).CountBatches());
    }

    private static DrawList List(DrawPass pass)
    {
        var list = new DrawList();
        list.Passes.Add(pass);
        return list;
    }
}
