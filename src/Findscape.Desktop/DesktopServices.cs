namespace Findscape.Desktop;

/// <summary>
/// What the desktop backend offers the scene it builds: the launch options, the planned scene,
/// real fonts (the interface's text measurer), sound, and a way to close the window.
/// <see cref="Current"/> is set as soon as they are wired, so the interface's font hook can take
/// <see cref="Fonts"/> from here.
/// </summary>
public sealed class DesktopServices(LaunchOptions options, ScenePlan plan, DesktopFontService fonts, DesktopAudio audio, Action requestClose)
{
    public static DesktopServices? Current { get; private set; }

    public LaunchOptions Options { get; } = options;

    public ScenePlan Plan { get; } = plan;

    public DesktopFontService Fonts { get; } = fonts;

    public DesktopAudio Audio { get; } = audio;

    /// <summary>Closes the window as its close button does: the world quits and the preferences are saved.</summary>
    public void RequestClose() => requestClose();

    internal void MakeCurrent() => Current = this;
}
