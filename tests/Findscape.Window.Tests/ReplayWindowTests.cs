using StbImageSharp;

namespace Findscape.Desktop.Tests;

/// <summary>A level chosen again, then another, then the first once more, in one running game: the map comes back whole.</summary>
public sealed class ReplayWindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [XvfbFact]
    public void TheFarmChosenTwiceThenTheGardenThenTheFarmShowsTheSameMapAsTheFarmAfterTheGardenAlone()
    {
        var data = _temp.File("data");
        var replayed = _temp.File("replayed.png");
        var once = _temp.File("once.png");
        // Each level opens once the one before is shown, and the frames count from the last one shown,
        // so a loaded machine only takes longer.
        string[] common = ["--fixed-step", "--frames", "30", "--data-dir", data];

        var road = Executable.Run(["--level", "Classic:0,Classic:0,Classic:1,Classic:0", "--screenshot", replayed, .. common], xvfb: true, timeoutSeconds: 300);
        Assert.True(road.ExitCode == 0, $"exit {road.ExitCode}: {road.Errors}");
        Assert.Equal(3, road.Output.Split("INIT 1").Length - 1);
        Assert.DoesNotContain("Cannot prepare", road.Output + road.Errors);

        // The farm loaded once, after the garden: its map as it should be.
        var single = Executable.Run(["--level", "Classic:1,Classic:0", "--screenshot", once, .. common], xvfb: true, timeoutSeconds: 300);
        Assert.True(single.ExitCode == 0, $"exit {single.ExitCode}: {single.Errors}");

        var a = ImageResult.FromMemory(File.ReadAllBytes(replayed), ColorComponents.RedGreenBlueAlpha);
        var b = ImageResult.FromMemory(File.ReadAllBytes(once), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (a.Width, a.Height));
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));

        // The map between the top bar and the collection bar, pixel by pixel, with room for the
        // drawing's own small differences (the clouds drift, filtering rounds).
        var (near, total) = (0, 0);
        for (var y = 130; y < 770; y += 2)
        {
            for (var x = 0; x < a.Width; x += 2)
            {
                var i = ((y * a.Width) + x) * 4;
                var d = Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]);
                near += d <= 48 ? 1 : 0;
                total++;
            }
        }

        Assert.True(near >= total * 0.95, $"only {near} of {total} map pixels match the farm shown once");
    }
}
