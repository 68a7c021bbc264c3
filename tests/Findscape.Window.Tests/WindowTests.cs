/*
 * Runs the game through Executable.Run on a virtual display, once for its timing line and
 * screenshot and once with no usable sound driver. Both runs are bounded by --frames, so they end
 * by themselves.
 */
using StbImageSharp;

namespace Findscape.Desktop.Tests;

/// <summary>The real executable in a real window on a virtual X display.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [XvfbFact]
    public void ATimedRunPrintsItsFramesAndWritesTheLastOneAsPng()
    {
        var shot = _temp.File("last.png");
        // Leaves a file that is not an image at the target path, so decoding it below succeeds
        // only if the run replaced it.
        File.WriteAllText(shot, "an older screenshot");

        var result = Executable.Run(["--scene", "demo", "--frames", "60", "--screenshot", shot, "--size", "540x960", "--autoplay", "--fixed-step", "--data-dir", _temp.File("data")], xvfb: true);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        // The first of the 60 frames is the warm-up, which leaves 59 measured.
        Assert.Matches(@"(?m)^frames: 60, measured 59 after 1 warm-up, mean \d+\.\d\d ms, median \d+\.\d\d ms, p95 \d+\.\d\d ms, max \d+\.\d\d ms, \d+ over 2× median; first frame \d+\.\d\d ms$", result.Output);
        Assert.True(Directory.Exists(_temp.File("data")));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // Samples every 97th pixel at four bytes each, about 5,300 of the 518,400.
        for (var i = 0; i < image.Data.Length; i += 4 * 97)
        {
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.Equal(255, image.Data[i + 3]);
        }

        Assert.True(colours.Count > 50, $"the screenshot has only {colours.Count} colours");
        // GetFiles skips subfolders, so the data folder is not listed and a leftover temporary
        // file would be.
        Assert.Equal([shot], Directory.GetFiles(_temp.Path));
    }

    [XvfbFact]
    public void WithoutASoundDeviceTheGameRunsSilently()
    {
        // An audio library that finds no usable driver is what a machine without sound looks like.
        var result = Executable.Run(["--scene", "demo", "--frames", "3", "--size", "320x480", "--data-dir", _temp.File("data")], xvfb: true,
            environment: new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        // The two streams are joined, so the notice may arrive on either.
        Assert.Contains("[Audio] No sound device, playing silently", result.Output + result.Errors);
        Assert.Contains("frames: 3,", result.Output);
    }
}
