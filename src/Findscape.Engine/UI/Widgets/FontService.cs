namespace Findscape.Engine.UI;

/// <summary>The font service texts measure with: headless until the backend registers its own.</summary>
public static class FontService
{
    private static IFontService _current = new HeadlessFontService();

    /// <summary>Setting null goes back to the headless metrics.</summary>
    public static IFontService Current
    {
        get => _current;
        set
        {
            _current = value ?? new HeadlessFontService();
            UiStamp.Bump();
        }
    }
}
