namespace Findscape.Game.Platform;

/// <summary>The desktop's vibration motor: there is none, so every call is a no-op.</summary>
public sealed class NoHaptics : IHaptics
{
    public void Play(HapticPreset preset)
    {
    }

    public void Vibrate()
    {
    }
}
