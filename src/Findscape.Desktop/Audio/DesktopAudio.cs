using System.Runtime.CompilerServices;
using Findscape.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Findscape.Desktop;

/// <summary>
/// Plays PCM that the engine hands over, through MonoGame's sound effects. A machine with no sound
/// device (or an audio library that will not start) gets a silent instance: one log line, and every
/// later call quietly does nothing.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly ConditionalWeakTable<short[], SoundEffect> _effects = [];
    private readonly List<SoundEffectInstance> _playing = [];

    private DesktopAudio(bool silent) => IsSilent = silent;

    public bool IsSilent { get; }

    /// <summary>Starts the audio device, or returns a silent instance when there is none.</summary>
    public static DesktopAudio Open()
    {
        try
        {
            // The first sound effect starts the device; a tiny silent one tells us whether it can.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return new DesktopAudio(false);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Audio] No sound device, playing silently: {e.GetBaseException().Message}");
            return new DesktopAudio(true);
        }
    }

    /// <summary>
    /// Plays 16-bit PCM (interleaved when stereo) once. The same array plays from the same cached
    /// sound effect. Returns false when nothing was played (silent, or the samples were unusable).
    /// </summary>
    public bool Play(short[] samples, int sampleRate, int channels, float volume = 1f)
    {
        if (IsSilent)
        {
            return false;
        }

        if (samples.Length == 0 || channels is not (1 or 2) || sampleRate is < 8000 or > 48000 || samples.Length % channels != 0)
        {
            Debug.LogError($"[Audio] Cannot play {samples.Length} samples at {sampleRate} Hz in {channels} channels.");
            return false;
        }

        try
        {
            var effect = _effects.GetValue(samples, s => ToEffect(s, sampleRate, channels));
            _playing.RemoveAll(i =>
            {
                if (i.State != SoundState.Stopped)
                {
                    return false;
                }

                i.Dispose();
                return true;
            });
            var instance = effect.CreateInstance();
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            _playing.Add(instance);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"[Audio] Could not play a sound: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        foreach (var instance in _playing)
        {
            instance.Dispose();
        }

        _playing.Clear();
    }

    private static SoundEffect ToEffect(short[] samples, int sampleRate, int channels)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length); // our targets are little-endian, as the device wants
        return new SoundEffect(bytes, sampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
    }
}
