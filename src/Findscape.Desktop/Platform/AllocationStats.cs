using System.Globalization;

namespace Findscape.Desktop;

/// <summary>
/// Memory churn of a <c>--frames</c> run, printed beside the frame times: what the main thread and
/// the whole process allocated per frame, and the garbage collections, over the frames after the
/// warm-up (start-up and loading apart, as the frame times are taken).
/// </summary>
internal sealed class AllocationStats
{
    private readonly List<(long Thread, long Process, int Gen0, int Gen1, int Gen2, long Ticks)> _marks = [];

    /// <summary>Makes room for <paramref name="frames"/> frames, so the figures do not count their own recording.</summary>
    public void Reserve(int frames) => _marks.EnsureCapacity(frames + 2);

    /// <summary>Called on the main thread at the start of every frame (and once after the last).</summary>
    public void Mark() => _marks.Add((GC.GetAllocatedBytesForCurrentThread(), GC.GetTotalAllocatedBytes(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), System.Diagnostics.Stopwatch.GetTimestamp()));

    /// <summary>One line over the frames after the first and <paramref name="warmup"/>.</summary>
    public string Summary(int warmup)
    {
        // As the frame times: after the first frame and the warm-up, or after the first alone when the run is too short.
        var first = _marks.Count - 1 > 1 + warmup ? 1 + warmup : Math.Min(1, Math.Max(0, _marks.Count - 1));
        var frames = _marks.Count - 1 - first;
        if (frames <= 0)
        {
            return "alloc: no measured frames";
        }

        var (t0, p0, a0, b0, c0, s0) = _marks[first];
        var (t1, p1, a1, b1, c1, s1) = _marks[^1];
        var minutes = System.Diagnostics.Stopwatch.GetElapsedTime(s0, s1).TotalMinutes;
        return string.Format(
            CultureInfo.InvariantCulture,
            "alloc: main thread {0:0.0} KiB a frame, process {1:0.0} KiB a frame; collections gen0 {2}, gen1 {3}, gen2 {4} in {5} frames ({6:0.0} gen2 a minute)",
            (t1 - t0) / 1024.0 / frames, (p1 - p0) / 1024.0 / frames, a1 - a0, b1 - b0, c1 - c0, frames, minutes > 0 ? (c1 - c0) / minutes : 0);
    }
}
