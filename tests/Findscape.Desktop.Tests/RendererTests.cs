/*
 * Draws small scenes on a real device and checks the pixels that come back. A test builds commands
 * with Rect, Quad and Text, puts them in a DrawPass, wraps it with List and calls gpu.Render,
 * which returns four bytes per pixel, row by row from the top. AssertPixel compares single points,
 * while Bright gathers light pixels where exact glyph shapes cannot be known. The gpu fixture is
 * shared, so upload counts are compared with a value read beforehand.
 */
using System.Numerics;
using Findscape.Engine;

namespace Findscape.Desktop.Tests;

/// <summary>The draw-list renderer on a real (off-screen) GL device, checked pixel by pixel with a tolerance.</summary>
[Collection(SharedGpu.Name)]
public sealed class RendererTests(OffscreenGraphics gpu)
{
    /// <summary>
    /// Bright and AssertPixel find a row by multiplying with W, so a render of another width would
    /// be read at the wrong places.
    /// </summary>
    private const int W = 200, H = 200;
    /// <summary>
    /// The three channels differ, so a mix-up between them would show in the pixel checks.
    /// </summary>
    private static readonly Engine.Color Background = new(0.1f, 0.2f, 0.3f);

    [GlFact]
    public void ASmallSceneDrawsInOrderWithBlendingTexturesClipsAndText()
    {
        // Colours run row by row: red and green above, blue and white below. At scale 30 each
        // texel covers 30 pixels, and the checks sample near the outer corners, away from any
        // smoothing where two texels meet.
        var quadrants = Texture(2, 2, [Engine.Color.red, Engine.Color.green, Engine.Color.blue, Engine.Color.white]);
        var pass = new DrawPass("scene") { ClearColor = Background };
        pass.Commands.Add(Rect(10, 10, 40, 40, Engine.Color.red));
        pass.Commands.Add(Rect(30, 30, 40, 40, new Engine.Color(1, 1, 1, 0.5f))); // half white over red and over the background
        pass.Commands.Add(Quad(quadrants, new Vector2(100, 10), new Vector2(30, 30))); // 60 × 60
        // The clip spans x 50 to 80, so of the full-width bar just that piece remains: 65 is
        // green, while 40 and 90 keep the background.
        pass.Commands.Add(Rect(0, 100, 200, 20, Engine.Color.green) with { Clip = new RectF(50, 90, 30, 100) });
        // The last with replaces the position given to Rect. Turned about its top left corner at
        // (180, 130), the bar covers x 170 to 180 and y 130 to 170.
        pass.Commands.Add(Rect(10, 150, 40, 10, Engine.Color.blue) with { Origin = Vector2.Zero, Rotation = MathF.PI / 2 } with { Position = new Vector2(180, 130) });
        pass.Commands.Add(Text("HHHH", new Vector2(10, 160), new Vector2(120, 36), TextAnchor.MiddleLeft, Engine.Color.white));

        var pixels = gpu.Render(List(pass), W, H);

        AssertPixel(pixels, 5, 5, Background);
        AssertPixel(pixels, 20, 20, Engine.Color.red);
        AssertPixel(pixels, 40, 40, new Engine.Color(1, 0.5f, 0.5f)); // premultiplied: half white over red
        // Half white plus half the background: 0.5 + 0.5 × 0.1 is 0.55, and likewise 0.6 and 0.65.
        AssertPixel(pixels, 60, 60, new Engine.Color(0.55f, 0.6f, 0.65f)); // half white over the background
        AssertPixel(pixels, 103, 13, Engine.Color.red);
        AssertPixel(pixels, 156, 13, Engine.Color.green);
        AssertPixel(pixels, 103, 66, Engine.Color.blue);
        AssertPixel(pixels, 156, 66, Engine.Color.white);
        AssertPixel(pixels, 65, 110, Engine.Color.green);
        AssertPixel(pixels, 40, 110, Background); // outside the clip
        AssertPixel(pixels, 90, 110, Background);
        // A 40 × 10 bar turned a quarter clockwise hangs down from its position.
        AssertPixel(pixels, 175, 160, Engine.Color.blue);
        AssertPixel(pixels, 195, 135, Background);
        var ink = Bright(pixels, new RectF(10, 160, 120, 36));
        Assert.True(ink.Count > 40, $"only {ink.Count} text pixels");
        // The text box ends at x 130, so light pixels from 132 on would mean that the text ran out
        // of it.
        Assert.Empty(Bright(pixels, new RectF(132, 160, 40, 36)));
    }

