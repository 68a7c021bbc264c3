using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// The composition root: builds the scene the window shows. For now that is the demo map; the
/// game's scene builder takes its place here, handed the same services.
/// </summary>
public static class Composition
{
    public static void Build(World world, DesktopServices services)
    {
        services.MakeCurrent();
        if (services.Options.DataDir is { } dataDir)
        {
            Directory.CreateDirectory(dataDir);
        }

        var click = Click();
        world.AddSystem(new DemoScene(services.Options.Autoplay, services.Options.Scene, () => services.Audio.Play(click, 44100, 1, 0.6f)));
    }

    /// <summary>A short, soft "pop" for a found item.</summary>
    private static short[] Click()
    {
        var samples = new short[44100 * 60 / 1000];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / 44100.0;
            var envelope = Math.Exp(-t * 70.0);
            samples[i] = (short)(Math.Sin(2 * Math.PI * (880 - 3000 * t) * t) * envelope * 12000);
        }

        return samples;
    }
}
