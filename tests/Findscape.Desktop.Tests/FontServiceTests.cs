/*
 * Checks text measuring and layout in DesktopFontService with the fonts from its default folder,
 * and once with a folder that has none. Measure gives width and height, LineHeight the step
 * between lines, and LayOut a wrapped layout that is kept and reused; LayoutsComputed counts how
 * often one really had to be worked out.
 */
using Findscape.Engine;

namespace Findscape.Desktop.Tests;

public sealed class FontServiceTests : IDisposable
{
    private readonly DesktopFontService _fonts = DesktopFontService.Load(DesktopFontService.DefaultFolder);

    public void Dispose() => _fonts.Dispose();

    [Fact]
    public void BothFontsLoadAndUnknownNamesUseTheBodyFont()
    {
        Assert.True(_fonts.HasFonts);
        var body = _fonts.Measure("Body", 32, "Harbour at Dawn");
        var title = _fonts.Measure("Title", 32, "Harbour at Dawn");

        Assert.True(body.X > 100 && body.Y > 0, $"body measured {body}");
        Assert.NotEqual(body.X, title.X);
        Assert.Equal(body, _fonts.Measure("NoSuchFont", 32, "Harbour at Dawn"));
    }

    /// <summary>
    /// The height is the number of lines times the line height, so the two-line text measures 2 *
    /// line. An empty string still counts as one line, with width 0.
    /// </summary>
    [Fact]
    public void LinesStackByLineHeightAndTheWidestLineSetsTheWidth()
    {
        var line = _fonts.LineHeight("Body", 24);
        var single = _fonts.Measure("Body", 24, "Lantern");
        var wide = _fonts.Measure("Body", 24, "Lantern and teapot");
        var both = _fonts.Measure("Body", 24, "Lantern\nLantern and teapot");

        Assert.Equal(line, single.Y);
        Assert.Equal(2 * line, both.Y);
        Assert.Equal(wide.X, both.X);
        Assert.Equal(line, _fonts.Measure("Body", 24, string.Empty).Y);
        Assert.Equal(0f, _fonts.Measure("Body", 24, string.Empty).X);
    }

    [Fact]
    public void AnUnchangedTextKeepsItsLayoutUntilItsStringFontSizeOrBoxChanges()
    {
        var owner = new object();
        var command = new DrawCommand
        {
            Kind = DrawKind.Text, Text = "Find the lantern by the teapot", Font = "Body", FontSize = 24,
            BoxSize = new System.Numerics.Vector2(150, 100), Wrap = true, Alignment = TextAnchor.MiddleCenter, Source2 = owner,
        };
        var first = _fonts.LayOut(command);
        var computed = _fonts.LayoutsComputed;

        Assert.Same(first, _fonts.LayOut(command));
        // A new string object with the same characters: the text is compared by content, so the
        // kept layout is still found.
        Assert.Same(first, _fonts.LayOut(command with { Text = new string("Find the lantern by the teapot".AsSpan()) }));
        Assert.Equal(computed, _fonts.LayoutsComputed);
        Assert.True(first.Lines.Length > 1, "the box should wrap this text");

        // Each entry differs from the first command in one property, so each must cost exactly one
        // new layout.
        DrawCommand[] changes =
        [
            command with { Text = "Find the teapot" },
            command with { Font = "Title" },
            command with { FontSize = 30 },
            command with { BoxSize = new System.Numerics.Vector2(400, 100) },
            command with { Alignment = TextAnchor.UpperLeft },
        ];
        foreach (var changed in changes)
        {
            var layout = _fonts.LayOut(changed);
            Assert.NotSame(first, layout);
            Assert.Equal(++computed, _fonts.LayoutsComputed);
            // The layout must hold the same lines as TextLayout.Wrap gives for the box width, less
            // the empty ones.
            Assert.Equal(layout.Lines.Select(l => l.Line), Engine.UI.TextLayout.Wrap(_fonts, changed.Font!, changed.FontSize, changed.Text!, changed.BoxSize.X).Where(l => l.Length > 0));
        }
    }

    /// <summary>
    /// Each pair doubles the size, so the ratio should be near 2; the range allows 10 percent
    /// either way, as measured sizes need not scale exactly.
    /// </summary>
    [Theory]
    [InlineData(12f, 24f)]
    [InlineData(20f, 40f)]
    [InlineData(20.5f, 41f)]
    public void SizesScaleInProportion(float small, float large)
    {
        var a = _fonts.Measure("Title", small, "Findscape");
        var b = _fonts.Measure("Title", large, "Findscape");

        Assert.InRange(b.X / a.X, 1.8f, 2.2f);
        Assert.InRange(b.Y / a.Y, 1.8f, 2.2f);
    }

    [Fact]
    public void MissingFontsAreLoggedAndMeasuringStillAnswers()
    {
        // Capturing starts before Load, because the failure is logged while loading.
        using var log = Debug.Capture();
        using var temp = new TempFolder();

        using var fonts = DesktopFontService.Load(temp.Path);

        Assert.False(fonts.HasFonts);
        Assert.Contains(log.Messages, m => m.StartsWith("[Fonts] Could not load", StringComparison.Ordinal) && m.Contains(DesktopFontService.BodyFile));
        var size = fonts.Measure("Body", 20, "ab\ncd");
        // Even without fonts the two lines must come out taller than one, so that a layout built
        // on these numbers still has room.
        Assert.True(size.X > 0 && size.Y > fonts.LineHeight("Body", 20));
    }
}
