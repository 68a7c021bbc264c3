using Findscape.Engine;

namespace Findscape.Game.Demo;

/// <summary>The demo's one sound, made in code so the demo needs no files.</summary>
internal static class DemoSounds
{
    /// <summary>A short, soft "pop" for a found item: a falling chirp that dies away in 60 ms.</summary>
    public static AudioClip Pop()
    {
        const int rate = 44100;
        var samples = new float[rate * 60 / 1000];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)rate;
            var envelope = Math.Exp(-t * 70.0);
            samples[i] = (float)(Math.Sin(2 * Math.PI * (880 - 3000 * t) * t) * envelope * 0.37);
        }

        var clip = AudioClip.Create("pop", samples.Length, 1, rate);
        clip.SetData(samples, 0);
        return clip;
    }
}
