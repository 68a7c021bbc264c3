/*
 * Runs the executable with an advert test on a virtual display and judges it from outside, by exit
 * code, printed output and, for the interstitial, a screenshot. Each run gets a data folder inside
 * the test's own temporary folder, which Dispose removes afterwards.
 */
using StbImageSharp;

namespace Findscape.Desktop.Tests;

/// <summary>The simulated adverts in a real window: what the player sees, and what the data folder's settings change.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [XvfbFact]
    public void AnInterstitialIsDrawnFullScreenOverTheGameWithItsAdvertLabel()
    {
        var shot = _temp.File("advert.png");

        var result = Executable.Run(["--scene", "demo", "--ad-test", "interstitial", "--frames", "120", "--fixed-step", "--size", "540x960", "--screenshot", shot, "--data-dir", _temp.File("data")], xvfb: true);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Interstitial Show TestInterstitialName TestInterstitialId", result.Output);
        Assert.Contains("Test Interstitial: Success", result.Output);
        // Four channels are forced whatever the file holds, because Pixel steps through the data
        // four bytes at a time.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        // The yellow label at the top left, and the dark backdrop over the game at the bottom right.
        var (r, g, b) = Pixel(image, 30, 30);
        Assert.True(r > 200 && g > 160 && b < 90, $"no advert label at the top left: {r},{g},{b}");
        (r, g, b) = Pixel(image, 520, 700);
        Assert.True(r < 60 && g < 60 && b < 70, $"the game shows through the advert: {r},{g},{b}");
    }

    [XvfbFact]
    public void ARewardedVideoFromTheDataFoldersSettingsEarnsWhenWatchedToItsEnd()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        // Written before the start, so the run finds it: half a second to load and two seconds to
        // watch, which must both fit into the 240 frames.
        File.WriteAllText(Path.Combine(data, "adnetwork.json"), """{ "rewardedSeconds": 2, "loadSeconds": 0.5 }""");

        var result = Executable.Run(["--scene", "demo", "--ad-test", "video", "--frames", "240", "--fixed-step", "--size", "540x960", "--data-dir", data], xvfb: true);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("VideoReward Show TestVideoRewardName TestVideoRewardId", result.Output);
        Assert.Contains("Test VideoReward: Success", result.Output);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Rows lie one after another from the top. In a 540 wide image, pixel (30, 30) starts at
        // (30 * 540 + 30) * 4 = 64920.
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
