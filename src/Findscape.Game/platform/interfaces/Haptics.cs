namespace Findscape.Game.Platform;

/// <summary>Where the game's haptic calls go. On the desktop nothing vibrates: <see cref="NoHaptics"/> takes the calls and does nothing.</summary>
public static class Haptics
{
    private static IHaptics _backend = new NoHaptics();

    public static IHaptics backend
    {
        get => _backend;
        set => _backend = value ?? new NoHaptics();
    }
}
