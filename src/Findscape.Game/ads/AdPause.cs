using Findscape.Engine;

namespace Findscape.Game.Ads;

/// <summary>
/// Holds the game at time scale 0 while any advert is on screen and gives back the scale it had
/// before the first one came up. Each adapter holds and releases by its own key, so a background
/// failure of one kind never resumes the game under an advert of the other kind.
/// </summary>
internal static class AdPause
{
    public static bool IsHeld => Run.Holders.Count > 0;

    private static RunHolds Run => RunLocal.Of<RunHolds>();

    public static void Hold(string key)
    {
        var run = Run;
        if (run.Holders.Count == 0)
        {
            run.ScaleBefore = Time.timeScale;
        }

        run.Holders.Add(key);
        Time.timeScale = 0f;
    }

    public static void Release(string key)
    {
        var run = Run;
        if (run.Holders.Remove(key) && run.Holders.Count == 0)
        {
            Time.timeScale = run.ScaleBefore;
        }
    }

    /// <summary>The holds of one run and the scale the first of them found.</summary>
    private sealed class RunHolds
    {
        public HashSet<string> Holders { get; } = new(StringComparer.Ordinal);

        public float ScaleBefore { get; set; } = 1f;
    }
}
