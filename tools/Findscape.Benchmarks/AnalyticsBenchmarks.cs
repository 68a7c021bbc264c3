/*
 * Measures the caller's side of analytics logging at three levels. LogEvent is the BenchmarkDotNet
 * case, run between Setup and Cleanup on a sink held in fields. GamePaths and Burst are static,
 * build their own sink or services in a scratch folder, and return a line of text. GamePaths goes
 * through the game's analytics component and so has to set several static hooks, which it clears
 * again at the end; Burst logs straight to a sink and then reads the file back to count what
 * arrived.
 */
using BenchmarkDotNet.Attributes;
using Findscape.Game.Platform;

namespace Findscape.Benchmarks;

/// <summary>What logging one analytics event costs the caller (the frame); the file write happens on the sink's own thread.</summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks : IDisposable
{
    private string? _folder;
    private AnalyticsSink? _sink;
    /// <summary>
    /// Goes up with each logged event, so successive events carry different level values.
    /// </summary>
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "findscape-bench-" + Guid.NewGuid().ToString("N"));
        _sink = new AnalyticsSink(_folder, maxFileBytes: 64 * 1024 * 1024);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The sink goes first because it writes into the folder deleted below. Both this method
        // and Dispose may run, so the null and existence checks let a second pass do nothing.
        _sink?.Dispose();
        _sink = null;
        if (_folder is not null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    public void Dispose()
    {
        Cleanup();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "Log one level event (caller's cost)")]
    public void LogEvent() =>
        _sink!.Log(AnalyticsEvent.AnalyticsSdk, "level_classic_end", AnalyticsParameter.Of("parameter", "3_4_win_android"), AnalyticsParameter.Of("level", _i++));

    /// <summary>
    /// The game's own call paths on a live analytics component: an event record (read by
    /// reflection, as the records are logged) and a level end with four zone records.
    /// </summary>
    public static string GamePaths(int count)
    {
        var folder = Path.Combine(Path.GetTempPath(), "findscape-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Findscape.Engine.Application.persistentDataPath = folder;
        try
        {
            using var world = new Findscape.Engine.World();
            using var services = new ServiceStandIns(folder);
            // Static, like the data path above: both are in place before the component is added,
            // and both are cleared in the finally block.
            ServiceStandIns.Current = services;
            var analytics = new Findscape.Engine.GameObject("FirebaseManager").AddComponent<Findscape.Game.Services.FirebaseManager>();
            analytics.firebaseIsReady = true;
            Findscape.Game.Data.DataManager.Instance.levelClassic = [new Findscape.Game.Data.LevelDataView { keySave = "c0", level = 1 }];
            world.Frame();
            // Selects the single level of the list assigned above, after one world frame has run,
            // so the level-end calls have a current level to report.
            Findscape.Game.Data.DataManager.Instance.SellectCurentLevel(0);
            Findscape.Game.Services.TrackingUserActionInform[] zones = [new() { g = 1 }, new() { g = 2 }, new() { g = 3 }, new() { g = 4 }];
            // Supplies the four zone records of the level end. The same array is returned on each
            // call, so building it is not part of the measured time.
            Findscape.Game.Services.FirebaseManager.TrackingUserActions = () => zones;
            var record = new Findscape.Game.Services.FEATURE_SHOW_INTER { AdsStatus = Findscape.Game.Services.FEATURE_SHOW_INTER.STATUS._success, Level = "1" };
            var records = Time(count, () => analytics.LogEvent(record));
            var levelEnds = Time(count, () => analytics.LogGLevelEvent(false, false, 2));
            // Runs after both timings, so waiting for the writer does not count. Leaving the try
            // block then disposes the services before the world, in reverse order of declaration,
            // and the folder is deleted last.
            services.Analytics.Flush(TimeSpan.FromSeconds(30));
            return $"analytics: an event record costs the caller mean {records.Mean:F2} µs (max {records.Max:F2}); a level end with four zone events mean {levelEnds.Mean:F2} µs (max {levelEnds.Max:F2}); {count} calls each";
        }
        finally
        {
            Findscape.Game.Services.FirebaseManager.TrackingUserActions = null;
            ServiceStandIns.Current = null;
            Findscape.Engine.Application.persistentDataPath = null;
            Directory.Delete(folder, recursive: true);
        }

        // Makes 200 unrecorded calls to warm the path, then times each call separately so that the
        // maximum is a real single call. The count must be at least 1, since Average throws on an
        // empty array.
        static (double Mean, double Max) Time(int count, Action call)
        {
            for (var i = 0; i < 200; i++)
            {
                call();
            }

            var times = new double[count];
            for (var i = 0; i < count; i++)
            {
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                call();
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            return (times.Average(), times.Max());
        }
    }

    /// <summary>
    /// A burst of <paramref name="count"/> events from one frame: the longest single call, the mean,
    /// and whether every event reached the file. Printed by <c>--quick</c>.
    /// </summary>
    public static string Burst(int count)
    {
        var folder = Path.Combine(Path.GetTempPath(), "findscape-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var sink = new AnalyticsSink(folder, maxFileBytes: 64 * 1024 * 1024);
            // Warm-up events have a name of their own, which keeps them out of the count of
            // written events further down.
            for (var i = 0; i < 2000; i++)
            {
                sink.Log(AnalyticsEvent.AnalyticsSdk, "warm", AnalyticsParameter.Of("i", i));
            }

            // Gives the writer up to ten seconds to work off the warm-up events before the burst
            // starts.
            sink.Flush(TimeSpan.FromSeconds(10));
            var times = new double[count];
            for (var i = 0; i < count; i++)
            {
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                sink.Log(AnalyticsEvent.AnalyticsSdk, "burst", AnalyticsParameter.Of("parameter", "3_4_win_android"), AnalyticsParameter.Of("i", i));
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            var flushed = sink.Flush(TimeSpan.FromSeconds(30));
            // Asks for up to twice the burst's size from the end of the log and filters by name,
            // because warm-up events can be among the entries read.
            var written = AnalyticsLog.ReadLast(folder, count * 2, out _).Count(e => e.Name == "burst");
            var sorted = times.Order().ToArray();
            // The p95 index is truncated, not rounded up: 50 events give (int)47.5 - 1 = 46. A
            // count below 2 would give an index of -1.
            return $"analytics: a burst of {count} events costs the caller mean {times.Average():F2} µs, p95 {sorted[(int)(count * 0.95) - 1]:F2} µs, max {sorted[^1]:F2} µs per event; {written} of {count} written{(flushed ? string.Empty : " (the writer had not finished)")}, {sink.Dropped} dropped";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
