using Findscape.Game.Data;
using StbImageSharp;

namespace Findscape.Desktop.Tests;

/// <summary>The whole road in a real window from a fresh data folder: consent, the first card, the level to its win, the victory popup, home.</summary>
public sealed class RoadWindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [XvfbFact]
    public void AutoplayAnswersConsentPlaysTheFirstCardAndLandsHomeWithTheNextLevelOpen()
    {
        var data = _temp.File("data");
        var shot = _temp.File("home.png");
        // Start-up (consent, the 7 s bar), the level's own bar and a win of 1500 to 2400 frames, with room to spare.
        var run = Executable.Run(["--autoplay", "--fixed-step", "--frames", "7500", "--screenshot", shot, "--data-dir", data], xvfb: true, timeoutSeconds: 700);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("[Autoplay] Back home after the win; stopping", run.Output);
        lock (ReadBack.Gate)
        {
            Findscape.Engine.Application.persistentDataPath = data;
            try
            {
                Assert.Equal(1, Findscape.Engine.Preferences.GetInt("IronSource_Consent", 0));
                var records = (FileExtend.LoadData<GameData>(DataManager.SaveName) ?? throw new InvalidOperationException("no save")).levelDataClassicSave;
                Assert.True(records[0].isCompleted);
                Assert.True(records[1].isUnlocked);
                Assert.False(records[1].isCompleted);
            }
            finally
            {
                Findscape.Engine.Application.persistentDataPath = null;
            }
        }

        // The home screen: its dark header over the list's sky.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Between the title and the calendar and settings buttons.
        Assert.True(Brightness(image, 300, 20) < 60, "the header");
        // Below the Levels and Replays sub-tabs.
        Assert.True(Brightness(image, 270, 250) > 200, "the first card");
    }

    private static int Brightness(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3;
    }
}
