using Findscape.Game.Data;
using StbImageSharp;

namespace Findscape.Desktop.Tests;

/// <summary>The game itself in a real window: a level opens on a baked map and plays through the real input path.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [XvfbFact]
    public void AutoplayPlaysAClassicLevelToItsLastItemAndTheSaveKeepsThePlay()
    {
        var data = _temp.File("data");
        var shot = _temp.File("midway.png");

        // Midway: the HUD over the map, and the finds so far in the save when the window closes.
        // The loading screen's designed 3 s bar comes first; 330 frames land between two area openings.
        var midway = Executable.Run(["--level", "Classic:0", "--autoplay", "--fixed-step", "--frames", "330", "--screenshot", shot, "--data-dir", data], xvfb: true);

        Assert.True(midway.ExitCode == 0, $"exit {midway.ExitCode}: {midway.Errors}");
        var record = ClassicRecord(data, "classic_farm");
        Assert.True(record.listCollectedItem is { Count: >= 5 }, $"saved finds: {string.Join(",", record.listCollectedItem ?? [])}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The top bar is dark and the collection panel light, whatever the map shows between them.
        Assert.True(Brightness(image, 270, 100) < 90, "top bar");
        Assert.True(Brightness(image, 20, 940) > 180, "collection panel");
        Assert.True(Colours(image, 200, 700) > 50, "the map shows between them");

        // Again on the same save: the play resumes from the saved finds and runs to the last item.
        var end = Executable.Run(["--level", "Classic:0", "--autoplay", "--fixed-step", "--frames", "3600", "--data-dir", data], xvfb: true, timeoutSeconds: 300);

        Assert.True(end.ExitCode == 0, $"exit {end.ExitCode}: {end.Errors}");
        Assert.Matches(@"\[UIIngame\] Level finished: (\d+) of \1 items found", end.Output);
        Assert.Contains("map farm: from the cache", end.Output);
    }

    private static LevelDataSave ClassicRecord(string data, string key)
    {
        lock (ReadBack.Gate)
        {
            Findscape.Engine.Application.persistentDataPath = data;
            try
            {
                var save = FileExtend.LoadData<GameData>(DataManager.SaveName) ?? throw new InvalidOperationException("no save");
                return save.levelDataClassicSave.Single(r => r.levelKey == key);
            }
            finally
            {
                Findscape.Engine.Application.persistentDataPath = null;
            }
        }
    }

    private static int Brightness(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3;
    }

    private static int Colours(ImageResult image, int fromY, int toY)
    {
        var colours = new HashSet<int>();
        for (var y = fromY; y < toY; y += 7)
        {
            for (var x = 0; x < image.Width; x += 11)
            {
                var i = ((y * image.Width) + x) * 4;
                colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            }
        }

        return colours.Count;
    }
}
