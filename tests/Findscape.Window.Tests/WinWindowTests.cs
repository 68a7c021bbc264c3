using Findscape.Game.Data;
using StbImageSharp;

namespace Findscape.Desktop.Tests;

/// <summary>A Classic level played to its win in a real window: the level completes and the next one is unlocked and selected in the save.</summary>
public sealed class WinWindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [XvfbFact]
    public void AutoplayWinsAClassicLevelAndTheSaveMovesOnToTheNext()
    {
        // A moment with finds in the air: cards over the map, pictures flying to the bar.
        var flying = _temp.File("flying.png");
        var mid = Executable.Run(["--level", "Classic:0", "--autoplay", "--fixed-step", "--frames", "300", "--screenshot", flying, "--data-dir", _temp.File("mid")], xvfb: true);
        Assert.True(mid.ExitCode == 0, $"exit {mid.ExitCode}: {mid.Errors}");
        var picture = ImageResult.FromMemory(File.ReadAllBytes(flying), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // The frames a win takes vary between builds and machines (about 1500 to 2400 here): leave room.
        var data = _temp.File("data");
        var won = _temp.File("won.png");
        var end = Executable.Run(["--level", "Classic:0", "--autoplay", "--fixed-step", "--frames", "3600", "--screenshot", won, "--data-dir", data], xvfb: true, timeoutSeconds: 300);

        Assert.True(end.ExitCode == 0, $"exit {end.ExitCode}: {end.Errors}");
        Assert.Contains("[GameCoreManager] Opens Ui/VictoryPopup", end.Output);
        var records = ClassicRecords(data);
        Assert.True(records[0].isCompleted);
        Assert.False(records[0].isSelected);
        Assert.True(records[1].isUnlocked);
        Assert.True(records[1].isSelected);
        Assert.False(records[1].isCompleted);

        // The victory popup stays open over a shaded map.
        var image = ImageResult.FromMemory(File.ReadAllBytes(won), ColorComponents.RedGreenBlueAlpha);
        Assert.True(Brightness(image, 270, 480) > 200, "the popup's panel");
        Assert.True(Brightness(image, 10, 500) < Brightness(image, 270, 480) - 60, "the shade around it");
    }

    private static List<LevelDataSave> ClassicRecords(string data)
    {
        lock (ReadBack.Gate)
        {
            Findscape.Engine.Application.persistentDataPath = data;
            try
            {
                return (FileExtend.LoadData<GameData>(DataManager.SaveName) ?? throw new InvalidOperationException("no save")).levelDataClassicSave;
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
}
