namespace Findscape.Engine;

/// <summary>
/// A sound in memory: interleaved float samples in [−1, 1] at <see cref="frequency"/> frames per
/// second. The game makes its short clicks with <see cref="CreateTone"/> or reads them with
/// <see cref="WavFile"/>; the audio backend asks for 16-bit PCM with <see cref="GetPcm16"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;
    private short[]? _pcm16;
    private int _pcmVersion = -1;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[lengthSamples * channels];
    }

    public string name { get; set; }

    /// <summary>Frames per channel.</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int frequency { get; }

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Bumped by <see cref="SetData"/>, so a backend can refresh what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>A silent clip to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"A clip cannot have {lengthSamples} samples.");
        }

        if (channels is < 1 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"A clip needs 1 to 8 channels, not {channels}.");
        }

        if (frequency is < 1 or > 384_000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), $"A sample rate of {frequency} Hz is not supported.");
        }

        return new AudioClip(name ?? string.Empty, lengthSamples, channels, frequency);
    }

    /// <summary>
    /// A mono tone of <paramref name="hertz"/> for <paramref name="seconds"/>, with a short fade in
    /// and an exponential decay (<paramref name="decay"/> per second; 0 holds the level) so a click
    /// does not pop.
    /// </summary>
    public static AudioClip CreateTone(string name, float hertz, float seconds, float volume = 0.5f, ToneShape shape = ToneShape.Sine, float decay = 0f, int sampleRate = 44100)
    {
        var count = (int)MathF.Round(MathF.Max(0, seconds) * sampleRate);
        var clip = Create(name, count, 1, sampleRate);
        var fade = Math.Max(1, (int)(sampleRate * 0.004f));
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / sampleRate;
            var phase = hertz * t - MathF.Floor(hertz * t);
            var wave = shape switch
            {
                ToneShape.Square => phase < 0.5f ? 1f : -1f,
                ToneShape.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
                ToneShape.Sawtooth => 2f * phase - 1f,
                _ => MathF.Sin(MathF.Tau * phase),
            };
            var envelope = MathF.Min(1f, MathF.Min((float)i / fade, (float)(count - 1 - i) / fade)) * MathF.Exp(-decay * t);
            clip._data[i] = Math.Clamp(wave * volume * envelope, -1f, 1f);
        }

        return clip;
    }

    /// <summary>Copies samples out, starting at frame <paramref name="offsetSamples"/>; false when out of range.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        var start = offsetSamples * channels;
        if (data is null || offsetSamples < 0 || start > _data.Length)
        {
            return false;
        }

        var n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    /// <summary>Copies samples in (clamped to [−1, 1]); false when out of range.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        var start = offsetSamples * channels;
        if (data is null || offsetSamples < 0 || start > _data.Length)
        {
            return false;
        }

        var n = Math.Min(data.Length, _data.Length - start);
        for (var i = 0; i < n; i++)
        {
            var v = data[i];
            _data[start + i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }

        Version++;
        return true;
    }

    /// <summary>The samples as interleaved 16-bit PCM (cached until the data changes).</summary>
    public short[] GetPcm16()
    {
        if (_pcm16 is null || _pcmVersion != Version)
        {
            var pcm = new short[_data.Length];
            for (var i = 0; i < pcm.Length; i++)
            {
                pcm[i] = (short)MathF.Round(Math.Clamp(_data[i], -1f, 1f) * 32767f);
            }

            _pcm16 = pcm;
            _pcmVersion = Version;
        }

        return _pcm16;
    }

    internal ReadOnlySpan<float> Samples => _data;
}
