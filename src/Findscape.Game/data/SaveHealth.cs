namespace Findscape.Game.Data;

/// <summary>
/// How this run's saves went: whether the last one reached the disk, and how many did not. The
/// data manager reports every save here; the executable reads it when the run ends, so a scripted
/// run whose progress is not on the disk exits with a failure.
/// </summary>
public static class SaveHealth
{
    /// <summary>True while the last save of the run did not reach the disk.</summary>
    public static bool LastFailed { get; private set; }

    /// <summary>Saves of this run that did not reach the disk.</summary>
    public static int FailedCount { get; private set; }

    /// <summary>A save failed.</summary>
    public static void Failed()
    {
        LastFailed = true;
        FailedCount++;
    }

    /// <summary>A save reached the disk; true when it ends a spell of failures.</summary>
    public static bool Landed()
    {
        var recovered = LastFailed;
        LastFailed = false;
        return recovered;
    }

    /// <summary>A new run (or test) starts with no failures.</summary>
    public static void Reset()
    {
        LastFailed = false;
        FailedCount = 0;
    }
}
