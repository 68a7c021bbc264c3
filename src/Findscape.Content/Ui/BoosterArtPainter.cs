/*
 * Draws four square pictures in code and returns each one as PNG bytes. Paint is the way in: it
 * picks one drawing method by name, lets it draw on a fresh transparent bitmap, and encodes the
 * pixels once the canvas is closed. Each drawing method works from back to front, so the order of
 * its blocks decides what covers what. The shapes are laid out around the middle of the square,
 * which keeps the pictures aligned when they share a centre. Nothing is kept between calls.
 */
using SkiaSharp;

namespace Findscape.Content.Ui;

/// <summary>
/// Paints the boosters' pictures in the game's look (warm gold rims, cream faces, soft glows):
/// the compass dial, its glow and needle, and the magnifier's circle. Each points up at rest; the
/// game turns them about their centre. Written into content/ by the content tool.
/// </summary>
public static class BoosterArtPainter
{
    /// <summary>
    /// Width and height in pixels. The radii and widths below are fixed numbers chosen for 256, so
    /// a new size moves the centre but does not scale the shapes.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// Each name needs its own case in Paint, spelled exactly alike; a name without one throws.
    /// </summary>
    public static readonly string[] Names = ["compass_dial", "compass_glow", "compass_needle", "magnifier_circle"];

    private static readonly SKColor Gold = new(0xF5, 0xB8, 0x41);
    private static readonly SKColor DeepGold = new(0xC9, 0x82, 0x1E);
    private static readonly SKColor Ink = new(0x29, 0x21, 0x38);
    private static readonly SKColor Cream = new(0xFF, 0xF6, 0xE0);
    private static readonly SKColor Red = new(0xE8, 0x4A, 0x3C);
    private static readonly SKColor NeedleTip = new(0xFF, 0x7A, 0x5C);

