namespace Findscape.Engine;

/// <summary>
/// Plays clips on the device. The desktop sets one on <see cref="AudioOutput.backend"/>; with none,
/// sound is silent. Voices are numbered by the backend; 0 means "could not play". Calls come from
/// the main thread. An implementation should not throw, but if it does the audio source logs it
/// and carries on.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of <paramref name="clip"/> (use <see cref="AudioClip.GetPcm16"/> for the samples).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);
}
