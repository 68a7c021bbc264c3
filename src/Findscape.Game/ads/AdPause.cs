using Findscape.Engine;

namespace Findscape.Game.Ads;

/// <summary>
/// Holds the game at time scale 0 while any advert is on screen and gives back the scale it had
/// before the first one came up. Each adapter holds and releases by its own key, so a background
/// failure of one kind never resumes the game under an advert of the other kind.
/// </summary>
internal static class AdPause
{
    private static readonly HashSet<string> Holders = new(StringComparer.Ordinal);
    private static float scaleBefore = 1f;

    public static bool IsHeld => Holders.Count > 0;

    public static void Hold(string key)
    {
        if (Holders.Count == 0)
        {
            scaleBefore = Time.timeScale;
        }

        Holders.Add(key);
        Time.timeScale = 0f;
    }

    public static void Release(string key)
    {
        if (Holders.Remove(key) && Holders.Count == 0)
        {
            Time.timeScale = scaleBefore;
        }
    }

    /// <summary>Forgets every hold; tests call it between worlds.</summary>
    internal static void ResetForTests()
    {
        Holders.Clear();
        scaleBefore = 1f;
    }
}
