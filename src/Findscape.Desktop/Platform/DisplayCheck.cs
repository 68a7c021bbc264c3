namespace Findscape.Desktop;

/// <summary>
/// Looks, before the window is made, for a display to open it on. Without one the window library falls
/// back to a driver that draws nowhere, and a run without <c>--frames</c> would then go on for ever with
/// nothing on screen; we stop at once and say how to run under a virtual display instead. A driver named
/// in SDL_VIDEODRIVER (the off-screen one the tests use, say) is taken as asked for.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Exit code of a run that found no display.</summary>
    public const int NoDisplay = 1;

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

    /// <summary>The check on this process: only Linux and the BSDs need an X or Wayland display.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    private static bool Set(string? value) => !string.IsNullOrWhiteSpace(value);
}
