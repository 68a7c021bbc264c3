using System.Diagnostics;
using System.Globalization;

namespace Findscape.Desktop;

/// <summary>
/// Frame times of a <c>--frames</c> run: the time from the start of one frame to the start of the
/// next, so each one holds update, drawing and presenting. The first frame (start-up work, first
/// uploads) is reported on its own, and the figures are taken over the frames after a warm-up, so
/// one long start cannot drag the mean above the 95th percentile.
/// </summary>
internal sealed class FrameStats(int warmup = FrameStats.DefaultWarmup)
{
    /// <summary>Frames after the first left out of the figures, as the plain yardstick does.</summary>
    public const int DefaultWarmup = 60;

    private readonly List<double> _milliseconds = [];
    private long _last = -1;

    public int Count => _milliseconds.Count;

    /// <summary>Makes room for <paramref name="frames"/> frames, so recording them allocates nothing in the frames measured.</summary>
    public void Reserve(int frames) => _milliseconds.EnsureCapacity(frames + 2);

    /// <summary>Every frame time so far, in milliseconds.</summary>
    public IReadOnlyList<double> Milliseconds => _milliseconds;

    public int Warmup { get; } = Math.Max(0, warmup);

    /// <summary>Called at the start of every frame (and once after the last).</summary>
    public void MarkFrameStart()
    {
        var now = Stopwatch.GetTimestamp();
        if (_last >= 0)
        {
            _milliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        }

        _last = now;
    }

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    /// <summary>The first frame, or 0 before there is one.</summary>
    public double First => _milliseconds.Count == 0 ? 0 : _milliseconds[0];

    /// <summary>
    /// The frames the figures are taken over: those after the first and the warm-up; a run too
    /// short for a warm-up uses every frame after the first, and a single frame stands for itself.
    /// </summary>
    public double[] Measured()
    {
        if (_milliseconds.Count <= 1)
        {
            return [.. _milliseconds];
        }

        var skip = _milliseconds.Count > 1 + Warmup ? 1 + Warmup : 1;
        return [.. _milliseconds.Skip(skip)];
    }

    public string Summary()
    {
        var measured = Measured();
        Array.Sort(measured);
        var mean = measured.Length == 0 ? 0 : measured.Average();
        var median = Rank(measured, 0.5);
        // Hitches: frames that took more than twice the usual.
        var slow = measured.Count(ms => ms > 2 * median);
        return string.Format(
            CultureInfo.InvariantCulture,
            "frames: {0}, measured {1} after {2} warm-up, mean {3:0.00} ms, median {4:0.00} ms, p95 {5:0.00} ms, max {6:0.00} ms, {7} over 2× median; first frame {8:0.00} ms",
            Count, measured.Length, Count - measured.Length, mean, median, Rank(measured, 0.95), measured.Length == 0 ? 0 : measured[^1], slow, First);
    }

    /// <summary>Nearest-rank percentile of sorted values (0 when there are none).</summary>
    internal static double Rank(double[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
