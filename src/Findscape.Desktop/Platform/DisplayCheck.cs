namespace Findscape.Desktop;

/// <summary>
/// Looks, before the window is made, for a display to open it on. Without one the window library falls
/// back to a driver that draws nowhere, and a run without <c>--frames</c> would then go on for ever with
/// nothing on screen; we stop at once and say how to run under a virtual display instead. A driver named
/// in SDL_VIDEODRIVER (the off-screen one the tests use, say) is taken as asked for. A DISPLAY that
/// names no display that answers gets past the first look; <see cref="FellBack"/> tells it by the
/// driver the window library ended up on, and the run stops with the same advice.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Exit code of a run that found no display.</summary>
    public const int NoDisplay = 1;

    private static readonly string[] DisplayVariables = ["DISPLAY", "WAYLAND_DISPLAY"];

    /// <summary>The one line to print when there is no display, or null when a window can open.</summary>
    public static string? Problem(Func<string, string?> environment, bool unixDesktop)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!unixDesktop || Set(environment("SDL_VIDEODRIVER")) || Set(environment("DISPLAY")) || Set(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "Findscape: no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set); "
            + "run it under a virtual display, e.g. xvfb-run -a dotnet run --project src/Findscape.Desktop";
    }

    /// <summary>
    /// The line to print when the window library, not asked for a driver, fell back to one that draws
    /// nowhere (the display it was pointed at did not answer); null when it has a real display.
    /// </summary>
    public static string? FellBack(string? driver, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (Set(environment("SDL_VIDEODRIVER")) || driver is not ("offscreen" or "dummy" or "evdev"))
        {
            return null;
        }

        var named = string.Join(" and ", DisplayVariables.Where(v => Set(environment(v))).Select(v => $"{v}={environment(v)}"));
        return $"Findscape: no display to open the window on ({(named.Length > 0 ? named : "no display variable")} names no display that answers; the window would draw nowhere); "
            + "run it under a virtual display, e.g. xvfb-run -a dotnet run --project src/Findscape.Desktop";
    }

    /// <summary>The check on this process: only Linux and the BSDs need an X or Wayland display.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    private static bool Set(string? value) => !string.IsNullOrWhiteSpace(value);
}
