using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// Runs the save's file work in the order the saves were asked for. With <see cref="OnWorker"/>
/// (the window game) the writes run one after another on a thread of their own, so a save point in
/// play costs its frame only the graph's serialisation, not the temporary file, the checksums, the
/// renames and their flushes to the disk; each write's outcome is then reported on the main thread
/// of the world that asked for it, in the same order, at the start of a later frame. Without it
/// (the headless worlds, the tools) a write runs and reports at once on the caller's thread.
/// <para>
/// One writer and one queue: a newer save is never overtaken by an older one, and a later write
/// never starts before the one before it has finished. <see cref="Finish"/> waits for every write
/// asked for and reports what is left on the calling thread; a quit, a pause and a reset call it,
/// so the progress is on the disk (or its failure known) before the game goes on.
/// </para>
/// </summary>
internal static class GraphWrites
{
    private static readonly object Gate = new();
    private static readonly Queue<Job> Waiting = new();
    private static readonly Queue<Job> Written = new();
    private static Thread? _worker;

    // Asked for and not yet written: the queued ones and the one being written.
    private static int _pending;

    /// <summary>Whether writes run on the writer thread. The window game turns it on; off, each runs on the caller's thread.</summary>
    public static bool OnWorker { get; set; }

    /// <summary>Writes asked for whose outcome has not been reported yet.</summary>
    public static int Unreported
    {
        get
        {
            lock (Gate)
            {
                return _pending + Written.Count;
            }
        }
    }

    /// <summary>
    /// Queues <paramref name="write"/> (true when its file is in place) behind every earlier one;
    /// <paramref name="report"/> hears its outcome on the main thread of the current world (or on
    /// the caller's thread at once, without <see cref="OnWorker"/>).
    /// </summary>
    public static void Add(Func<bool> write, Action<bool>? report)
    {
        ArgumentNullException.ThrowIfNull(write);
        var job = new Job(write, report, World.Current?.MainThread);

        // Whatever finished meanwhile is told first, so outcomes keep the order of their saves.
        ReportWritten();
        if (!OnWorker)
        {
            // Earlier writes (from a time the writer was on) first: the order holds either way.
            Finish();
            job.Landed = Run(job.Write);
            job.Report?.Invoke(job.Landed);
            return;
        }

        lock (Gate)
        {
            _pending++;
            Waiting.Enqueue(job);
            if (_worker is null)
            {
                _worker = new Thread(Work) { IsBackground = true, Name = "Findscape save writer" };
                _worker.Start();
            }

            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>
    /// Waits until every write asked for has finished, then reports the outcomes not reported yet
    /// on the calling thread (the main thread), in order. With <paramref name="report"/> false the
    /// outcomes are dropped: the world that asked for them is gone.
    /// </summary>
    public static void Finish(bool report = true)
    {
        WaitUntilWritten();
        if (report)
        {
            ReportWritten();
            return;
        }

        lock (Gate)
        {
            Written.Clear();
        }
    }

    /// <summary>Waits until every write asked for has finished; their outcomes wait for the main thread's next frame.</summary>
    internal static void WaitUntilWritten()
    {
        lock (Gate)
        {
            while (_pending > 0)
            {
                Monitor.Wait(Gate);
            }
        }
    }

    /// <summary>Reports, in order, the outcomes of the writes finished so far; on the main thread.</summary>
    private static void ReportWritten()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                if (!Written.TryDequeue(out job!))
                {
                    return;
                }
            }

            job.Report?.Invoke(job.Landed);
        }
    }

    private static void Work()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                while (!Waiting.TryDequeue(out job!))
                {
                    Monitor.Wait(Gate);
                }
            }

            job.Landed = Run(job.Write);
            lock (Gate)
            {
                Written.Enqueue(job);

                // Reported at the owner's next frame (a Finish on the main thread may report it
                // first); asked for before the write counts as done, so whoever waited for it
                // finds the report on its way.
                job.Owner?.Enqueue(ReportWritten);
                _pending--;
                Monitor.PulseAll(Gate);
            }
        }
    }

    private static bool Run(Func<bool> write)
    {
        try
        {
            return write();
        }
        catch (Exception e)
        {
            // The store catches its own failures; anything else must not end the writer (nor the run).
            Debug.LogError("[SaveData] Exception: " + e.Message);
            return false;
        }
    }

    private sealed class Job(Func<bool> write, Action<bool>? report, MainThreadContext? owner)
    {
        public Func<bool> Write { get; } = write;

        public Action<bool>? Report { get; } = report;

        public MainThreadContext? Owner { get; } = owner;

        public bool Landed { get; set; }
    }
}
