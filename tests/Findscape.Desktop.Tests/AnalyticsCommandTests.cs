/*
 * Tests command-line options for the analytics table and the cloud folder. The table test first
 * writes events with AnalyticsSink, then parses the options and hands them to Composition.Prepare,
 * which prints to a StringWriter in place of the console. The refusal tests stop at
 * LaunchOptions.Parse and compare the whole error text.
 */
using Findscape.Engine;
using Findscape.Game.Platform;

namespace Findscape.Desktop.Tests;

/// <summary><c>--analytics N</c>: the last N events of the data folder as a table, then the run ends; a wrong N is refused by name.</summary>
public sealed class AnalyticsCommandTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        // Application state is static and outlives the test, so it is put back before the next one
        // runs.
        Application.ResetToDefaults();
        _temp.Dispose();
    }

    [Fact]
    public void TheLastEventsPrintOldestFirstAndTheRunEnds()
    {
        var data = _temp.File("profile");
        // The block disposes the sink before the events are read back. The fixed clock keeps the
        // times in the table the same on each run.
        using (var sink = new AnalyticsSink(data, () => new DateTime(2026, 3, 4, 9, 0, 0, DateTimeKind.Local)))
        {
            // Three events are logged but two are asked for, so session_start, the oldest, must be
            // missing from the table.
            foreach (var name in new[] { "session_start", "level_classic_start", "Level_start" })
            {
                sink.Log(AnalyticsEvent.AnalyticsSdk, name, AnalyticsParameter.Of("parameter", "1_android"));
            }
        }

        var options = LaunchOptions.Parse(["--data-dir", data, "--analytics", "2"], out _)!;
        var output = new StringWriter();

        var plan = Composition.Prepare(options, output, TextWriter.Null, out var exitCode);

        // A null plan with exit code 0 means that the command did its work and no game is to
        // start.
        Assert.Null(plan);
        Assert.Equal(0, exitCode);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, lines.Length); // header, rule, two events, the count
        Assert.Contains("level_classic_start", lines[2], StringComparison.Ordinal);
        Assert.Contains("Level_start", lines[3], StringComparison.Ordinal);
        // The split is on '\n' only, so on Windows a '\r' stays at the end of the line; TrimEnd
        // removes it along with any padding.
        Assert.EndsWith("parameter=1_android", lines[3].TrimEnd(), StringComparison.Ordinal);
        Assert.StartsWith("2 event(s)", lines[4], StringComparison.Ordinal);
    }

    [Fact]
    public void ACloudFolderThatIsAFileIsRefused()
    {
        var file = _temp.File("cloud");
        File.WriteAllText(file, "not a folder");

        LaunchOptions.Parse(["--cloud-dir", file], out var parsed);

        Assert.Equal($"Bad value for --cloud-dir: \"{file}\" (that is a file, not a folder).", parsed.Error);
    }

    /// <summary>
    /// 0 and 100001 lie just outside the allowed range, and "ten" is not a number; all three give
    /// the same message.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("ten")]
    [InlineData("100001")]
    public void AWrongCountIsNamed(string value)
    {
        LaunchOptions.Parse(["--analytics", value], out var parsed);

        Assert.Equal($"Bad value for --analytics: \"{value}\" (expected a whole number of events from 1 to 100000).", parsed.Error);
    }
}
