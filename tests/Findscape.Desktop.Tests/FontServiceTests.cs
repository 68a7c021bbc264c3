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
        using var log = Debug.Capture();
        using var temp = new TempFolder();

        using var fonts = DesktopFontService.Load(temp.Path);

        Assert.False(fonts.HasFonts);
        Assert.Contains(log.Messages, m => m.StartsWith("[Fonts] Could not load", StringComparison.Ordinal) && m.Contains(DesktopFontService.BodyFile));
        var size = fonts.Measure("Body", 20, "ab\ncd");
        Assert.True(size.X > 0 && size.Y > fonts.LineHeight("Body", 20));
    }
}
