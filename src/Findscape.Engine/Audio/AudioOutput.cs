namespace Findscape.Engine;

/// <summary>Where sound goes: the backend the desktop installed (silent by default) and a master volume.</summary>
public static class AudioOutput
{
    private static IAudioBackend _backend = new SilentAudioBackend();
    private static float _masterVolume = 1f;

    /// <summary>The device; setting null goes back to a fresh silent backend.</summary>
    public static IAudioBackend backend
    {
        get => _backend;
        set => _backend = value ?? new SilentAudioBackend();
    }

    /// <summary>Silences every voice while set (the game looking away), without touching the volumes.</summary>
    public static bool muted { get; set; }

    /// <summary>0..1, multiplied into every voice (applies to voices started afterwards).</summary>
    public static float masterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _masterVolume;
    }
}
