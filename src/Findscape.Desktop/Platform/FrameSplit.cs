using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Findscape.Desktop;

/// <summary>
/// Where the main thread's time goes in each frame of a <c>--frames</c> run: the world's update,
/// the texture preparer's step, the draw-list build, the renderer's submit, and what is left of the
/// frame (presenting, the loop, the system). Beside them, per frame, what the runtime did that no
/// game code asks for: garbage-collection pauses, methods compiled on the main thread, and textures
/// uploaded while drawing. Printed over the play frames, with the slow ones one by one, so a hitch
/// shows its cause.
/// </summary>
internal sealed class FrameSplit
{
    private readonly List<Frame> _frames;
    private long _mark;
    private long _bytes;
    private double _update;
    private double _prepare;
    private double _build;
    private long _updateBytes;
    private long _prepareBytes;
    private long _buildBytes;
    private TimeSpan _pauseBefore = GC.GetTotalPauseDuration();
    private TimeSpan _jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
    private long _methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    private int _gcBefore = GC.CollectionCount(0);

    /// <summary>Room for <paramref name="frames"/> frames from the start, so recording them allocates nothing in the frames measured.</summary>
    public FrameSplit(int frames = 0)
    {
        _frames = new List<Frame>(Math.Max(0, frames) + 1);
    }

    /// <summary>One drawn frame's parts, in milliseconds, and the runtime's own work in it.</summary>
    internal readonly record struct Frame(double Update, double Prepare, double Build, double Submit, double GcPause, double Jit, long Methods, int Collections, int LateUploads, long UpdateBytes, long PrepareBytes, long BuildBytes, long SubmitBytes);

    public IReadOnlyList<Frame> Frames => _frames;

    /// <summary>Starts timing one part of the frame.</summary>
    public void Begin()
    {
        _mark = Stopwatch.GetTimestamp();
        _bytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The world's update (input and the frame of every component) is over; an update the loop ran without drawing adds to the next drawn frame.</summary>
    public void Updated() => _update += Since(ref _updateBytes);

    public void Prepared() => _prepare += Since(ref _prepareBytes);

    public void Built() => _build += Since(ref _buildBytes);

    /// <summary>The renderer has submitted the frame: its parts are recorded.</summary>
    public void Submitted(int lateUploads)
    {
        long submitBytes = 0;
        var submit = Since(ref submitBytes);
        var pause = GC.GetTotalPauseDuration();
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var collections = GC.CollectionCount(0);
        _frames.Add(new Frame(_update, _prepare, _build, submit, (pause - _pauseBefore).TotalMilliseconds, (jit - _jitBefore).TotalMilliseconds, methods - _methodsBefore, collections - _gcBefore, lateUploads, _updateBytes, _prepareBytes, _buildBytes, submitBytes));
        (_pauseBefore, _jitBefore, _methodsBefore, _gcBefore) = (pause, jit, methods, collections);
        _update = _prepare = _build = 0;
        _updateBytes = _prepareBytes = _buildBytes = 0;
    }

    /// <summary>
    /// "split:" medians of each part over the frames <paramref name="from"/> to <paramref name="to"/>
    /// (exclusive) of <paramref name="milliseconds"/>, and "slow frames:" each frame over twice the
    /// median frame there, worst first (at most <paramref name="listed"/>).
    /// </summary>
    public IEnumerable<string> Summary(IReadOnlyList<double> milliseconds, int from, int to, int listed = 12)
    {
        ArgumentNullException.ThrowIfNull(milliseconds);
        to = Math.Min(Math.Min(to, milliseconds.Count), _frames.Count);
        if (to - from < 1)
        {
            yield break;
        }

        var range = Enumerable.Range(from, to - from).ToArray();
        double Median(Func<int, double> part)
        {
            var values = range.Select(part).ToArray();
            Array.Sort(values);
            return values.Length % 2 == 1 ? values[values.Length / 2] : (values[(values.Length / 2) - 1] + values[values.Length / 2]) / 2;
        }

        double Rest(int i) => milliseconds[i] - _frames[i].Update - _frames[i].Prepare - _frames[i].Build - _frames[i].Submit;
        var median = Median(i => milliseconds[i]);
        yield return string.Format(
            CultureInfo.InvariantCulture,
            "split: median update {0:0.000} ms, prepare {1:0.000} ms, build {2:0.000} ms, submit {3:0.000} ms, rest {4:0.000} ms; means {5:0.000} / {6:0.000} / {7:0.000} / {8:0.000} / {9:0.000} ms; GC pauses {10:0.0} ms in {11} collections, main-thread JIT {12:0.0} ms for {13} methods; main thread allocates {14:0.00} / {15:0.00} / {16:0.00} / {17:0.00} KiB a frame (update / prepare / build / submit), median {18:0.00} KiB, nothing in {19} of {20} frames",
            Median(i => _frames[i].Update), Median(i => _frames[i].Prepare), Median(i => _frames[i].Build), Median(i => _frames[i].Submit), Median(Rest),
            range.Average(i => _frames[i].Update), range.Average(i => _frames[i].Prepare), range.Average(i => _frames[i].Build), range.Average(i => _frames[i].Submit), range.Average(Rest),
            range.Sum(i => _frames[i].GcPause), range.Sum(i => _frames[i].Collections), range.Sum(i => _frames[i].Jit), range.Sum(i => _frames[i].Methods),
            range.Average(i => _frames[i].UpdateBytes) / 1024.0, range.Average(i => _frames[i].PrepareBytes) / 1024.0, range.Average(i => _frames[i].BuildBytes) / 1024.0, range.Average(i => _frames[i].SubmitBytes) / 1024.0,
            Median(i => Allocated(_frames[i])) / 1024.0, range.Count(i => Allocated(_frames[i]) == 0), range.Length);

        var slow = range.Where(i => milliseconds[i] > 2 * median).OrderByDescending(i => milliseconds[i]).ToArray();
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"slow frames: {slow.Length} over 2× the median {median:0.00} ms");
        foreach (var i in slow.Take(listed))
        {
            var f = _frames[i];
            line.Append(CultureInfo.InvariantCulture, $"; #{i} {milliseconds[i]:0.0} ms (update {f.Update:0.0}, prepare {f.Prepare:0.0}, build {f.Build:0.0}, submit {f.Submit:0.0}, rest {Rest(i):0.0}");
            if (f.Collections > 0 || f.GcPause > 0.05)
            {
                line.Append(CultureInfo.InvariantCulture, $", GC {f.Collections}× {f.GcPause:0.0} ms");
            }

            if (f.Methods > 0)
            {
                line.Append(CultureInfo.InvariantCulture, $", JIT {f.Methods} in {f.Jit:0.0} ms");
            }

            if (f.LateUploads > 0)
            {
                line.Append(CultureInfo.InvariantCulture, $", {f.LateUploads} uploads");
            }

            line.Append(')');
        }

        yield return line.ToString();
    }

    private static double Allocated(Frame f) => f.UpdateBytes + f.PrepareBytes + f.BuildBytes + f.SubmitBytes;

    private double Since(ref long bytes)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        bytes += allocated - _bytes;
        _bytes = allocated;
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
        return ms;
    }
}
