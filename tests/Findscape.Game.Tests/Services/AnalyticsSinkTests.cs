/*
 * Runs AnalyticsSink and AnalyticsLog together against real files in a temporary folder. Log hands
 * events to the sink, Flush waits for them to be dealt with, and the tests then look at the folder
 * directly or through AnalyticsLog.ReadLast. A line counts as written once Flush has returned
 * true, so Flush comes before any look at Dropped or at the files. Where the day or the file size
 * matters, the clock and the caps are passed to the constructor.
 */
using Findscape.Engine;
using Findscape.Game.Platform;
using Findscape.Game.Tests.Save;

namespace Findscape.Game.Tests.Services;

/// <summary>The event file: one JSON line per event in a daily file, capped and rotated, read back as a table; a sink that cannot write says so once.</summary>
public sealed class AnalyticsSinkTests
{
    /// <summary>
    /// The clock is a lambda over now, so changing the variable moves the sink's time: 23:59:59
    /// plus two seconds is 00:00:01 on the next day. Nothing is flushed between the two calls, so
    /// the first event is sure of the file of the 4th only if its time is taken when Log is called.
    /// </summary>
    [Fact]
    public void EachEventIsOneLineInTheFileOfItsDayAndReadsBackAsATable()
    {
        using var folder = new SaveFolder();
        var now = new DateTime(2026, 3, 4, 23, 59, 59, DateTimeKind.Local);
        using (var sink = new AnalyticsSink(folder.Path, () => now))
        {
            sink.Log("analytics", "level_classic_start", AnalyticsParameter.Of("parameter", "1_android"));
            now = now.AddSeconds(2);
            sink.Log("analytics", "type_booster", AnalyticsParameter.Of("name", "compass"), AnalyticsParameter.Of("level", 3), AnalyticsParameter.Of("value", 0.5));
            Assert.True(sink.Flush(TimeSpan.FromSeconds(5)));
        }

        var days = Path.Combine(folder.Path, "analytics");
        Assert.Equal(["events-20260304.jsonl", "events-20260305.jsonl"], Directory.GetFiles(days).Select(Path.GetFileName).Order());
        var line = File.ReadAllLines(Path.Combine(days, "events-20260305.jsonl")).Single();
        // The text after .000 is left open because the UTC offset depends on the machine's time
        // zone. Numbers must stand without quotes, and the parameters in the order they were given
        // to Log.
        Assert.Matches("""^\{"time":"2026-03-05T00:00:01\.000[^"]*","session":"[0-9a-f]{12}","sdk":"analytics","name":"type_booster","parameters":\{"name":"compass","level":3,"value":0\.5\}\}$""", line);

        var events = AnalyticsLog.ReadLast(folder.Path, 10, out var skipped);
        Assert.Equal(0, skipped);
        Assert.Equal(["level_classic_start", "type_booster"], events.Select(e => e.Name));
        var table = AnalyticsLog.FormatTable(events).Split('\n');
        Assert.StartsWith("time", table[0], StringComparison.Ordinal);
        Assert.Contains("2026-03-05 00:00:01.000", table[3], StringComparison.Ordinal);
        Assert.Matches(" type_booster +name=compass, level=3, value=0.5$", table[3]);
    }

    /// <summary>
    /// A line here is about 120 bytes, so a thousand make about 120 KB, or roughly eight files of
    /// 16 KB. That is well under the 20 rotated parts kept, so rotation deletes nothing and every
    /// event can be demanded back.
    /// </summary>
    [Fact]
    public void ABurstOfAThousandLosesNoneAndAFullFileRotates()
    {
        using var folder = new SaveFolder();
        var day = new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Local);
        using (var sink = new AnalyticsSink(folder.Path, () => day, maxFileBytes: 16 * 1024, keepRotated: 20))
        {
            for (var i = 0; i < 1000; i++)
            {
                sink.Log("analytics", "burst", AnalyticsParameter.Of("i", i));
            }

            Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(0, sink.Dropped);
        }

