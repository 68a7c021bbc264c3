/*
 * Checks the desktop sound device at two levels. The first tests go through DesktopAudio, either
 * the silent one or whatever the machine can open, and those that need real sound return early
 * when the opened device turns out silent. The later tests drive AudioRest with a FakeDevice and
 * pass the clock in as plain seconds, so the rest and wake rules are checked without sound
 * hardware and without waiting. There, control runs from Tick or Wake to the fake's Pause or
 * Resume, whose answers the test sets and whose calls the fake counts.
 */
using Findscape.Engine;

namespace Findscape.Desktop.Tests;

/// <summary>The engine's sound device on the desktop: voices, the silent fallback, and what cannot be played.</summary>
public sealed class DesktopAudioTests
{
    /// <summary>
    /// The shift is the base-two logarithm of the speed factor, held to one octave: 0.5 gives -1,
    /// and 8 would be 3 but comes back as 1. Zero, negative and NaN factors have no usable
    /// logarithm and give 0, the unchanged pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(8f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void PitchIsASpeedFactorWithinAnOctaveEitherWay(float factor, float octaves) =>
        Assert.Equal(octaves, DesktopAudio.PitchOf(factor), 4);

    [Fact]
    public void ASilentDevicePlaysNothingAndSaysSoWithVoiceZero()
    {
        using var audio = DesktopAudio.Silent();
        var clip = AudioClip.CreateTone("beep", 440, 0.05f);

        // Voice 0 means no voice, so the engine may hand it back to the device: asking, stopping
        // and setting its volume must neither throw nor create a voice.
        Assert.Equal(0, audio.Play(clip, 1f, 1f, false));
        Assert.False(audio.IsPlaying(0));
        audio.Stop(0);
        audio.SetVolume(0, 0.5f);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void VoicesPlayUntilStoppedOrAnUnplayableClipIsRefusedOnce()
    {
        using var audio = DesktopAudio.Open();
        var clip = AudioClip.CreateTone("hum", 220, 2f);
        var voice = audio.Play(clip, 0.5f, 1f, loop: true);
        if (audio.IsSilent)
        {
            // No device here: the engine hears "could not play" and carries on.
            Assert.Equal(0, voice);
            return;
        }

        Assert.NotEqual(0, voice);
        Assert.True(audio.IsPlaying(voice));
        // One clip may sound twice at once, each play under its own voice number. This one does
        // not loop, but it must still be playing when the first is stopped, since it is the one
        // voice counted below.
        var second = audio.Play(clip, 0.5f, 1f, loop: false);
        Assert.NotEqual(voice, second);
        audio.Stop(voice);
        Assert.False(audio.IsPlaying(voice));
        Assert.Equal(1, audio.VoiceCount);

        using var log = Debug.Capture();
        var odd = AudioClip.Create("odd", 100, 3, 44100);
        Assert.Equal(0, audio.Play(odd, 1f, 1f, false));
        // Asked twice on purpose: both plays return 0, but the log may hold just one message about
        // this clip.
        Assert.Equal(0, audio.Play(odd, 1f, 1f, false));
        Assert.Single(log.Messages, m => m.Contains("Cannot play \"odd\""));
    }

    [Fact]
    public void AQuietDeviceRestsAndTheNextVoiceWakesIt()
    {
        using var audio = DesktopAudio.Open();
        if (audio.IsSilent)
        {
            return;
        }

        // Opened in silence, it rests at the first frame.
        audio.Tick(100);
        Assert.True(audio.IsResting);

        // The voice is started on a device that mixes again, so it is heard; while it plays the device stays awake.
        var clip = AudioClip.CreateTone("hum", 220, 0.5f);
        var voice = audio.Play(clip, 1f, 1f, loop: true);
        Assert.NotEqual(0, voice);
        Assert.False(audio.IsResting);
        Assert.True(audio.IsPlaying(voice));
        audio.Tick(200);
        // A whole quiet span passes on the clock, but a looping voice is playing, so none of it
        // counts as quiet.
        audio.Tick(200 + AudioRest.QuietSeconds);
        Assert.False(audio.IsResting);

        audio.Stop(voice);
        // The quiet count starts at the first tick that finds no voice, here 300, and not at the
        // last tick that heard one.
        audio.Tick(300);
        Assert.False(audio.IsResting);
        audio.Tick(300 + AudioRest.QuietSeconds);
        Assert.True(audio.IsResting);
    }

    /// <summary>
    /// Quiet is measured from the first quiet tick: 0 to 2.5 is long enough, 0 to 1.9 is not, and
    /// 5.0 to 6.9 is also 1.9 seconds although the clock is far past 2. In the last row the device
    /// refuses to pause, so six quiet seconds change nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 0.0, 1.0, 2.5 }, true)]
    [InlineData(true, true, new[] { 0.0, 1.9 }, false)]
    [InlineData(true, true, new[] { 5.0, 6.9 }, false)]
    [InlineData(false, true, new[] { 0.0, 3.0, 6.0 }, false)]
    public void TheDeviceRestsOnlyAfterTwoQuietSeconds(bool pauses, bool resumes, double[] quietTicks, bool rests)
    {
        var device = new FakeDevice { Pauses = pauses, Resumes = resumes };
        var rest = new AudioRest(device);
        // Without this call the first quiet tick would rest the device at once, and the rows that
        // stop at 1.9 seconds would fail.
        rest.Wake(); // a voice started just now
        using var log = Debug.Capture();
        foreach (var now in quietTicks)
        {
            rest.Tick(now, anyPlaying: false);
        }

        Assert.Equal(rests, rest.IsResting);
        // A device that cannot rest is asked once and said so once, not every frame.
        Assert.Equal(pauses ? (rests ? 1 : 0) : 1, device.PauseCalls);
        Assert.Equal(pauses ? 0 : 1, log.Messages.Count(m => m.Contains("cannot rest")));
    }

    [Fact]
    public void APlayingVoiceKeepsTheDeviceAwakeAndAWakeThatFailsStopsResting()
    {
        var device = new FakeDevice { Pauses = true, Resumes = true };
        var rest = new AudioRest(device);
        rest.Wake();
        rest.Tick(0, anyPlaying: false);
        rest.Tick(1.5, anyPlaying: true);
        // The voice heard at 1.5 cancelled the quiet begun at 0, so the count restarts here: 4.5
        // is 1.5 seconds in, and 5 is exactly two, which is enough.
        rest.Tick(3, anyPlaying: false);
        rest.Tick(4.5, anyPlaying: false);
        Assert.False(rest.IsResting);
        rest.Tick(5, anyPlaying: false);
        Assert.True(rest.IsResting);

        // A play between two quiet frames starts the two seconds again.
        rest.Wake();
        Assert.Equal(1, device.ResumeCalls);
        rest.Tick(6, anyPlaying: false);
        // The device is already awake, so this calls no Resume and just drops the quiet begun at
        // 6. Counted from 7, 8.5 is too early and 9.5 is late enough.
        rest.Wake();
        rest.Tick(7, anyPlaying: false);
        rest.Tick(8.5, anyPlaying: false);
        Assert.False(rest.IsResting);
        Assert.Equal(1, device.ResumeCalls);

        rest.Tick(9.5, anyPlaying: false);
        Assert.True(rest.IsResting);
        // After a failed Resume, resting is given up: the ten quiet seconds from 20 to 30 bring no
        // further Pause, so the count stays at the two from 5 and 9.5.
        device.Resumes = false;
        using var log = Debug.Capture();
        rest.Wake();
        rest.Tick(20, anyPlaying: false);
        rest.Tick(30, anyPlaying: false);
        Assert.False(rest.IsResting);
        Assert.Equal(2, device.PauseCalls);
        Assert.Single(log.Messages, m => m.Contains("would not resume"));
    }

    [Fact]
    public void ADeviceOpenedInSilenceRestsAtOnceAndNoDeviceNeverRests()
    {
        var device = new FakeDevice { Pauses = true, Resumes = true };
        var rest = new AudioRest(device);
        // No voice has woken this one, so there is no quiet span to wait out and the first tick
        // pauses it.
        rest.Tick(0.1, anyPlaying: false);
        Assert.True(rest.IsResting);
        Assert.Equal(1, device.PauseCalls);

        // A null device has nothing to pause: quiet ticks and a wake must pass without an
        // exception and without reporting rest.
        var none = new AudioRest(null);
        none.Tick(0, anyPlaying: false);
        none.Tick(10, anyPlaying: false);
        none.Wake();
        Assert.False(none.IsResting);
    }

    /// <summary>
    /// Answers Pause and Resume with whatever the test set and counts the calls before answering,
    /// so refused calls are counted too.
    /// </summary>
    private sealed class FakeDevice : AudioRest.IDevice
    {
        public bool Pauses { get; set; }

        public bool Resumes { get; set; }

        public int PauseCalls { get; private set; }

        public int ResumeCalls { get; private set; }

        public bool Pause()
        {
            PauseCalls++;
            return Pauses;
        }

        public bool Resume()
        {
            ResumeCalls++;
            return Resumes;
        }
    }
}
