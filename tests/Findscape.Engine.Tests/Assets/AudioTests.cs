/*
 * Tests WAVE reading and writing with `WavFile`, and playback by `AudioSource` through a
 * replaceable backend. The WAVE tests build their input in memory, from a generated tone or byte
 * by byte with `Wav`. The playback test swaps in a recording backend to see which calls a source
 * makes, then a silent one to check timing. `AudioOutput.backend` is global, so the one in place
 * is remembered when the test object is created and put back by `Dispose`.
 */
namespace Findscape.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private readonly IAudioBackend _previous = AudioOutput.backend;

    public void Dispose() => AudioOutput.backend = _previous;

    /// <summary>
    /// Sixteen-bit samples are rounded to steps of 1/32768, so two steps of error are allowed;
    /// float samples need only a tiny margin.
    /// </summary>
    [Theory]
    [InlineData(false, 2f / 32768f)]
    [InlineData(true, 1e-6f)]
    public void WavRoundTripKeepsTheSamples(bool asFloat, float tolerance)
    {
        var tone = AudioClip.CreateTone("Button", 880f, 0.1f, volume: 0.8f, decay: 30f, sampleRate: 22050);
        // 0.1 seconds at 22050 samples a second makes 2205 samples.
        Assert.Equal(2205, tone.samples);
        Assert.Equal(0.1f, tone.length, 4);

        Assert.True(WavFile.TryRead(WavFile.Write(tone, asFloat), "Button", out var back, out var error), error);

        Assert.Equal((tone.samples, tone.channels, tone.frequency), (back!.samples, back.channels, back.frequency));
        var a = new float[tone.samples];
        var b = new float[tone.samples];
        tone.GetData(a, 0);
        back.GetData(b, 0);
        for (var i = 0; i < a.Length; i++)
        {
            Assert.True(MathF.Abs(a[i] - b[i]) <= tolerance, $"sample {i}: {a[i]} vs {b[i]}");
        }

        // The envelope starts and ends near silence, so a click does not pop.
        Assert.True(MathF.Abs(a[0]) < 0.01f && MathF.Abs(a[^1]) < 0.01f);
        Assert.True(a.Max() > 0.5f);
    }

    [Fact]
    public void ReadsEightAndTwentyFourBitStereo()
    {
        // Eight-bit samples are unsigned with silence at 128, so a byte b becomes (b - 128) / 128:
        // 255 gives 127/128 and 0 gives -1. The four bytes are interleaved left and right, which
        // makes two samples per channel.
        var eight = Wav(1, 2, 8000, 8, [128, 255, 0, 128]);
        Assert.True(WavFile.TryRead(eight, "e", out var clip, out _));
        var data = new float[4];
        clip!.GetData(data, 0);
        Assert.Equal([0f, 127 / 128f, -1f, 0f], data);
        Assert.Equal(2, clip.samples);

        // Twenty-four-bit samples are signed with the low byte first: 00 00 80 is -8388608, the
        // lowest value, and FF FF 7F is 8388607, the highest.
        var deep = Wav(1, 1, 48000, 24, [0x00, 0x00, 0x80, 0xFF, 0xFF, 0x7F]);
        Assert.True(WavFile.TryRead(deep, "d", out clip, out _));
        data = new float[2];
        clip!.GetData(data, 0);
        Assert.Equal(-1f, data[0]);
        Assert.Equal(8388607f / 8388608f, data[1], 6);
    }

    [Theory]
    [InlineData("short", "not a WAVE file.")]
    [InlineData("noformat", "data chunk before the format chunk.")]
    [InlineData("truncated", "chunk \"data\" runs past the end of the file (truncated).")]
    [InlineData("adpcm", "format 2 with 4 bits per sample is not supported.")]
    [InlineData("nodata", "no data chunk.")]
    public void DamagedWavesAreRefusedWithTheReason(string kind, string reason)
    {
        var good = Wav(1, 1, 8000, 16, [0, 0, 1, 0]);
        // `Wav` puts 12 bytes of file header and 24 of format chunk before the data chunk at byte
        // 36. Leaving out bytes 12 to 35 removes the format, stopping at 36 removes the data, and
        // cutting the last 2 bytes leaves a data chunk that declares 4 bytes but holds 2.
        var bytes = kind switch
        {
            "short" => good[..10],
            "noformat" => [.. good[..12], .. good[36..]],
            "truncated" => good[..^2],
            "adpcm" => Wav(2, 1, 8000, 4, [0, 0]),
            _ => good[..36],
        };

        Assert.False(WavFile.TryRead(bytes, "x", out var clip, out var error));
        Assert.Null(clip);
        Assert.Equal(reason, error);
    }

    [Fact]
    public void SourcePlaysThroughTheBackendAndNeverThrows()
    {
        var clock = new ManualClock();
        using var world = new World(clock);
        var backend = new RecordingBackend();
        AudioOutput.backend = backend;
        var click = AudioClip.CreateTone("Button", 660, 0.1f);
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.clip = click;
        source.volume = 0.5f;

        // The second `Play` stops voice 1 before it starts voice 2. `PlayOneShot` adds voice 3
        // without stopping anything, at the source's volume times its own: 0.5 × 0.5 = 0.25.
        source.Play();
        source.Play();
        source.PlayOneShot(click, 0.5f);
        Assert.Equal(["play Button 0.5", "stop 1", "play Button 0.5", "play Button 0.25"], backend.Log);
        Assert.True(source.isPlaying);

        // Muting keeps the voice running and sets its volume to 0; `Stop` then ends both the main
        // voice and the one-shot.
        source.mute = true;
        Assert.Equal("volume 2 0", backend.Log[^1]);
        source.Stop();
        Assert.Equal(["stop 2", "stop 3"], backend.Log[^2..]);
        Assert.False(source.isPlaying);

        // From here each backend call throws. Playing and deactivating the source must turn that
        // into log lines, or a lost sound device would stop the game.
        backend.Fail = true;
        using var log = Debug.Capture();
        source.Play();
        source.gameObject.SetActive(false);
        Assert.True(log.Contains("[AudioSource] audio backend failed"));

        // Silent: plays nothing, but a voice lasts as long as its clip.
        var silent = new SilentAudioBackend();
        AudioOutput.backend = silent;
        // The source was deactivated and muted above, so both are undone before it plays on the
        // new backend.
        source.gameObject.SetActive(true);
        source.mute = false;
        source.Play();
        Assert.True(source.isPlaying);
        // The clip lasts 0.1 seconds, so moving the world's clock by 0.11 is just enough to end
        // the voice.
        clock.Advance(0.11);
        Assert.False(source.isPlaying);
        Assert.Equal(["Button"], silent.History);
    }

    /// <summary>
    /// Builds a WAVE file with a 44-byte header and trusts its arguments, so a test can ask for
    /// formats the reader must refuse. The `u8` literals are written as bare bytes, whereas
    /// `BinaryWriter` would put a length before a string.
    /// </summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        w.Write(36 + data.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return s.ToArray();
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Voices are numbered from 1 in the order they start, which is how the log entries in the
        /// test can name them.
        /// </summary>
        private readonly HashSet<int> _playing = [];
        private int _next;

        public List<string> Log { get; } = [];

        public bool Fail { get; set; }

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Check();
            Log.Add($"play {clip.name} {volume}");
            _playing.Add(++_next);
            return _next;
        }

        public void Stop(int voice)
        {
            Check();
            Log.Add($"stop {voice}");
            _playing.Remove(voice);
        }

        public void SetVolume(int voice, float volume)
        {
            Check();
            Log.Add($"volume {voice} {volume}");
        }

        public bool IsPlaying(int voice)
        {
            Check();
            return _playing.Contains(voice);
        }

        /// <summary>
        /// Runs first in each backend method, so a failing call leaves neither a log entry nor a
        /// changed voice.
        /// </summary>
        private void Check()
        {
            if (Fail)
            {
                throw new InvalidOperationException("device gone");
            }
        }
    }
}
