/*
 * Checks DesktopAudio through the calls the engine makes: Play returns a voice number, which
 * IsPlaying, Stop and SetVolume then take. Voice 0 means that nothing was played, on a silent
 * device as well as for a refused clip.
 */
using Findscape.Engine;

namespace Findscape.Desktop.Tests;

/// <summary>The engine's sound device on the desktop: voices, the silent fallback, and what cannot be played.</summary>
public sealed class DesktopAudioTests
{
    /// <summary>
    /// The result is the base-2 logarithm held within -1 and 1: 0.5 gives -1, and 8 would give 3
    /// but stops at 1. Zero, negative and NaN factors give 0, normal speed.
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

        // The calls below then use voice 0, which has to be accepted without effect.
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
        var second = audio.Play(clip, 0.5f, 1f, loop: false);
        Assert.NotEqual(voice, second);
        audio.Stop(voice);
        Assert.False(audio.IsPlaying(voice));
        // Only the second voice is left; its two-second clip outlasts these checks.
        Assert.Equal(1, audio.VoiceCount);

        using var log = Debug.Capture();
        var odd = AudioClip.Create("odd", 100, 3, 44100);
        Assert.Equal(0, audio.Play(odd, 1f, 1f, false));
        Assert.Equal(0, audio.Play(odd, 1f, 1f, false));
        // Both plays are refused, but only the first is logged, so a repeated sound cannot flood
        // the log.
        Assert.Single(log.Messages, m => m.Contains("Cannot play \"odd\""));
    }
}
