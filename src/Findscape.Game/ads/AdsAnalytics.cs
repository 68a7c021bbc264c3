using Findscape.Engine;
using Findscape.Game.Platform;

namespace Findscape.Game.Ads;

/// <summary>
/// The one seam between the advert code and analytics. With no <see cref="Sink"/> the reports are
/// dropped; a sink that throws is logged and never breaks an advert.
/// </summary>
public static class AdsAnalytics
{
    public static IAdsAnalytics? Sink { get; set; }

    public static void LogEvent(string eventName) => Send(s => s.LogEvent(eventName));

    public static void RewardedVideoOpened(int level, string placement) => Send(s => s.RewardedVideoOpened(level, placement));

    public static void InterstitialOpened(int level, string placement) => Send(s => s.InterstitialOpened(level, placement));

    public static void Impression(AdImpression data) => Send(s => s.Impression(data));

    private static void Send(Action<IAdsAnalytics> report)
    {
        if (Sink is not { } sink)
        {
            return;
        }

        try
        {
            report(sink);
        }
        catch (Exception e)
        {
            Debug.LogError("[ADS] analytics report failed: " + e.Message);
        }
    }
}
