using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>
/// The desktop settings a player expects beside the sound and vibration switches: full screen and
/// the text size, kept in the preference store. The window itself reads <see cref="FullScreenKey"/>
/// at start and follows <see cref="Screen.fullScreen"/>; every text follows <see cref="Text.scale"/>.
/// </summary>
public static class DisplaySettings
{
    private const string Tag = "[DisplaySettings] ";

    /// <summary>1 for full screen, 0 (or missing) for a window.</summary>
    public const string FullScreenKey = "FullScreen";

    /// <summary>The text size in percent: 100, 125 or 150.</summary>
    public const string TextSizeKey = "TextSize";

    /// <summary>The text sizes a player can choose, in percent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The stored text size; a value outside <see cref="TextSizes"/> counts as 100.</summary>
    public static int TextSize
    {
        get
        {
            var stored = Preferences.GetInt(TextSizeKey, 100);
            return Array.IndexOf(TextSizes, stored) >= 0 ? stored : 100;
        }
    }

    /// <summary>Every text drawn at the stored size.</summary>
    public static void ApplyTextSize()
    {
        var stored = Preferences.GetInt(TextSizeKey, 100);
        if (Array.IndexOf(TextSizes, stored) < 0)
        {
            Debug.LogWarning(Tag + "The stored text size " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) + " % is not one of 100, 125, 150; texts keep 100 %");
        }

        Text.scale = TextSize / 100f;
    }

    /// <summary>Stores and applies a text size; false (and nothing changed) for a size the game does not offer.</summary>
    public static bool SetTextSize(int percent)
    {
        if (Array.IndexOf(TextSizes, percent) < 0)
        {
            Debug.LogWarning(Tag + "No text size of " + percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %; keeping " + TextSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %");
            return false;
        }

        Preferences.SetInt(TextSizeKey, percent);
        Preferences.Save();
        ApplyTextSize();
        return true;
    }

    public static bool FullScreen => Preferences.GetInt(FullScreenKey, 0) == 1;

    /// <summary>Asks the window for full screen (or a window) and remembers the choice.</summary>
    public static void SetFullScreen(bool on)
    {
        Screen.fullScreen = on;
        Preferences.SetInt(FullScreenKey, on ? 1 : 0);
        Preferences.Save();
    }
}
