/*
 * Runs the executable with a given command line and checks its exit code, its error or help text
 * and, for refused values, that nothing was written. Paths come from a TempFolder owned by the
 * test instance; xUnit creates and disposes one instance per case, so no case sees another's
 * files.
 */
namespace Findscape.Desktop.Tests;

/// <summary>The executable's own answers to bad command lines: these exit before any window opens.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--size", "huge")]
    [InlineData("--scene", "menu")]
    public void AWrongValueExitsWithCodeTwoAndWritesNothing(string option, string value)
    {
        var shot = _temp.File("shot.png");
        var data = _temp.File("data");

        // The bad value stands before options that name a screenshot and a data folder, so their
        // absence afterwards shows that nothing was acted on.
        var result = Executable.Run([option, value, "--screenshot", shot, "--data-dir", data]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(option, result.Errors);
        Assert.Contains($"\"{value}\"", result.Errors);
        Assert.False(File.Exists(shot));
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// Both values are one past the end, since levels count from 0: Classic:10 would be the
    /// eleventh of ten. The modes themselves exist, so the message has to name the range.
    /// </summary>
    [Theory]
    [InlineData("Classic:10", "Classic", "its levels are 0 to 9")]
    [InlineData("SpecialChallenge:8", "SpecialChallenge", "its levels are 0 to 7")]
    public void A_level_past_the_catalog_names_the_range_and_writes_nothing(string value, string mode, string range)
    {
        var data = _temp.File("data");

        var result = Executable.Run(["--level", value, "--data-dir", data]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"--level: \"{value}\"", result.Errors);
        Assert.Contains($"in {mode}; {range}", result.Errors);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var result = Executable.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        // Entries are matched as substrings with their argument form, so rewording a placeholder
        // in the help text needs the same change here.
        foreach (var option in new[] { "--data-dir DIR", "--scene game|design", "--autoplay", "--frames N", "--screenshot FILE", "--size WxH", "--fixed-step", "--check-content", "--show-map KEY", "--map-ppu N", "--level MODE:INDEX", "--scene game|design|demo" })
        {
            Assert.Contains(option, result.Output);
        }
    }
}
