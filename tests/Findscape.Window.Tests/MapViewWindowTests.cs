using StbImageSharp;

namespace Findscape.Desktop.Tests;

/// <summary>A real map in a real window, baked small so the test stays quick.</summary>
public sealed class MapViewWindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [XvfbFact]
    public void AMapIsBakedOnceShownWithItsItemsAndTakenFromTheCacheNextTime()
    {
        var shot = _temp.File("map.png");
        var data = _temp.File("data");
        // A few frames once the map is shown: the run waits for the workers' pictures however long
        // a loaded machine takes, within the run's generous time limit.
        string[] args = ["--show-map", "harbour", "--map-ppu", "10", "--frames", "5", "--fixed-step", "--size", "270x480", "--data-dir", data];

        var first = Executable.Run([.. args, "--screenshot", shot], xvfb: true, timeoutSeconds: 300);

        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Errors}");
        Assert.Contains("map harbour: baked in", first.Output);
        Assert.True(Directory.Exists(Path.Combine(data, "cache", "maps", "harbour")));

        // Not blank, and not just the clear colour: the ground, props and items all show.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((270, 480), (image.Width, image.Height));
        var colours = new HashSet<int>();
        var clear = 0;
        for (var i = 0; i < image.Data.Length; i += 4 * 13)
        {
            var rgb = image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2];
            colours.Add(rgb);
            clear += rgb == 0x14171F ? 1 : 0;
        }

        Assert.True(colours.Count > 200, $"the screenshot has only {colours.Count} colours");
        Assert.True(clear < image.Data.Length / 4 / 13 / 10, $"{clear} sampled pixels show no map");

        var second = Executable.Run(args, xvfb: true, timeoutSeconds: 300);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Errors}");
        Assert.Contains("map harbour: from the cache", second.Output);
    }
}