    /// <summary>The PNG bytes of the picture <paramref name="name"/>, one of <see cref="Names"/>.</summary>
    public static byte[] Paint(string name)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The canvas is disposed before the bitmap is read, so the drawing is finished when the
        // image is taken.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            switch (name)
            {
                case "compass_dial":
                    Dial(canvas);
                    break;
                case "compass_glow":
                    Glow(canvas);
                    break;
                case "compass_needle":
                    Needle(canvas);
                    break;
                case "magnifier_circle":
                    Circle(canvas);
                    break;
                default:
                    throw new ArgumentException($"no booster picture \"{name}\"", nameof(name));
            }
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into a managed array, which outlives the native data disposed on
        // return.
        return data.ToArray();
    }

    private static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };

    /// <summary>
    /// A stroke is centred on its path: width 6 at radius 118 covers 115 to 121. Round caps also
    /// lengthen a line by half its width at both ends.
    /// </summary>
    private static SKPaint Stroke(SKColor colour, float width) => new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    private static void Dial(SKCanvas canvas)
    {
        const float c = Size / 2f;
        using (var shadow = Fill(new SKColor(0, 0, 0, 70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            canvas.DrawCircle(c, c + 5, 116, shadow);
        }

        using (var rim = Fill(Gold))
        {
            rim.Shader = SKShader.CreateLinearGradient(new SKPoint(c, 6), new SKPoint(c, Size - 6), [new SKColor(0xFF, 0xD7, 0x6E), DeepGold], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, c, 118, rim);
        }

        using (var outline = Stroke(Ink, 6))
        {
            canvas.DrawCircle(c, c, 118, outline);
        }

        using (var face = Fill(Cream))
        {
            // The light centre sits 20 pixels above the middle. The bottom of the face is 118
            // pixels from it, past the gradient's 110, so clamping holds the darkest colour there.
            face.Shader = SKShader.CreateRadialGradient(new SKPoint(c, c - 20), 110, [SKColors.White, Cream, new SKColor(0xF1, 0xE2, 0xBE)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, c, 98, face);
        }

        using (var inner = Stroke(DeepGold, 3))
        {
            canvas.DrawCircle(c, c, 98, inner);
        }

        // Eight ticks, the four main ones long and dark.
        for (var i = 0; i < 16; i++)
        {
            // Steps of 22.5 degrees clockwise from straight up, sixteen in all: i = 0, 4, 8 and 12
            // give the long ticks, 2, 6, 10 and 14 the middle ones, odd values the shortest.
            var angle = i * MathF.PI / 8f;
            var main = i % 4 == 0;
            var half = i % 2 == 0;
            var outer = 90f;
            var innerR = main ? 66f : half ? 76f : 82f;
            using var tick = Stroke(main ? Ink : new SKColor(0x8A, 0x6D, 0x45), main ? 7 : 4);
            // Sine goes to x and minus cosine to y because y grows downward: i = 0 points up, i =
            // 4 points right.
            canvas.DrawLine(c + MathF.Sin(angle) * innerR, c - MathF.Cos(angle) * innerR, c + MathF.Sin(angle) * outer, c - MathF.Cos(angle) * outer, tick);
        }

        // The north mark: a small red triangle at the top of the face.
        using (var north = Fill(Red))
        using (var path = new SKPath())
        {
            // The tip at y = 16 lies 112 from the centre, over the gold rim; the base at y = 38
            // meets the outer end of the top tick.
            path.MoveTo(c, 16);
            path.LineTo(c - 12, 38);
            path.LineTo(c + 12, 38);
            path.Close();
            canvas.DrawPath(path, north);
        }

        using var hub = Fill(DeepGold);
        canvas.DrawCircle(c, c, 10, hub);
    }

    private static void Glow(SKCanvas canvas)
    {
        const float c = Size / 2f;

        // A soft beam from the centre toward the top edge: it shows where the target lies.
        using var path = new SKPath();
        path.MoveTo(c, c);
        // Angles run clockwise from the right, so -90 is up and the arc spans -114 to -66. Passing
        // false joins it to the centre by a line, making a wedge.
        path.ArcTo(new SKRect(c - 124, c - 124, c + 124, c + 124), -90 - 24, 48, false);
        path.Close();
        using var beam = Fill(SKColors.White);
        // Clear up to about 19 pixels from the centre, strongest near 87, clear again at 124, so
        // the beam fades out before the picture's edge.
        beam.Shader = SKShader.CreateRadialGradient(new SKPoint(c, c), 124, [new SKColor(0xFF, 0xF2, 0x9A, 0), new SKColor(0xFF, 0xE2, 0x5A, 200), new SKColor(0xFF, 0xC8, 0x30, 0)], [0.15f, 0.7f, 1f], SKShaderTileMode.Clamp);
        beam.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        canvas.DrawPath(path, beam);
    }

    private static void Needle(SKCanvas canvas)
    {
        const float c = Size / 2f;
        using (var shadow = Fill(new SKColor(0, 0, 0, 60)))
        using (var all = Diamond(c + 3, c + 4))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            canvas.DrawPath(all, shadow);
        }

        // The pointing half light, the tail dark: the needle reads by lightness alone (in greyscale, for a colour-blind player).
        using (var north = new SKPath())
        using (var red = Fill(NeedleTip))
        {
            north.MoveTo(c, 30);
            north.LineTo(c + 16, c);
            north.LineTo(c - 16, c);
            north.Close();
            canvas.DrawPath(north, red);
        }

        using (var south = new SKPath())
        using (var grey = Fill(new SKColor(0x3A, 0x38, 0x48)))
        {
            south.MoveTo(c, Size - 30);
            south.LineTo(c + 16, c);
            south.LineTo(c - 16, c);
            south.Close();
            canvas.DrawPath(south, grey);
        }

        using (var outline = Stroke(Ink, 3))
        using (var all = Diamond(c, c))
        {
            outline.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(all, outline);
        }

        using var cap = Fill(Gold);
        canvas.DrawCircle(c, c, 9, cap);
        using var capLine = Stroke(Ink, 2.5f);
        canvas.DrawCircle(c, c, 9, capLine);
    }

    /// <summary>
    /// The whole needle's outline around (x, y), 98 up and down and 16 to each side. These numbers
    /// must match the two halves in Needle, or shadow and outline no longer fit them. The caller
    /// disposes the path.
    /// </summary>
    private static SKPath Diamond(float x, float y)
    {
        var path = new SKPath();
        path.MoveTo(x, y - (Size / 2f - 30));
        path.LineTo(x + 16, y);
        path.LineTo(x, y + (Size / 2f - 30));
        path.LineTo(x - 16, y);
        path.Close();
        return path;
    }

    private static void Circle(SKCanvas canvas)
    {
        const float c = Size / 2f;
        using (var halo = Stroke(new SKColor(0xFF, 0xE0, 0x66, 150), 26))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            canvas.DrawCircle(c, c, 100, halo);
        }

        using (var ring = Stroke(Gold, 14))
        {
            canvas.DrawCircle(c, c, 100, ring);
        }

        using (var edge = Stroke(Ink, 4))
        {
            // The gold ring covers radii 93 to 107; these edges cover 106 to 110 and 90 to 94,
            // overlapping it by one pixel so no gap shows. The middle stays transparent.
            canvas.DrawCircle(c, c, 108, edge);
            canvas.DrawCircle(c, c, 92, edge);
        }

        using var shine = Stroke(new SKColor(255, 255, 255, 200), 5);
        using var arc = new SKPath();
        // From 200 to 250 degrees, clockwise from the right, which puts the highlight at the upper
        // left.
        arc.AddArc(new SKRect(c - 100, c - 100, c + 100, c + 100), 200, 50);
        canvas.DrawPath(arc, shine);
    }
}
