using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>
/// The game's clips, made by our own code: the content tool writes them into <c>content/sounds/</c>
/// (<c>sounds</c> command), and the scene reads the files. When a file is missing or damaged the
/// scene makes the clip here instead, so the click is never silent.
/// </summary>
public static class GameSounds
{
    public const string ClickFile = "sounds/button.wav";

    /// <summary>A short wooden click: two quickly damped partials with a soft attack, 70 ms.</summary>
    public static AudioClip Click()
    {
        const int rate = 44100;
        var samples = new float[rate * 70 / 1000];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)rate;
            var attack = Math.Min(1.0, t / 0.002);
            var body = Math.Sin(2 * Math.PI * 1250 * t) * Math.Exp(-t * 90.0);
            var tick = Math.Sin(2 * Math.PI * 3100 * t) * Math.Exp(-t * 220.0) * 0.5;
            samples[i] = (float)((body + tick) * attack * 0.45);
        }

        var clip = AudioClip.Create("button", samples.Length, 1, rate);
        clip.SetData(samples, 0);
        return clip;
    }

    /// <summary>A soft rustle of leaves or cloth for a tapped prop: noise in a few swelling bursts, 280 ms. Made once.</summary>
    public static AudioClip Rustle() => RustleClip.Value;

    private static readonly Lazy<AudioClip> RustleClip = new(() =>
    {
        const int rate = 44100;
        var samples = new float[rate * 280 / 1000];
        var random = new Random(7);
        var last = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)rate;
            // Smoothed noise (a gentle low-pass), shaped into three quick swells.
            last += (random.NextDouble() * 2 - 1 - last) * 0.35;
            var bursts = Math.Pow(Math.Abs(Math.Sin(Math.PI * t / 0.093)), 1.5);
            var fade = Math.Min(1.0, t / 0.01) * Math.Exp(-t * 6.0);
            samples[i] = (float)(last * bursts * fade * 0.5);
        }

        var clip = AudioClip.Create("rustle", samples.Length, 1, rate);
        clip.SetData(samples, 0);
        return clip;
    });

    /// <summary>The click from <paramref name="contentRoot"/>, or made afresh when the file is missing or unreadable (logged).</summary>
    public static AudioClip LoadClick(string? contentRoot)
    {
        if (contentRoot is not null)
        {
            var file = Path.Combine(contentRoot, ClickFile);
            if (File.Exists(file) && WavFile.Load(file) is { } clip)
            {
                return clip;
            }

            Debug.LogWarning($"[GameSounds] {file} is missing or unreadable; using the built-in click");
        }

        return Click();
    }
}
