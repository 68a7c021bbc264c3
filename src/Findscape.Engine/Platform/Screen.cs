namespace Findscape.Engine;

/// <summary>
/// The window's back buffer as the game sees it. The backend writes it when the window opens or
/// is resized; tests set it directly. Portrait 540 × 960 until told otherwise.
/// </summary>
public static class Screen
{
    public static int width { get; private set; } = 540;

    public static int height { get; private set; } = 960;

    /// <summary>Dots per inch of the display (96 on a desktop unless the backend knows better).</summary>
    public static float dpi { get; set; } = 96f;

    public static bool fullScreen { get; set; }

    /// <summary>Bumped on every change of size, so layouts and cameras can notice.</summary>
    public static int Version { get; private set; }

    public static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"A screen needs a positive size, not {newWidth} × {newHeight}.");
        }

        if (newWidth == width && newHeight == height)
        {
            return;
        }

        width = newWidth;
        height = newHeight;
        Version++;
    }
}
