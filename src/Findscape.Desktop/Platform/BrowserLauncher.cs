using System.Diagnostics;
using System.Runtime.InteropServices;
using Findscape.Engine;
using Debug = Findscape.Engine.Debug;

namespace Findscape.Desktop;

/// <summary>
/// Opens web addresses for <see cref="Application.OpenURL"/>: only absolute http and https ones
/// (<see cref="Application.IsWebAddress"/>), handed to the system's opener as one argument, never
/// through a shell, so an address can never become a command. Anything else is logged and ignored.
/// </summary>
public static class BrowserLauncher
{
    /// <summary>How the address would be opened on <paramref name="platform"/>; null when it is not one we open.</summary>
    public static ProcessStartInfo? StartInfo(string? url, OSPlatform platform)
    {
        if (!Application.IsWebAddress(url))
        {
            return null;
        }

        // Windows' "start" is a shell built-in; explorer opens an address with the default browser the same way, without one.
        var opener = platform == OSPlatform.Windows ? "explorer.exe" : platform == OSPlatform.OSX ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url!);
        return start;
    }

    /// <summary>Opens <paramref name="url"/> in the browser; false (logged) when it was refused or the opener could not start.</summary>
    public static bool Open(string url)
    {
        if (StartInfo(url, CurrentPlatform()) is not { } start)
        {
            Debug.LogWarning($"[Browser] Not a web address, not opened: \"{url}\"");
            return false;
        }

        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e)
        {
            Debug.LogError($"[Browser] Could not open {url}: {e.Message}");
            return false;
        }
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
