namespace Findscape.Game.Data;

/// <summary>
/// The tuning record. Never saved: the scene sets it on the data manager and remote configuration
/// overwrites a few values. The initial values here are the defaults.
/// </summary>
public sealed class GameConfig
{
    /// <summary>Seconds of play between interstitials; the remote key "time_show_ad" overwrites it.</summary>
    public int timePlayToShowAds = 60;

    /// <summary>Seconds of the HUD's own interstitial timer.</summary>
    public float timeFreeInter = 90f;

    /// <summary>Whether the rating prompt may show; the remote key "rating_config" overwrites it.</summary>
    public bool isShowRate;

    public int showRateLevel = 3;

    /// <summary>Seconds the hourglass adds.</summary>
    public int timeExtra = 60;

    public int levelStartCheck = 10;

    public int levelCountdown = 3;

    /// <summary>Items to collect for each piggy-bank milestone, in order.</summary>
    public int[] piggyBankMilestone = [50, 150, 200];
}
