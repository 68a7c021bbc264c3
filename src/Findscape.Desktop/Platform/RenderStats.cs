using System.Globalization;

namespace Findscape.Desktop;

/// <summary>
/// What the renderer did in each frame of a <c>--frames</c> run: sprite batches (texture switches),
/// textures uploaded while drawing because nothing prepared them, and copies the preparer made.
/// Printed beside the frame times with the process's peak memory.
/// </summary>
internal sealed class RenderStats
{
    private readonly List<(int Batches, int Late, int Prepared)> _frames = [];

    /// <summary>Makes room for <paramref name="frames"/> frames, so recording them allocates nothing in the frames measured.</summary>
    public void Reserve(int frames) => _frames.EnsureCapacity(frames + 2);

    public void Add(int batches, int lateUploads, int prepared) => _frames.Add((batches, lateUploads, prepared));

    /// <summary>One line over the frames after the first and <paramref name="warmup"/> (as the frame times are taken).</summary>
    public string Summary(int warmup)
    {
        var skip = _frames.Count > 1 + warmup ? 1 + warmup : Math.Min(1, _frames.Count);
        var measured = _frames.Skip(skip).ToArray();
        var mean = measured.Length == 0 ? 0 : measured.Average(f => f.Batches);
        var max = measured.Length == 0 ? 0 : measured.Max(f => f.Batches);
        var late = _frames.Sum(f => f.Late);
        var lateMeasured = measured.Sum(f => f.Late);
        var prepared = _frames.Sum(f => f.Prepared);
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var peak = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        return string.Format(
            CultureInfo.InvariantCulture,
            "render: batches mean {0:0.0}, max {1}; uploads while drawing {2} ({3} in measured frames), prepared ahead {4}; peak memory {5:0} MiB",
            mean, max, late, lateMeasured, prepared, peak);
    }
}
