using Findscape.Game.Platform;

namespace Findscape.Game.Ads;

/// <summary>
/// What the advert code tells analytics and attribution. The advert code calls it through
/// <see cref="AdsAnalytics"/>; whoever builds the scene points that at the analytics front.
/// </summary>
public interface IAdsAnalytics
{
    /// <summary>A plain analytics event: "no_internet" when the facade starts offline, "show_ads_banner" when a banner loads.</summary>
    void LogEvent(string eventName);

    /// <summary>A rewarded video opened at the selected level (analytics, and attribution's rewarded-video show).</summary>
    void RewardedVideoOpened(int level, string placement);

    /// <summary>An interstitial opened at the selected level (analytics, and attribution's interstitial show).</summary>
    void InterstitialOpened(int level, string placement);

    /// <summary>The revenue of one impression, for analytics and attribution.</summary>
    void Impression(AdImpression data);
}