        var files = Directory.GetFiles(Path.Combine(folder.Path, "analytics"));
        Assert.True(files.Length > 2, "the 16 KB cap should have rotated the file");
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 16 * 1024, f));
        var events = AnalyticsLog.ReadLast(folder.Path, 5000, out var skipped);
        Assert.Equal(0, skipped);
        // Compares order as well as content, so ReadLast has to join the rotated parts oldest
        // first.
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => (long)i), events.Select(e => (long)e.Parameters[0].Value));
    }

    /// <summary>
    /// At about 117 bytes a line, three lines fit under 400 bytes, so 40 events need about 14 files
    /// while two rotated parts and the current one remain.
    /// </summary>
    [Fact]
    public void RotationKeepsOnlyTheNewestParts()
    {
        using var folder = new SaveFolder();
        using (var sink = new AnalyticsSink(folder.Path, () => new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Local), maxFileBytes: 400, keepRotated: 2))
        {
            for (var i = 0; i < 40; i++)
            {
                sink.Log("analytics", "e", AnalyticsParameter.Of("i", i));
            }

            Assert.True(sink.Flush(TimeSpan.FromSeconds(5)));
        }

        Assert.Equal(["events-20260304.1.jsonl", "events-20260304.2.jsonl", "events-20260304.jsonl"], Directory.GetFiles(Path.Combine(folder.Path, "analytics")).Select(Path.GetFileName).Order());
        var kept = AnalyticsLog.ReadLast(folder.Path, 100, out _).Select(e => (long)e.Parameters[0].Value).ToList();
        Assert.Equal(39, kept[^1]);
        Assert.Equal(Enumerable.Range((int)kept[0], kept.Count).Select(i => (long)i), kept); // contiguous: nothing missing inside what is kept
        // With three lines to a file, event 39 sits alone in the current one, so asking for three
        // has to reach back into a rotated part.
        Assert.Equal([37L, 38L, 39L], AnalyticsLog.ReadLast(folder.Path, 3, out _).Select(e => (long)e.Parameters[0].Value));
    }

    /// <summary>
    /// A plain file takes the name of the folder the sink needs, so each write fails.
    /// </summary>
    [Fact]
    public void ASinkThatCannotWriteSaysSoOnceAndTheCallerNeverHearsOfIt()
    {
        using var folder = new SaveFolder();
        File.WriteAllText(Path.Combine(folder.Path, "analytics"), "a file where the folder should be");
        using var log = Debug.Capture();
        using var sink = new AnalyticsSink(folder.Path);

        for (var i = 0; i < 50; i++)
        {
            sink.Log("analytics", "e");
            if (i % 10 == 0)
            {
                // Flushing at 0, 10, 20, 30 and 40 forces several separate failures; with one
                // flush at the end, a single error entry would prove little.
                sink.Flush(TimeSpan.FromSeconds(5));
            }
        }

        // Flush reports true here too: events that were dropped no longer count as waiting.
        Assert.True(sink.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(50, sink.Dropped);
        Assert.Single(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[Analytics] events cannot be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// One good line stands among three bad ones: text that is not JSON, an object without a time,
    /// and a line cut off in the middle.
    /// </summary>
    [Fact]
    public void TornAndForeignLinesAreSkippedAndCounted()
    {
        using var folder = new SaveFolder();
        var days = Directory.CreateDirectory(Path.Combine(folder.Path, "analytics")).FullName;
        File.WriteAllLines(Path.Combine(days, "events-20260304.jsonl"),
        [
            """{"time":"2026-03-04T10:00:00.000+00:00","session":"s","sdk":"analytics","name":"ok","parameters":{}}""",
            "not json",
            """{"name":"no time","parameters":{}}""",
            """{"time":"2026-03-04T10:00:01.000+00:00","session":"s","sdk":"analytics","name":"torn","param""",
        ]);

        var events = AnalyticsLog.ReadLast(folder.Path, 10, out var skipped);

        Assert.Equal(["ok"], events.Select(e => e.Name));
        Assert.Equal(3, skipped);
    }
}
