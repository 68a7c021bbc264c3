using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// How this run's saves went (kept in the run's world): whether the last one reached the disk, and how many did not. The
/// data manager reports every save here; the executable reads it when the run ends, so a scripted
/// run whose progress is not on the disk exits with a failure.
/// </summary>
public static class SaveHealth
{
    /// <summary>True while the last save of the run did not reach the disk.</summary>
    public static bool LastFailed => Run.LastFailed;

    /// <summary>Saves of this run that did not reach the disk.</summary>
    public static int FailedCount => Run.FailedCount;

    private static RunSaves Run => RunLocal.Of<RunSaves>();

    /// <summary>A save failed.</summary>
    public static void Failed()
    {
        var run = Run;
        lock (run)
        {
            run.LastFailed = true;
            run.FailedCount++;
        }
    }

    /// <summary>A save reached the disk; true when it ends a spell of failures.</summary>
    public static bool Landed()
    {
        var run = Run;
        lock (run)
        {
            var recovered = run.LastFailed;
            run.LastFailed = false;
            return recovered;
        }
    }

    /// <summary>A new run (or test) starts with no failures.</summary>
    public static void Reset() => RunLocal.Forget<RunSaves>();

    private sealed class RunSaves
    {
        public bool LastFailed { get; set; }

        public int FailedCount { get; set; }
    }
}
