using System.Globalization;
using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// The window's size and position kept in the preference store between runs. A stored value that
/// is not a sensible window (too small, too large, off every screen) is named in a log line and the
/// default is used instead; nothing stored is overwritten until the window closes.
/// </summary>
internal static class WindowMemory
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";

    public const int MinSide = 240;
    public const int MaxSide = 16384;

    private const string Tag = "[WindowMemory] ";

    /// <summary>The remembered client size, or null when none (or no sensible one) is stored.</summary>
    public static (int Width, int Height)? StoredSize()
    {
        if (!Preferences.HasKey(WidthKey) || !Preferences.HasKey(HeightKey))
        {
            return null;
        }

        var w = Preferences.GetInt(WidthKey, 0);
        var h = Preferences.GetInt(HeightKey, 0);
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            Debug.LogWarning(Tag + string.Create(CultureInfo.InvariantCulture, $"The remembered window size {w} x {h} is not usable (each side {MinSide} to {MaxSide}); opening at the default size"));
            return null;
        }

        return (w, h);
    }

    /// <summary>The remembered position, moved back inside <paramref name="display"/> so the title bar can be reached; null when none is stored.</summary>
    public static (int X, int Y)? StoredPosition((int Width, int Height) display, (int Width, int Height) window)
    {
        if (!Preferences.HasKey(XKey) || !Preferences.HasKey(YKey))
        {
            return null;
        }

        var x = Preferences.GetInt(XKey, 0);
        var y = Preferences.GetInt(YKey, 0);
        var maxX = Math.Max(0, display.Width - Math.Min(window.Width, display.Width));
        var maxY = Math.Max(0, display.Height - Math.Min(window.Height, display.Height));
        return (Math.Clamp(x, 0, maxX), Math.Clamp(y, 0, maxY));
    }

    /// <summary>Stores the windowed size and position (the caller saves the store).</summary>
    public static void Remember((int Width, int Height) size, (int X, int Y) position)
    {
        if (size.Width < MinSide || size.Height < MinSide)
        {
            return; // minimised, or never shown
        }

        Preferences.SetInt(WidthKey, size.Width);
        Preferences.SetInt(HeightKey, size.Height);
        Preferences.SetInt(XKey, position.X);
        Preferences.SetInt(YKey, position.Y);
    }
}