    [GlFact]
    public void FlipsMirrorTheImageInsideTheQuad()
    {
        var leftRight = Texture(2, 1, [Engine.Color.red, Engine.Color.blue]);
        var pass = new DrawPass("flip") { ClearColor = Engine.Color.black };
        pass.Commands.Add(Quad(leftRight, new Vector2(0, 0), new Vector2(40, 40)));
        // The flipped quad must keep its place from x 100 to 180. Mirrored about its position
        // instead, it would cover 20 to 100 and leave both points checked below wrong.
        pass.Commands.Add(Quad(leftRight, new Vector2(100, 0), new Vector2(40, 40)) with { FlipX = true });

        var pixels = gpu.Render(List(pass), W, H);

        AssertPixel(pixels, 5, 20, Engine.Color.red);
        AssertPixel(pixels, 75, 20, Engine.Color.blue);
        AssertPixel(pixels, 105, 20, Engine.Color.blue);
        AssertPixel(pixels, 175, 20, Engine.Color.red);
    }

    [GlTheory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    [InlineData(TextAnchor.UpperRight)]
    [InlineData(TextAnchor.LowerLeft)]
    public void TextSitsWhereItsAlignmentPutsItInTheBox(TextAnchor anchor)
    {
        var box = new RectF(20, 20, 160, 160);
        var pass = new DrawPass("text") { ClearColor = Engine.Color.black };
        pass.Commands.Add(Text("Hi", box.min, box.size, anchor, Engine.Color.white));

        var ink = Bright(gpu.Render(List(pass), W, H), new RectF(0, 0, W, H));

        Assert.NotEmpty(ink);
        Assert.All(ink, p => Assert.True(box.Contains(p), $"ink at {p} outside the box"));
        var centre = new Vector2(ink.Average(p => p.X), ink.Average(p => p.Y));
        // The anchors are numbered in rows of three from the upper left, so the remainder is the
        // column and the quotient the row: MiddleCenter is 4, which gives column 1 and row 1.
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        Assert.Equal(column, Third(centre.X - box.x, box.width));
        Assert.Equal(row, Third(centre.Y - box.y, box.height));

        // Tells which third of the box the ink's centre falls in: in a box of 160, a centre at 80
        // gives 80 / 53.3 = 1.5, cut to 1. The clamp keeps a centre on the far edge in the last
        // third.
        static int Third(float at, float size) => Math.Clamp((int)(at / (size / 3f)), 0, 2);
    }

    [GlFact]
    public void WrappedTextStaysInsideItsWidthOnSeveralLines()
    {
        var pass = new DrawPass("wrap") { ClearColor = Engine.Color.black };
        pass.Commands.Add(Text("lantern teapot compass anchor", new Vector2(10, 10), new Vector2(90, 180), TextAnchor.UpperLeft, Engine.Color.white) with { Wrap = true });

        var ink = Bright(gpu.Render(List(pass), W, H), new RectF(0, 0, W, H));

        // The box runs from x 10 to 100, so this leaves one pixel of slack at the right edge.
        Assert.All(ink, p => Assert.True(p.X < 101, $"ink at {p} past the wrap width"));
        // The ink must span more than 54 rows, which a single line at font size 24 cannot reach.
        Assert.True(ink.Max(p => p.Y) - ink.Min(p => p.Y) > 3 * 18, "the text did not wrap onto several lines");
    }

    [GlFact]
    public void MipmappedTexturesAverageWhenShrunk()
    {
        // A one-pixel checkerboard drawn at a sixteenth of its size, placed so each screen pixel
        // samples one texel centre: without mipmaps that is pure black or white, with them grey.
        const float half = 1f / 32f;
        var checker = new Engine.Texture2D(64, 64, CheckerPixels(64), "checker") { mipmaps = true };
        var plain = new Engine.Texture2D(64, 64, CheckerPixels(64), "plain");
        var pass = new DrawPass("mip") { ClearColor = Engine.Color.black };
        // At this scale 64 texels cover 4 pixels. The centre of pixel 51 lies 51.5 - 50.03125 =
        // 1.46875 pixels into the quad, and times 16 that is 23.5, the exact centre of texel 23.
        pass.Commands.Add(Quad(checker, new Vector2(50 + half, 50 + half), new Vector2(1f / 16f)));
        pass.Commands.Add(Quad(plain, new Vector2(100 + half, 100 + half), new Vector2(1f / 16f)));

        var pixels = gpu.Render(List(pass), W, H);

        AssertPixel(pixels, 51, 51, Engine.Color.gray, tolerance: 0.06f);
        AssertPixel(pixels, 52, 52, Engine.Color.gray, tolerance: 0.06f);
        // The control: the same pattern without mipmaps has to sample near black or near white, or
        // the grey above would prove nothing.
        var unfiltered = pixels[(101 * W + 101) * 4];
        Assert.True(unfiltered is < 40 or > 215, $"the plain texture sampled {unfiltered}, so this check cannot tell mipmaps apart");
    }

    [GlFact]
    public void TexturesUploadOnceAndAgainOnlyWhenTheirVersionMoves()
    {
        var texture = Texture(1, 1, [Engine.Color.red]);
        texture.keepPixels = true; // changed and applied again below, so its pixels must stay
        var pass = new DrawPass("upload") { ClearColor = Engine.Color.black };
        pass.Commands.Add(Quad(texture, new Vector2(0, 0), new Vector2(20, 20)));
        var list = List(pass);
        // Other tests upload through the same fixture, so the counts below are relative to this
        // one.
        var before = gpu.UploadCount;

        AssertPixel(gpu.Render(list, W, H), 10, 10, Engine.Color.red);
        texture.Pixels[0] = 0;
        texture.Pixels[1] = 255; // green, but not applied yet: the upload stays
        AssertPixel(gpu.Render(list, W, H), 10, 10, Engine.Color.red);
        Assert.Equal(before + 1, gpu.UploadCount);

        texture.Apply();
        AssertPixel(gpu.Render(list, W, H), 10, 10, Engine.Color.green);
        Assert.Equal(before + 2, gpu.UploadCount);
    }

    [GlFact]
    public void ClipChangesBreakTheBatchAndEmptyClipsDrawNothing()
    {
        var pass = new DrawPass("clips") { ClearColor = Engine.Color.black };
        pass.Commands.Add(Rect(0, 0, 200, 200, Engine.Color.red) with { Clip = new RectF(0, 0, 50, 50) });
        // Shares its clip with the red rectangle, so both go into one batch, and their order
        // inside it still puts green on top.
        pass.Commands.Add(Rect(0, 0, 200, 200, Engine.Color.green) with { Clip = new RectF(0, 0, 50, 50) });
        // A clip of zero width has no area: it draws nothing and must not cost a batch.
        pass.Commands.Add(Rect(0, 0, 200, 200, Engine.Color.blue) with { Clip = new RectF(120, 120, 0, 30) });
        // This clip starts left of the target and ends far to its right, so it has to be cut to
        // the target: the strip is white from edge to edge.
        pass.Commands.Add(Rect(0, 0, 200, 200, Engine.Color.white) with { Clip = new RectF(-20, 150, 5000, 10) });
        pass.Commands.Add(Rect(60, 60, 10, 10, Engine.Color.red));

        var pixels = gpu.Render(List(pass), W, H);

        Assert.Equal(3, gpu.LastBatchCount); // one per visible clip, the empty one skipped
        AssertPixel(pixels, 25, 25, Engine.Color.green);
        AssertPixel(pixels, 100, 100, Engine.Color.black);
        AssertPixel(pixels, 130, 130, Engine.Color.black);
        AssertPixel(pixels, 5, 155, Engine.Color.white);
        AssertPixel(pixels, 195, 155, Engine.Color.white);
        AssertPixel(pixels, 65, 65, Engine.Color.red);
    }

    [GlFact]
    public void ATextureTheDeviceCannotHoldIsLoggedAndSkipped()
    {
        using var log = Debug.Capture();
        var huge = new Engine.Texture2D(20000, 2, null, "too-wide");
        var pass = new DrawPass("huge") { ClearColor = Engine.Color.black };
        pass.Commands.Add(Quad(huge, Vector2.Zero, Vector2.One));
        pass.Commands.Add(Rect(10, 10, 10, 10, Engine.Color.blue));

        var pixels = gpu.Render(List(pass), W, H);
        // Rendered a second time so that the single log message shows the failure is reported once
        // and not per frame. The blue rectangle comes after the failed quad, so it also shows that
        // the rest of the pass is still drawn.
        gpu.Render(List(pass), W, H);

        AssertPixel(pixels, 15, 15, Engine.Color.blue);
        Assert.Single(log.Messages, m => m.StartsWith("[Renderer] Could not create texture \"too-wide\"", StringComparison.Ordinal));
    }

    [GlFact]
    public void ARowOfPanelsDrawsInThreeBatchesAndPaintsWhatOneCommandAtATimePaints()
    {
        // Backs are plain rectangles (the interface page), pictures too large for the page keep
        // their own texture, labels are text: four panels, each a stack of the three.
        var picture = new Engine.Texture2D(300, 300, CheckerPixels(300), "large");
        var small = Texture(2, 2, [Engine.Color.red, new Engine.Color(0, 1, 0, 0.5f), Engine.Color.blue, Engine.Color.white]);
        var panels = new DrawPass("panels") { ClearColor = Background };
        for (var i = 0; i < 4; i++)
        {
            // Panels start 48 apart and are 44 wide, so they do not overlap, and drawing like
            // commands of different panels together cannot change the picture. Within a panel the
            // large picture ends at y 66 and the small one starts at 70, so the small ones can
            // join the backs in one batch, followed by the large pictures and then the labels.
            var x = 5 + i * 48;
            panels.Commands.Add(Rect(x, 20, 44, 120, new Engine.Color(0.9f, 0.8f, 0.6f)));
            panels.Commands.Add(Quad(picture, new Vector2(x + 4, 30), new Vector2(0.12f, 0.12f)));
            panels.Commands.Add(Quad(small, new Vector2(x + 4, 70), new Vector2(9, 9)));
            panels.Commands.Add(Text("A" + i, new Vector2(x, 100), new Vector2(44, 30), TextAnchor.MiddleCenter, Engine.Color.black));
        }

        var batched = gpu.Render(List(panels), W, H);
        var batches = gpu.LastBatchCount;
        var alone = new DrawPass[panels.Commands.Count];
        for (var i = 0; i < alone.Length; i++)
        {
            // With one command per pass nothing can be merged: 16 commands make 16 batches. The
            // comparison also needs later passes to keep what earlier ones painted, although each
            // has a clear colour.
            alone[i] = new DrawPass("one") { ClearColor = Background };
            alone[i].Commands.Add(panels.Commands[i]);
        }

        var oneByOne = gpu.Render(List(alone), W, H);

        Assert.Equal(3, batches);
        Assert.Equal(alone.Length, gpu.LastBatchCount);
        // Compared byte for byte with no tolerance, so batching may not shift even a rounding.
        Assert.Equal(oneByOne, batched);
        // The small picture came from the page with its edges clamped as its own texture's would be.
        AssertPixel(batched, 5 + 4 + 1, 70 + 1, Engine.Color.red);
        AssertPixel(batched, 5 + 4 + 16, 70 + 16, Engine.Color.white);
    }

    private static DrawList List(params DrawPass[] passes)
    {
        var list = new DrawList();
        list.Passes.AddRange(passes);
        return list;
    }

    /// <summary>
    /// With a 1 × 1 source, the scale is the rectangle's size in pixels.
    /// </summary>
    private static DrawCommand Rect(float x, float y, float w, float h, Engine.Color c) => new()
    {
        Kind = DrawKind.Quad,
        Source = new RectF(0, 0, 1, 1),
        Position = new Vector2(x, y),
        Scale = new Vector2(w, h),
        Color = c,
    };

    /// <summary>
    /// The source is the whole texture, so the scale here is a factor on its size: 2 texels at
    /// scale 30 cover 60 pixels.
    /// </summary>
    private static DrawCommand Quad(Engine.Texture2D t, Vector2 position, Vector2 scale) => new()
    {
        Kind = DrawKind.Quad,
        Texture = t,
        Source = new RectF(0, 0, t.width, t.height),
        Position = position,
        Scale = scale,
        Color = Engine.Color.white,
    };

    private static DrawCommand Text(string text, Vector2 position, Vector2 box, TextAnchor anchor, Engine.Color c) => new()
    {
        Kind = DrawKind.Text,
        Text = text,
        Font = "Body",
        FontSize = 24,
        Position = position,
        BoxSize = box,
        Alignment = anchor,
        Color = c,
        Scale = Vector2.One,
    };

    /// <summary>
    /// Takes colours row by row, four bytes each, with alpha stored beside the colour and not
    /// multiplied into it. The cast cuts fractions off, so 0.5 becomes 127. Fewer colours than w ×
    /// h leave the remaining pixels transparent black; more would run past the array.
    /// </summary>
    private static Engine.Texture2D Texture(int w, int h, Engine.Color[] colours)
    {
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < colours.Length; i++)
        {
            pixels[i * 4] = (byte)(colours[i].r * 255);
            pixels[i * 4 + 1] = (byte)(colours[i].g * 255);
            pixels[i * 4 + 2] = (byte)(colours[i].b * 255);
            pixels[i * 4 + 3] = (byte)(colours[i].a * 255);
        }

        return new Engine.Texture2D(w, h, pixels, "test");
    }

