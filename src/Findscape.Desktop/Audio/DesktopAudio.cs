using System.Runtime.CompilerServices;
using Findscape.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Findscape.Desktop;

/// <summary>
/// The engine's sound device on the desktop (<see cref="IAudioBackend"/>, installed as
/// <see cref="AudioOutput.backend"/>): clips play through MonoGame's sound effects, one instance per
/// voice. A machine with no sound device (or an audio library that will not start) gets a silent
/// instance: one log line, and every later call quietly does nothing (voice 0, "could not play").
/// While no voice plays the device rests (<see cref="AudioRest"/>, driven by <see cref="Tick"/>),
/// and the next voice wakes it.
/// </summary>
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    private readonly ConditionalWeakTable<AudioClip, ClipEffect> _clips = [];
    private readonly Dictionary<int, SoundEffectInstance> _voices = [];
    private readonly HashSet<AudioClip> _refused = new(ReferenceEqualityComparer.Instance);
    private readonly AudioRest _rest;
    private int _lastVoice;

    private DesktopAudio(bool silent, AudioRest.IDevice? device)
    {
        IsSilent = silent;
        _rest = new AudioRest(silent ? null : device);
    }

    public bool IsSilent { get; }

    /// <summary>True while the device is paused because nothing plays.</summary>
    public bool IsResting => _rest.IsResting;

    /// <summary>Voices started through the engine and not yet stopped or swept.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Starts the audio device, or returns a silent instance when there is none.</summary>
    public static DesktopAudio Open()
    {
        try
        {
            // The first sound effect starts the device; a tiny silent one tells us whether it can.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return new DesktopAudio(false, OpenAlDevice.TryFind());
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Audio] No sound device, playing silently: {e.GetBaseException().Message}");
            return new DesktopAudio(true, null);
        }
    }

    /// <summary>A silent instance, as on a machine with no sound device.</summary>
    internal static DesktopAudio Silent() => new(true, null);

    /// <summary>Once a frame: finished voices are swept, and the device rests once nothing has played for a while.</summary>
    public void Tick(double now)
    {
        if (IsSilent)
        {
            return;
        }

        if (_rest.IsResting)
        {
            return;
        }

        SweepStopped();
        var playing = false;
        foreach (var instance in _voices.Values)
        {
            playing |= instance.State == SoundState.Playing;
        }

        _rest.Tick(now, playing);
    }

    /// <summary>
    /// Starts a voice of <paramref name="clip"/>. <paramref name="pitch"/> is a speed factor (2 is an
    /// octave up), limited to the device's range of one octave either way. 0 when nothing plays.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (IsSilent || clip is null)
        {
            return 0;
        }

        if (Unplayable(clip.samples * clip.channels, clip.frequency, clip.channels) is { } why)
        {
            // A clip stays unplayable, and a click can ask every frame: say it once.
            if (_refused.Add(clip))
            {
                Debug.LogError($"[Audio] Cannot play \"{clip.name}\": {why}.");
            }

            return 0;
        }

        try
        {
            var effect = EffectFor(clip);
            SweepStopped();
            _rest.Wake();
            var instance = effect.CreateInstance();
            instance.Volume = Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f);
            instance.Pitch = PitchOf(pitch);
            instance.IsLooped = loop;
            instance.Play();
            var voice = NextVoice();
            _voices[voice] = instance;
            return voice;
        }
        catch (Exception e)
        {
            Debug.LogError($"[Audio] Could not play \"{clip.name}\": {e.Message}");
            return 0;
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var instance))
        {
            instance.Stop();
            instance.Dispose();
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var instance))
        {
            instance.Volume = Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f);
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var instance) && instance.State == SoundState.Playing;

    public void Dispose()
    {
        foreach (var instance in _voices.Values)
        {
            instance.Dispose();
        }

        _voices.Clear();
    }

    /// <summary>The device's pitch is in octaves from −1 to 1; ours is a speed factor.</summary>
    internal static float PitchOf(float factor) =>
        factor > 0 && float.IsFinite(factor) ? Math.Clamp(MathF.Log2(factor), -1f, 1f) : 0f;

    private static string? Unplayable(int values, int sampleRate, int channels) =>
        values == 0 || channels is not (1 or 2) || sampleRate is < 8000 or > 48000 || values % channels != 0
            ? $"{values} samples at {sampleRate} Hz in {channels} channels"
            : null;

    private SoundEffect EffectFor(AudioClip clip)
    {
        // A clip whose samples changed since it was uploaded plays its new samples.
        if (_clips.TryGetValue(clip, out var cached) && cached.Version == clip.Version)
        {
            return cached.Effect;
        }

        var effect = ToEffect(clip.GetPcm16(), clip.frequency, clip.channels);
        _clips.AddOrUpdate(clip, new ClipEffect(clip.Version, effect));
        return effect;
    }

    private int NextVoice()
    {
        do
        {
            _lastVoice = _lastVoice == int.MaxValue ? 1 : _lastVoice + 1;
        }
        while (_voices.ContainsKey(_lastVoice));

        return _lastVoice;
    }

    /// <summary>Finished voices give their instances back; a looping voice plays until stopped.</summary>
    private void SweepStopped()
    {
        foreach (var (voice, instance) in _voices)
        {
            if (instance.State == SoundState.Stopped)
            {
                // Removing the current entry while enumerating is allowed for a dictionary.
                instance.Dispose();
                _voices.Remove(voice);
            }
        }
    }

    private static SoundEffect ToEffect(short[] samples, int sampleRate, int channels)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length); // our targets are little-endian, as the device wants
        return new SoundEffect(bytes, sampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
    }

    private sealed record ClipEffect(int Version, SoundEffect Effect);
}
