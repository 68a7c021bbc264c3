namespace Findscape.Game.Platform;

/// <summary>
/// What the game asks of a mediation advert network, call by call. Calls come from the main thread;
/// <see cref="EventRaised"/> may fire on any thread, so a listener must hand its work to the main
/// thread itself. Rewarded videos load by themselves once the network has started; interstitials
/// and the banner load when asked.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Every report of the network, from whatever thread it comes.</summary>
    event Action<AdNetworkEvent>? EventRaised;

    /// <summary>The id the network gives the advertiser; empty until the network knows one.</summary>
    string AdvertiserId { get; }

    /// <summary>Starts the ad-quality module of the network.</summary>
    void StartAdQuality(string appKey);

    /// <summary>Asks for the device's advertising identifier; <paramref name="done"/> gets the id, the tracking flag and an error text (any thread).</summary>
    void RequestAdvertisingId(Action<string, bool, string> done);

    /// <summary>Starts the network for <paramref name="adUnits"/>; throws when it cannot start.</summary>
    void Init(string appKey, IReadOnlyList<string> adUnits);

    void SetAdaptersDebug(bool enabled);

    void SetUserId(string userId);

    /// <summary>The player's answer to the consent question: without it, adverts are not personalised.</summary>
    void SetConsent(bool consent);

    /// <summary>The privacy consent of one mediated network that takes it directly.</summary>
    void SetMediatedNetworkConsent(bool gdpr, bool ccpa);

    bool IsInterstitialReady();

    void LoadInterstitial();

    void ShowInterstitial(string placement);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placement);

    /// <summary>Loads a standard banner at the bottom of the screen; it shows as soon as it has loaded.</summary>
    void LoadBanner(string placement);

    void DestroyBanner();

    /// <summary>Height of the banner on screen, in units of the 1080 × 1920 reference canvas (matched half way); 0 while none shows.</summary>
    float BannerHeight { get; }

    /// <summary>Real seconds a full-screen advert of the kind plays before it may be closed (a video: until its reward).</summary>
    double AdvertLengthSeconds(bool video);

    /// <summary>Takes down a full-screen advert that did not close by itself; nothing when none is up.</summary>
    void DismissAdvert();

    void ApplicationPaused(bool paused);
}
