using BenchmarkDotNet.Attributes;
using Findscape.Game.Platform;

namespace Findscape.Benchmarks;

/// <summary>What logging one analytics event costs the caller (the frame); the file write happens on the sink's own thread.</summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks : IDisposable
{
    private string? _folder;
    private AnalyticsSink? _sink;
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
    /// A burst of <paramref name="count"/> events from one frame: the longest single call, the mean,
    /// and whether every event reached the file. Printed by <c>--quick</c>.
    /// </summary>
    public static string Burst(int count)
    {
        var folder = Path.Combine(Path.GetTempPath(), "findscape-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var sink = new AnalyticsSink(folder, maxFileBytes: 64 * 1024 * 1024);
            for (var i = 0; i < 2000; i++)
            {
                sink.Log(AnalyticsEvent.AnalyticsSdk, "warm", AnalyticsParameter.Of("i", i));
            }

            sink.Flush(TimeSpan.FromSeconds(10));
            var times = new double[count];
            for (var i = 0; i < count; i++)
            {
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                sink.Log(AnalyticsEvent.AnalyticsSdk, "burst", AnalyticsParameter.Of("parameter", "3_4_win_android"), AnalyticsParameter.Of("i", i));
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            var flushed = sink.Flush(TimeSpan.FromSeconds(30));
            var written = AnalyticsLog.ReadLast(folder, count * 2, out _).Count(e => e.Name == "burst");
            var sorted = times.Order().ToArray();
            return $"analytics: a burst of {count} events costs the caller mean {times.Average():F2} µs, p95 {sorted[(int)(count * 0.95) - 1]:F2} µs, max {sorted[^1]:F2} µs per event; {written} of {count} written{(flushed ? string.Empty : " (the writer had not finished)")}, {sink.Dropped} dropped";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
