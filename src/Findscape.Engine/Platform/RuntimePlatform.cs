namespace Findscape.Engine;

/// <summary>The kind of machine the game runs on. The game keeps phone branches, so they have names too.</summary>
public enum RuntimePlatform
{
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    Android,
    IPhonePlayer,
}
