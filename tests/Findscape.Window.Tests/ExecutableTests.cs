/*
 * Starts the built game as a child process through Executable.Run, then checks its exit code, its
 * printed text and what it left on disk. Each kind of refusal has its own code: 2 for a bad option
 * value, 3 for a data folder in use, 1 for no usable display. The last two tests run on the
 * offscreen video driver instead, where the game ends with 0, or with 4 when its saves fail.
 */
namespace Findscape.Desktop.Tests;

/// <summary>The executable's own answers to bad command lines: these exit before any window opens.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases do not share this
    /// folder even though they reuse names such as "data".
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--size", "huge")]
    [InlineData("--scene", "menu")]
    public void AWrongValueExitsWithCodeTwoAndWritesNothing(string option, string value)
    {
        var shot = _temp.File("shot.png");
        // Only a path: nothing creates the folder here, so finding it after the run would mean the
        // game made it before rejecting the option.
        var data = _temp.File("data");

        var result = Executable.Run([option, value, "--screenshot", shot, "--data-dir", data]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(option, result.Errors);
        // The rejected value must come back in double quotes, so "--frames abc" has to name both
        // --frames and "abc".
        Assert.Contains($"\"{value}\"", result.Errors);
        Assert.False(File.Exists(shot));
        Assert.False(Directory.Exists(data));
    }

    /// <summary>One past the last level of two modes, as the shipped catalog has them.</summary>
    public static TheoryData<string, string, string> PastTheLast()
    {
        var root = Findscape.Game.Data.Content.ContentPaths.Locate() ?? throw new InvalidOperationException("the repository's content folder was not found");
        using var catalog = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "catalog.json")));
        var data = new TheoryData<string, string, string>();
        foreach (var (mode, list) in new[] { ("Classic", "levelClassic"), ("SpecialChallenge", "levelSpecialChallenge") })
        {
            // Levels count from 0, so the length is itself the first index out of range: 40
            // entries would give "Classic:40" and "its levels are 0 to 39". Reading it from the
            // catalog keeps the cases right when levels are added.
            var count = catalog.RootElement.GetProperty(list).GetArrayLength();
            data.Add($"{mode}:{count}", mode, $"its levels are 0 to {count - 1}");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PastTheLast))]
    public void ALevelPastTheCatalogNamesTheRangeAndWritesNothing(string value, string mode, string range)
    {
        var data = _temp.File("data");

        var result = Executable.Run(["--level", value, "--data-dir", data]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"--level: \"{value}\"", result.Errors);
        Assert.Contains($"in {mode}; {range}", result.Errors);
        Assert.Contains("Run with --help", result.Errors); // like every other bad value
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void ASecondGameOnATakenDataFolderSaysSoAndWritesNothing()
    {
        var data = _temp.File("data");
        // This process plays the first game. The lock is held until the method ends, so it covers
        // the whole child run.
        using var running = Findscape.Game.Data.DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(running);

        var result = Executable.Run(["--frames", "2", "--data-dir", data]);

        Assert.Equal(3, result.ExitCode);
        // Single also fails on a second non-empty line, so the refusal must be all that reaches
        // the error stream.
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"[DataFolder] Another Findscape is already running on the data folder {data}; this one exits without touching it.", line.TrimEnd('\r'));
        // The lock file comes from the acquisition above; any other entry would have been written
        // by the refused game.
        Assert.Equal(["Findscape.lock"], Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var result = Executable.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir DIR", "--scene game|design", "--autoplay", "--frames N", "--screenshot FILE", "--size WxH", "--fixed-step", "--check-content", "--show-map KEY", "--map-ppu N", "--level MODE:INDEX", "--scene game|design|demo" })
        {
            // A plain substring match, so the spacing between an option and its argument counts
            // too.
            Assert.Contains(option, result.Output);
        }
    }

    [Fact]
    public void WithNoDisplayTheGameSaysHowToRunUnderAVirtualOneAndExitsAtOnce()
    {
        // Executable.Run lays these over the inherited environment, so the display of a
        // developer's own session does not reach the game.
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" };

        // No --frames: before the check this ran for ever.
        var result = Executable.Run(["--data-dir", _temp.File("data")], environment: noDisplay, timeoutSeconds: 60);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line);
        Assert.Contains("xvfb-run -a", line);
    }

    [Fact]
    public void ADisplayThatNamesNoDisplayStopsWithTheSameAdvice()
    {
        // Set, but nothing answers there: the window library would fall back to drawing nowhere.
        var nowhere = new Dictionary<string, string> { ["DISPLAY"] = ":4321", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" };

        var result = Executable.Run(["--frames", "30", "--data-dir", _temp.File("data")], environment: nowhere, timeoutSeconds: 60);

        Assert.Equal(1, result.ExitCode);
        // Other lines may appear on the error stream here, so only those with the game's own
        // prefix are counted.
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Findscape:", StringComparison.Ordinal));
        Assert.Contains("no display to open the window on (DISPLAY=:4321 names no display that answers", line);
        Assert.Contains("xvfb-run -a", line);
        // A timed run reports its timings on a line starting with "frames:", so its absence shows
        // that the game stopped before that report.
        Assert.DoesNotContain("frames:", result.Output);
    }

    [GlFact]
    public void TheOffscreenDriverStillRunsWithoutADisplay()
    {
        var offscreen = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "offscreen" };

        var result = Executable.Run(["--frames", "3", "--data-dir", _temp.File("data")], environment: offscreen, timeoutSeconds: 120);

        // Assert.True rather than Equal, so a failure shows the game's error text.
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.DoesNotContain("no display", result.Errors);
    }

    [GlFact]
    public void ARunWhoseSavesCannotReachTheDiskSaysSoAndExitsWithItsOwnCode()
    {
        var offscreen = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "offscreen" };
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "GameData.gd");
        // A real save must exist before the run, since the test works by locking that file; its
        // folder is created first because WriteAllBytes does not create one.
        File.WriteAllBytes(save, Findscape.Game.Data.NrbfWriter.Write(new Findscape.Game.Data.GameData()));

        // Another program holds the save without sharing: the game can neither read it nor safely replace it.
        using (new FileStream(save, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The run has to stay inside the using block, as the exclusive handle is released at
            // its end.
            var result = Executable.Run(["--frames", "30", "--data-dir", data], environment: offscreen, timeoutSeconds: 120);

            Assert.True(result.ExitCode == 4, $"exit {result.ExitCode}: {result.Errors}");
            Assert.Contains("save(s) failed in this run, the last one too: the progress of this run is not all on the disk.", result.Errors);
        }
    }
}
