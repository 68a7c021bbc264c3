namespace Findscape.Game.Platform;

/// <summary>A device's vibration motor. The desktop has none; a phone build supplies its own.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);

    /// <summary>One plain buzz, as a settings switch gives when vibration is turned on.</summary>
    void Vibrate();
}
