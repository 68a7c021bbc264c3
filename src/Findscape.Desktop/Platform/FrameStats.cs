using System.Diagnostics;
using System.Globalization;

namespace Findscape.Desktop;

/// <summary>
/// Frame times of a <c>--frames</c> run: the time from the start of one frame to the start of the
/// next, so each one holds update, drawing and presenting.
/// </summary>
internal sealed class FrameStats
{
    private readonly List<double> _milliseconds = [];
    private long _last = -1;

    public int Count => _milliseconds.Count;

    /// <summary>Every frame time so far, in milliseconds.</summary>
    public IReadOnlyList<double> Milliseconds => _milliseconds;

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

    public double Mean => _milliseconds.Count == 0 ? 0 : _milliseconds.Average();

    /// <summary>95th percentile by nearest rank.</summary>
    public double P95
    {
        get
        {
            if (_milliseconds.Count == 0)
            {
                return 0;
            }

            var sorted = _milliseconds.Order().ToArray();
            var rank = (int)Math.Ceiling(0.95 * sorted.Length);
            return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
        }
    }

    public string Summary() =>
        string.Format(CultureInfo.InvariantCulture, "frames: {0}, mean {1:0.00} ms, p95 {2:0.00} ms", Count, Mean, P95);
}
