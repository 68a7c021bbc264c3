using Findscape.Engine;
using Findscape.Game.Platform;
using Findscape.Game.Services;

namespace Findscape.Game.Ads;

/// <summary>
/// What the advert code tells analytics and attribution, in one place: each report goes to the
/// analytics front and the attribution helper as their dashboards expect it. With no analytics
/// component the reports are dropped; a report that throws is logged and never breaks an advert.
/// </summary>
public static class AdsAnalytics
{
    /// <summary>A plain event: "no_internet" when the facade starts offline, "show_ads_banner" when a banner loads.</summary>
    public static void LogEvent(string eventName) => Send(() => Analytics()?.LogEvent(eventName));

    /// <summary>A rewarded video opened at the selected level.</summary>
    public static void RewardedVideoOpened(int level, string placement) => Send(() =>
    {
        Analytics()?.LogEventRewardedVideoShow(level, placement);
        ServiceCalls.AdOpened(ADS_EVENT_SHOW.rewarded_video_show);
    });

    /// <summary>An interstitial opened at the selected level.</summary>
    public static void InterstitialOpened(int level, string placement) => Send(() =>
    {
        Analytics()?.LogEventInterstitialShow(level, placement);
        ServiceCalls.AdOpened(ADS_EVENT_SHOW.interstitial_show);
    });

    /// <summary>The revenue of one impression, for analytics and attribution.</summary>
    public static void Impression(AdImpression data) => Send(() => ServiceCalls.AdImpression(new ImpressionData
    {
        adNetwork = data.AdNetwork,
        adUnit = data.AdUnit,
        instanceName = data.InstanceName,
        placement = data.Placement,
        country = data.Country,
        revenue = data.Revenue,
    }));

    private static FirebaseManager? Analytics() => FirebaseManager.Instance.IsAlive() ? FirebaseManager.Instance : null;

    private static void Send(Action report)
    {
        try
        {
            report();
        }
        catch (Exception e)
        {
            Debug.LogError("[ADS] analytics report failed: " + e.Message);
        }
    }
}