    private static byte[] CheckerPixels(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var i = 0; i < size * size; i++)
        {
            // Column plus row is even on white squares, so the top left one is white and
            // neighbours alternate. With an even size half the pixels are white, which averages to
            // mid grey.
            var v = (byte)(((i % size) + (i / size)) % 2 == 0 ? 255 : 0);
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = v;
            pixels[i * 4 + 3] = 255;
        }

        return pixels;
    }

    /// <summary>
    /// Lists the pixels whose three colour channels are all above 128, which fits white text on a
    /// darker ground; faint glyph edges are left out. The area is cut to whole pixels, excludes its
    /// right and bottom edges and must lie inside the render.
    /// </summary>
    private static List<Vector2> Bright(byte[] pixels, RectF area)
    {
        var found = new List<Vector2>();
        for (var y = (int)area.y; y < (int)area.yMax; y++)
        {
            for (var x = (int)area.x; x < (int)area.xMax; x++)
            {
                var i = (y * W + x) * 4;
                if (pixels[i] > 128 && pixels[i + 1] > 128 && pixels[i + 2] > 128)
                {
                    found.Add(new Vector2(x, y));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Compares each colour channel on a scale of 0 to 1 and leaves alpha out. The default
    /// tolerance allows about 12 of 255 steps, enough for rounding in blending and in the byte
    /// colours of Texture.
    /// </summary>
    private static void AssertPixel(byte[] pixels, int x, int y, Engine.Color expected, float tolerance = 0.05f)
    {
        var i = (y * W + x) * 4;
        var actual = new Vector3(pixels[i], pixels[i + 1], pixels[i + 2]) / 255f;
        var wanted = new Vector3(expected.r, expected.g, expected.b);
        var off = Vector3.Abs(actual - wanted);
        Assert.True(off.X <= tolerance && off.Y <= tolerance && off.Z <= tolerance, $"pixel ({x}, {y}) is {actual}, expected {wanted}");
    }
}
