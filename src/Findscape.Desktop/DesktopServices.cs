namespace Findscape.Desktop;

/// <summary>
/// What the desktop backend offers the scene it builds: the launch options, real fonts (the
/// interface's text measurer) and sound. <see cref="Current"/> is set as soon as they exist, so the
/// interface's font hook can take <see cref="Fonts"/> from here.
/// </summary>
public sealed class DesktopServices(LaunchOptions options, DesktopFontService fonts, DesktopAudio audio)
{
    public static DesktopServices? Current { get; private set; }

    public LaunchOptions Options { get; } = options;

    public DesktopFontService Fonts { get; } = fonts;

    public DesktopAudio Audio { get; } = audio;

    internal void MakeCurrent() => Current = this;
}
