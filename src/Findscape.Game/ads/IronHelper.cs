/*
 * Drives one advert network: it shows and loads its adverts on request and turns its reports into
 * ready flags, statuses, callbacks and analytics calls. Init subscribes to the network, starts it,
 * makes the first loads and passes on the consent answer, so a network must be set before it runs.
 * Reports come in through OnNetworkEvent, are queued to the main thread and are sorted by Handle,
 * which calls the handlers here and in the base class. The static show methods work through the
 * live instance and ask the network again whether an advert is ready before they open it.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;

namespace Findscape.Game.Ads;

/// <summary>
/// The working adapter: it starts the mediation network (<see cref="network"/>), listens to its
/// reports, loads interstitials, rewarded videos and the bottom banner, and passes impression revenue
/// on to analytics. The network reports from its own threads; every report is handed to the main
/// thread before anything of the game hears it.
/// </summary>
public sealed class IronHelper : AdsBase<IronHelper>
{
    /// <summary>The ad units the network is started with.</summary>
    public static readonly IReadOnlyList<string> AdUnits = ["rewardedvideo", "interstitial", "banner"];

    /// <summary>
    /// True from a banner's loaded report until a load failure or DestroyBaner. LoadBanner does
    /// nothing while it is set.
    /// </summary>
    public bool bannerIsLoaded;

    /// <summary>
    /// Taken from the world on the first Listen and kept. While it is null, OnNetworkEvent drops
    /// the report.
    /// </summary>
    private MainThreadContext? mainThread;
    /// <summary>
    /// The network whose event this adapter is subscribed to. It is held apart from the static
    /// property, which may be set to another network or null, so that the unsubscribe reaches the
    /// right object.
    /// </summary>
    private IAdNetwork? listening;

    /// <summary>The network this adapter drives; the scene sets it before the adapter starts.</summary>
    public static IAdNetwork? network
    {
        // The network is held per run through RunLocal, not in a plain static field, so one run
        // does not see the network of another.
        get => RunLocal.Of<RunNetwork>().Network;
        set => RunLocal.Of<RunNetwork>().Network = value;
    }

    /// <summary>Starts the network and loads the first adverts; failures are logged and leave the adapter unready.</summary>
    public static void Init(bool isDebug)
    {
        TAG = "[IRON] ";
        if (!instance.IsAlive())
        {
            Debug.LogError(TAG + "instance NULL");
            return;
        }

        if (network is not { } net)
        {
            Debug.LogError(TAG + "Init: no advert network in this build");
            return;
        }

        // A throw at any step skips the steps after it and undoes none of those before: a
        // subscription made by Listen, for instance, stays in place.
        try
        {
            net.StartAdQuality(AppKeyId);
            // The answer is only logged. The user id set below is read from the network's
            // AdvertiserId, not from this callback.
            net.RequestAdvertisingId((id, tracking, error) =>
                Debug.Log(TAG + "advertisingId " + id + " " + tracking + " " + error));
            // Subscribing comes before Init so that a report raised during the network's start is
            // not missed.
            instance!.Listen(net);
            net.Init(AppKeyId, AdUnits);
            net.SetAdaptersDebug(isDebug);
            var deviceId = DeviceUniqueIdentifier();
            var advertiserId = net.AdvertiserId;
            // The advertiser id is preferred; when it is null or empty, the hashed device id takes
            // its place.
            net.SetUserId(string.IsNullOrEmpty(advertiserId) ? deviceId : advertiserId);
            Debug.Log(TAG + "Init: " + AppKeyId + " - UserId: " + deviceId + " AdvertiserId: " + advertiserId);
            instance.RewardInit();
            instance.InterInit();
            instance.InitBanner();
            // The stored answer, at every start: a refusal given at an earlier start still holds.
            var consent = StoredConsent();
            net.SetConsent(consent);
            net.SetMediatedNetworkConsent(consent, consent);
        }
        catch (Exception e)
        {
            Debug.LogError(TAG + "Init: " + e.Message);
        }
    }

    /// <summary>The player's stored answer to the consent question (1 agreed, 2 refused); unanswered counts as no consent.</summary>
    public static bool StoredConsent() => Preferences.GetInt(UI.GameUIManager.ConsentKey, 0) == 1;

    /// <summary>
    /// Passes a new answer to the running network. It does not write the preference that
    /// StoredConsent reads, so the caller must store the answer for it to hold at the next start.
    /// </summary>
    public static void SetConsent(bool value)
    {
        network?.SetConsent(value);
        Debug.Log(TAG + "SetConsent " + value);
    }

    public static void DestroyBaner()
    {
        network?.DestroyBanner();
        if (instance.IsAlive())
        {
            // Clearing the flag lets a later LoadBanner ask for a banner again.
            instance!.bannerIsLoaded = false;
        }
    }

    /// <summary>Waits up to <paramref name="waitAvaibale"/> seconds for a loaded video, then shows it or reports.</summary>
    public static void ShowRewarded(Action<AdEvent>? onSuccess, string placementName, string itemId, float waitAvaibale)
    {
        // Readiness goes in as a lambda, so it can be read afresh during the wait and is not fixed
        // at the moment of the call.
        ShowWhenReady(waitAvaibale, () => RewardIsReady, () => ShowRewardedDoNotWait(onSuccess, placementName, itemId));
    }

    /// <summary>
    /// The callback hears failures as well as success: Fail without a live adapter or a network,
    /// NotAvailable when no video is loaded. Otherwise it is handed to RewardShow.
    /// </summary>
    public static void ShowRewardedDoNotWait(Action<AdEvent>? onSuccess, string placementName, string itemId)
    {
        if (!instance.IsAlive() || network is not { } net)
        {
            onSuccess?.Invoke(AdEvent.Fail);
            Debug.LogError(TAG + "instance NULL");
            return;
        }

        // The stored flag dates from the last report or load, so the network is asked again right
        // before showing.
        RewardIsReady = net.IsRewardedVideoAvailable();
        if (RewardIsReady)
        {
            Debug.Log(TAG + "ShowRewarded -> Ready");
            // RewardShow receives the callback and placement before the network is told to show,
            // so they are in place when reports of this video arrive.
            instance!.RewardShow(onSuccess, placementName, itemId);
            net.ShowRewardedVideo(RewardUnitId);
            return;
        }

        Debug.LogError(TAG + "ShowRewarded -> Not Ready");
        AdsManager.SetStatus(AdType.VideoReward, AdEvent.NotAvailable, placementName, itemId);
        onSuccess?.Invoke(AdEvent.NotAvailable);
        // The count of tries starts again from 0 before the new load, so earlier failures do not
        // weigh on this request.
        RewardCountTry = 0;
        instance!.RewardLoad();
    }

    /// <summary>Waits up to <paramref name="waitAvaibale"/> seconds for a loaded interstitial, then shows it or reports.</summary>
    public static void ShowInterstitial(Action<AdEvent>? onSuccess, string placementName, string itemId, float waitAvaibale)
    {
        ShowWhenReady(waitAvaibale, () => InterIsReady, () => ShowInterstitialDoNotWait(onSuccess, placementName, itemId));
    }

    public static void ShowInterstitialDoNotWait(Action<AdEvent>? onSuccess, string placementName, string itemId)
    {
        if (!instance.IsAlive() || network is not { } net)
        {
            onSuccess?.Invoke(AdEvent.Fail);
            Debug.LogError(TAG + "instance NULL");
            return;
        }

        // An interstitial never comes up over a popup the player is using; it stays loaded for the next chance.
        if (AdsManager.IsPlayerBusy)
        {
            Debug.Log(TAG + "ShowInterstitial -> a popup is open, not now");
            AdsManager.SetStatus(AdType.Interstitial, AdEvent.NotTimeToShow, placementName, itemId);
            onSuccess?.Invoke(AdEvent.NotTimeToShow);
            return;
        }

        // As with rewarded videos, the network's own answer replaces the stored flag. The popup
        // check above comes first, so a loaded advert is not used up there.
        InterIsReady = net.IsInterstitialReady();
        if (InterIsReady)
        {
            Debug.Log(TAG + "ShowInterstitial -> Ready");
            instance!.InterShow(onSuccess, placementName, itemId);
            net.ShowInterstitial(InterUnitId);
            // The level's count goes up as soon as the show is requested, without waiting for the
            // opened report. With no data manager null is passed, which Shown ignores.
            InterstitialPacing.Shown(DataManager.HasInstance ? DataManager.Instance.UserData : null);

            return;
        }

        Debug.LogError(TAG + "ShowInterstitial -> Not Ready");
        AdsManager.SetStatus(AdType.Interstitial, AdEvent.NotAvailable, placementName, itemId);
        onSuccess?.Invoke(AdEvent.NotAvailable);
        InterCountTry = 0;
        instance!.InterLoad();
    }

    public override void RewardInit()
    {
        Debug.Log(TAG + "RewardInit");
        RewardLoad();
    }

    /// <summary>
    /// Offline, it only records the status and leaves the ready flag as it was. A flag that is
    /// already true is not checked again here.
    /// </summary>
    public override void RewardLoad()
    {
        if (!AdsManager.IsConnected)
        {
            AdsManager.SetStatus(AdType.VideoReward, AdEvent.NotInternet, string.Empty, string.Empty);
            return;
        }

        AdsManager.SetStatus(AdType.VideoReward, AdEvent.Load, string.Empty, string.Empty);
        if (!RewardIsReady && network is { } net)
        {
            // The network loads rewarded videos by itself; this only reads where it stands.
            RewardIsReady = net.IsRewardedVideoAvailable();
        }
    }

    /// <summary>
    /// Runs on every availability change, which may mean a video came or went, so the flag is read
    /// from the network and can turn false.
    /// </summary>
    public override void RewardOnReady()
    {
        RewardIsReady = network?.IsRewardedVideoAvailable() ?? false;
        RewardCountTry = 0;
        Debug.Log(TAG + "RewardOnReady " + RewardIsReady);
    }

    public override void InterInit()
    {
        Debug.Log(TAG + "InterInit");
        InterLoad();
    }

    /// <summary>
    /// Unlike rewarded videos, interstitials must be requested: LoadInterstitial is called only
    /// when the network says none is ready.
    /// </summary>
    public override void InterLoad()
    {
        if (!AdsManager.IsConnected)
        {
            AdsManager.SetStatus(AdType.Interstitial, AdEvent.NotInternet, string.Empty, string.Empty);
            return;
        }

        AdsManager.SetStatus(AdType.Interstitial, AdEvent.Load, string.Empty, string.Empty);
        if (network is not { } net)
        {
            return;
        }

        InterIsReady = net.IsInterstitialReady();
        if (!InterIsReady)
        {
            net.LoadInterstitial();
        }
    }

    public override void InterOnReady()
    {
        InterIsReady = network?.IsInterstitialReady() ?? false;
        InterCountTry = 0;
        Debug.Log(TAG + "InterOnReady " + InterIsReady);
    }

    public override void InitBanner()
    {
        Debug.Log(TAG + "BannerInit");
        LoadBanner();
    }

    /// <summary>
    /// Also the target of the delayed retry. If a banner has loaded by the time the retry fires,
    /// the flag makes the call do nothing.
    /// </summary>
    public override void LoadBanner()
    {
        if (DesignMode || bannerIsLoaded || network is not { } net)
        {
            return;
        }

        AdsManager.SetStatus(AdType.Banner, AdEvent.Load, string.Empty, string.Empty);
        net.LoadBanner("Default");
    }

    /// <summary>App-open adverts come from their own service; this network shows none.</summary>
    public override void ShowAdIfReady()
    {
    }

    protected override void DismissStuckAdvert() => network?.DismissAdvert();

    /// <summary>
    /// The argument is true for a rewarded video and false for other kinds; without a network the
    /// length is 0.
    /// </summary>
    protected override double AdvertLength(AdType kind) => network?.AdvertLengthSeconds(kind == AdType.VideoReward) ?? 0;

    protected override void OnDestroy()
    {
        // Unsubscribing stops new reports from reaching a destroyed adapter; those already queued
        // are stopped by the check in Handle.
        if (listening is not null)
        {
            listening.EventRaised -= OnNetworkEvent;
            listening = null;
        }

        base.OnDestroy();
    }

    private static bool DesignMode => LevelManager.instance.IsAlive() && LevelManager.instance!.DesignMode;

    /// <summary>
    /// Gives 0 when there is no data manager or no level is selected, so analytics calls still go
    /// out.
    /// </summary>
    private static int SelectedLevel() =>
        DataManager.HasInstance && DataManager.Instance.CurrentLevelSellect is { } level ? level.level : 0;

    // A stable id of this machine and user that says nothing about either.
    private static string DeviceUniqueIdentifier()
    {
        // The same machine and user names give the same id at every start. Half of the 32-byte
        // hash is kept, which makes 32 hex characters.
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Environment.MachineName + "/" + Environment.UserName));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    /// <summary>
    /// Keeps at most one subscription: the same network again changes nothing, and another one
    /// replaces the old. Without this, a second Init would have each report handled twice.
    /// </summary>
    private void Listen(IAdNetwork net)
    {
        mainThread ??= gameObject.World.MainThread;
        if (ReferenceEquals(listening, net))
        {
            return;
        }

        if (listening is not null)
        {
            listening.EventRaised -= OnNetworkEvent;
        }

        listening = net;
        net.EventRaised += OnNetworkEvent;
    }

    // Any thread: only queue. The game's state is touched on the main thread alone.
    private void OnNetworkEvent(AdNetworkEvent e) => mainThread?.Enqueue(() => Handle(e));

    private void Handle(AdNetworkEvent e)
    {
        // The adapter may have been destroyed between the queuing of this report and its turn on
        // the main thread.
        if (!this.IsAlive())
        {
            return;
        }

        var errorText = e.Error?.Description ?? string.Empty;
        switch (e.Kind)
        {
            case AdNetworkEventKind.RewardedAvailabilityChanged:
                RewardOnReady();
                break;
            case AdNetworkEventKind.RewardedLoadFailed:
                RewardOnLoadFailed(errorText, e.Error);
                break;
            case AdNetworkEventKind.RewardedRewarded:
                RewardOnShowSuscess(e.Placement);
                break;
            // A failed show takes the same path as a failed load, with an empty text but the error
            // itself passed on.
            case AdNetworkEventKind.RewardedShowFailed:
                RewardOnLoadFailed(string.Empty, e.Error);
                break;
            case AdNetworkEventKind.RewardedClicked:
                RewardOnClick(e.Placement);
                break;
            case AdNetworkEventKind.RewardedClosed:
                RewardOnClose();
                break;
            case AdNetworkEventKind.RewardedOpened:
                // The placement is the one AdsManager holds as current, not one read from the
                // report.
                AdsAnalytics.RewardedVideoOpened(SelectedLevel(), AdsManager.currentPlacement ?? string.Empty);
                break;
            case AdNetworkEventKind.InterstitialReady:
                InterOnReady();
                break;
            case AdNetworkEventKind.InterstitialLoadFailed:
            case AdNetworkEventKind.InterstitialShowFailed:
                // A show failure is handled as a load failure, retries included.
                InterOnLoadFailed(e.Error);
                break;
            case AdNetworkEventKind.InterstitialShowSucceeded:
                InterOnShowSuscess();
                break;
            case AdNetworkEventKind.InterstitialClicked:
                InterOnClick();
                break;
            case AdNetworkEventKind.InterstitialClosed:
                InterOnClose();
                break;
            case AdNetworkEventKind.InterstitialOpened:
                AdsAnalytics.InterstitialOpened(SelectedLevel(), AdsManager.currentPlacement ?? string.Empty);
                break;
            case AdNetworkEventKind.BannerLoaded:
                OnBannerAdLoadedEvent();
                break;
            case AdNetworkEventKind.BannerLoadFailed:
                OnBannerLoadFailed(e.Error);
                break;
            case AdNetworkEventKind.ImpressionSucceeded:
            // Both kinds are logged, but Impression forwards just this one.
            case AdNetworkEventKind.ImpressionDataReady:
                Impression(e);
                break;
            default:
                break;
        }
    }

    private void OnBannerAdLoadedEvent()
    {
        AdsManager.SetStatus(AdType.Banner, AdEvent.Success, string.Empty, string.Empty);
        bannerIsLoaded = true;
        AdsAnalytics.LogEvent("show_ads_banner");
    }

    /// <summary>
    /// Retries while the count is below the limit. With a limit of 3 and a count of 0, three
    /// failures each schedule a new load and the fourth only clears the flag.
    /// </summary>
    private void OnBannerLoadFailed(AdNetworkError? error)
    {
        bannerIsLoaded = false;
        if (BannerCountTry >= bannerCountMax)
        {
            return;
        }

        Debug.LogError(TAG + "OnBannerLoadFailed re-trying in 3 seconds count " + BannerCountTry.ToString(CultureInfo.InvariantCulture) + "/"
            + bannerCountMax.ToString(CultureInfo.InvariantCulture) + (error is null ? string.Empty : " " + error));
        BannerCountTry++;
        // The wait comes from RetrySeconds, while the log text above spells out 3 seconds; change
        // them together.
        After(RetrySeconds, LoadBanner);
    }

    private static void Impression(AdNetworkEvent e)
    {
        if (e.Impression is not { } data)
        {
            return;
        }

        Debug.Log(TAG + "Impression " + e.Kind + ": " + data + " raw: " + data.Revenue.ToString("R", CultureInfo.InvariantCulture));
        // Only the data-ready kind with a named ad network goes on to analytics, so an impression
        // reported under both kinds has its revenue counted once.
        if (e.Kind == AdNetworkEventKind.ImpressionDataReady && !string.IsNullOrEmpty(data.AdNetwork))
        {
            AdsAnalytics.Impression(data);
        }
    }

    /// <summary>The network of one run.</summary>
    private sealed class RunNetwork
    {
        /// <summary>
        /// Null until the scene sets it, which is why the adapter's calls go through a null check.
        /// </summary>
        public IAdNetwork? Network { get; set; }
    }
}
