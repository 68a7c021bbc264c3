using System.Globalization;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Ads;

/// <summary>
/// The one door to adverts. Callers ask for an interstitial or a rewarded video and get one
/// <see cref="AdEvent"/> back through their callback; they never see a network. The facade starts
/// the adapter chosen in the scene (<see cref="adNetWork"/>), keeps the global countdown that spaces
/// interstitials apart, records the last status the adapters report and passes the application's
/// pause on to the network. Everything here runs on the main thread.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string TestInterstitialName = "TestInterstitialName";
    public const string TestInterstitialId = "TestInterstitialId";
    public const string TestVideoRewardName = "TestVideoRewardName";
    public const string TestVideoRewardId = "TestVideoRewardId";

    /// <summary>The facade of this scene, or null before it exists.</summary>
    public static AdsManager? instance
    {
        get => Run.instance;
        set => Run.instance = value;
    }

    /// <summary>The global interstitial countdown, in seconds of game time; interstitials may show once it is 0 or less.</summary>
    public static float timeCowndownShowAds
    {
        get => Pacing.Countdown;
        set => Pacing.Countdown = value;
    }

    /// <summary>Set when an interstitial is asked for; every caller's callback clears it.</summary>
    public static bool isAdShowing
    {
        get => Run.isAdShowing;
        set => Run.isAdShowing = value;
    }

    /// <summary>Set when an advert is handed to an adapter; the app-open advert reads and clears it when the application returns.</summary>
    public static bool isShowCheckAOA
    {
        get => Run.isShowCheckAOA;
        set => Run.isShowCheckAOA = value;
    }

    /// <summary>Set to 9999 by the test operations, to 0 by every success.</summary>
    public static float TotalTimePlay
    {
        get => Run.totalTimePlay;
        set => Run.totalTimePlay = value;
    }

    /// <summary>Successes reported since start.</summary>
    public static int TotalSuccess
    {
        get => Run.totalSuccess;
        set => Run.totalSuccess = value;
    }

    /// <summary>Told of every status an adapter reports: type, event, placement, item id.</summary>
    public static Action<AdType, AdEvent, string, string>? OnStateChanged
    {
        get => Run.onStateChanged;
        set => Run.onStateChanged = value;
    }

    /// <summary>
    /// Whether the player is busy with a popup, so an interstitial must not come up now. Null asks the
    /// interface: any popup showing or sliding in. Tests and scenes may point it elsewhere.
    /// </summary>
    public static Func<bool>? PlayerIsBusy
    {
        get => Run.playerIsBusy;
        set => Run.playerIsBusy = value;
    }

    public AdMobile adNetWork = AdMobile.IRONSOURCE;

    /// <summary>When false, the facade starts the adapter itself once the save data is loaded.</summary>
    public bool initAtStart = true;

    /// <summary>Debug buttons: a click runs the interstitial or rewarded-video test.</summary>
    public Button? interstitialButton;

    public Button? videoRewarded;

    private const string Tag = "[AdsManager] ";

    private Action? dataLoaded;

    /// <summary>The rules that space interstitials, on the current world's game clock (it stands still while an advert is up); before any world exists, a pacing that never counts.</summary>
    public static InterstitialPacing Pacing => World.Current is { } world ? InterstitialPacing.For(world) : new InterstitialPacing(static () => 0d);

    public static AdType currentType
    {
        get => Run.currentType;
        private set => Run.currentType = value;
    }

    public static AdEvent currentEvent
    {
        get => Run.currentEvent;
        private set => Run.currentEvent = value;
    }

    public static string? currentPlacement
    {
        get => Run.currentPlacement;
        private set => Run.currentPlacement = value;
    }

    public static string? currentItem
    {
        get => Run.currentItem;
        private set => Run.currentItem = value;
    }

    /// <summary>Whether an interstitial may be shown now: data loaded, not in design mode, countdown run out.</summary>
    public static bool IsTimeToShowAds
    {
        get
        {
            var loaded = DataManager.HasInstance && DataManager.Instance.UserData is not null && DataManager.Instance.GameConfig is not null;
            switch (Pacing.MayShow(loaded, loaded && DesignMode))
            {
                case InterstitialPacing.Answer.Due:
                    Debug.Log("Time to show Ads!");
                    return true;
                case InterstitialPacing.Answer.Waiting:
                    Debug.Log("Not time to show Ads!");
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>Height of the banner on screen in reference canvas units (1080 × 1920); 0 while none shows.</summary>
    public static float BannerHeight => Live(out var manager) && manager.adNetWork == AdMobile.IRONSOURCE ? IronHelper.network?.BannerHeight ?? 0f : 0f;

    public static bool InterstitialIsReady
    {
        get
        {
            if (!Live(out var manager))
            {
                return false;
            }

            switch (manager.adNetWork)
            {
                case AdMobile.IRONSOURCE:
                    return AdsBase<IronHelper>.InterIsReady;
                case AdMobile.MAX:
                    if (AdsBase<MaxHelper>.InterIsReady)
                    {
                        return true;
                    }

                    InterLoad();
                    return false;
                default:
                    return false;
            }
        }
    }

    public static bool VideoRewaredIsReady
    {
        get
        {
            if (!Live(out var manager))
            {
                return false;
            }

            switch (manager.adNetWork)
            {
                case AdMobile.IRONSOURCE:
                    return AdsBase<IronHelper>.RewardIsReady;
                case AdMobile.MAX:
                    if (AdsBase<MaxHelper>.RewardIsReady)
                    {
                        return true;
                    }

                    RewardLoad();
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>The device reports a carrier-data or local-network connection.</summary>
    public static bool IsConnected => Application.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// True while a full-screen advert holds the game. Keys and back-button handlers of the game
    /// should leave the screen to the advert meanwhile.
    /// </summary>
    public static bool IsAdvertOnScreen => AdPause.IsHeld;

    /// <summary>True while a popup is showing or sliding in (see <see cref="PlayerIsBusy"/>).</summary>
    public static bool IsPlayerBusy => PlayerIsBusy is { } busy ? busy() : AnyPopupInUse();

    private static bool DesignMode => LevelManager.instance.IsAlive() && LevelManager.instance!.DesignMode;

    /// <summary>Starts the chosen adapter.</summary>
    public static void Init()
    {
        if (!Live(out var manager))
        {
            Debug.LogError("[AdsManager] NULL");
            return;
        }

        Run.started = true;
        switch (manager.adNetWork)
        {
            case AdMobile.IRONSOURCE:
                IronHelper.Init(true);
                break;
            case AdMobile.MAX:
                MaxHelper.Init(true);
                break;
            default:
                Debug.LogError(Tag + "Init is not implemented for " + manager.adNetWork);
                break;
        }
    }

    /// <summary>Restarts the global countdown; the HUD calls it when a level is set up.</summary>
    public static void SetTimeShowAds() => Pacing.Restart(TimePlayToShowAds());

    /// <summary>Shows an interstitial; <paramref name="onSuccess"/> gets the outcome.</summary>
    public static void ShowInterstitial(Action<AdEvent>? onSuccess, string placementName, string itemId)
    {
        isAdShowing = true;
        if (!Live(out var manager))
        {
            Debug.LogError("[AdsManager] NULL");
            onSuccess?.Invoke(AdEvent.NotAvailable);
            return;
        }

        if (!IsTimeToShowAds)
        {
            onSuccess?.Invoke(AdEvent.NotTimeToShow);
            return;
        }

        if (!InterstitialIsReady)
        {
            onSuccess?.Invoke(AdEvent.NotAvailable);
            SetStatus(AdType.Interstitial, AdEvent.NotAvailable, placementName, itemId);
            return;
        }

        ShowNoticeOnLoading();
        switch (manager.adNetWork)
        {
            case AdMobile.IRONSOURCE:
                isShowCheckAOA = true;
                IronHelper.ShowInterstitial(onSuccess, placementName, itemId, 1f);
                break;
            case AdMobile.MAX:
                isShowCheckAOA = true;
                MaxHelper.ShowInterstitial(onSuccess, placementName, itemId, 1f);
                break;
            default:
                Debug.LogError(Tag + "ShowInterstitial is not implemented for " + manager.adNetWork);
                break;
        }
    }

    /// <summary>Shows a rewarded video; <paramref name="onSuccess"/> gets <see cref="AdEvent.Success"/> when the reward is earned.</summary>
    public static void ShowVideoReward(Action<AdEvent>? onSuccess, string placementName, string itemId)
    {
        if (!Live(out var manager))
        {
            Debug.LogError("[AdsManager] NULL");
            onSuccess?.Invoke(AdEvent.NotAvailable);
            return;
        }

        if (!IsConnected)
        {
            Debug.Log("Connection Error - Failed to connect to server. Please check your internet connection and try again!");
            SetStatus(AdType.VideoReward, AdEvent.NotInternet, placementName, itemId);
            onSuccess?.Invoke(AdEvent.NotInternet);
            return;
        }

        ShowNoticeOnLoading();
        switch (manager.adNetWork)
        {
            case AdMobile.IRONSOURCE:
                isShowCheckAOA = true;
                IronHelper.ShowRewarded(onSuccess, placementName, itemId, 3f);
                break;
            case AdMobile.MAX:
                isShowCheckAOA = true;
                MaxHelper.ShowRewarded(onSuccess, placementName, itemId, 3f);
                break;
            default:
                Debug.LogError(Tag + "ShowVideoReward is not implemented for " + manager.adNetWork);
                break;
        }
    }

    /// <summary>Every status of every adapter comes through here.</summary>
    public static void SetStatus(AdType adType, AdEvent adEvent, string? placementName, string? itemId)
    {
        if (!Live(out _))
        {
            return;
        }

        currentType = adType;
        currentEvent = adEvent;
        currentPlacement = placementName;
        currentItem = itemId;
        if (adType == AdType.Interstitial && adEvent is AdEvent.Close or AdEvent.Success)
        {
            SetTimeShowAds();
            Debug.LogError(timeCowndownShowAds.ToString(CultureInfo.InvariantCulture) + " : " + TimePlayToShowAds().ToString(CultureInfo.InvariantCulture));
        }

        if (adEvent == AdEvent.Success)
        {
            TotalTimePlay = 0f;
            TotalSuccess++;
        }

        OnStateChanged?.Invoke(currentType, currentEvent, currentPlacement ?? string.Empty, currentItem ?? string.Empty);
        Debug.Log(adType + " " + adEvent + " " + placementName + " " + itemId);
    }

    /// <summary>Asks the placeholder adapter to load an interstitial (only once the facade says it started).</summary>
    public static void InterLoad()
    {
        if (Live(out var manager) && manager.adNetWork == AdMobile.MAX && Run.isInit)
        {
            MaxHelper.instance?.InterLoad();
        }
    }

    public static void RewardLoad()
    {
        if (Live(out var manager) && manager.adNetWork == AdMobile.MAX && Run.isInit)
        {
            MaxHelper.instance?.RewardLoad();
        }
    }

    public static void DestroyBanner()
    {
        if (!Live(out var manager))
        {
            return;
        }

        switch (manager.adNetWork)
        {
            case AdMobile.IRONSOURCE:
                IronHelper.DestroyBaner();
                break;
            case AdMobile.ADMOD:
                Debug.LogError(Tag + "DestroyBanner is not implemented for " + manager.adNetWork);
                break;
            default:
                break;
        }
    }

    /// <summary>No banner in design mode: it would cover the tool's bottom bar.</summary>
    public static void UpdateBannerArea()
    {
        if (DesignMode)
        {
            DestroyBanner();
        }
    }

    /// <summary>Passes the player's consent answer to the network.</summary>
    public static void SetConcent(bool value)
    {
        if (Live(out var manager) && manager.adNetWork == AdMobile.IRONSOURCE)
        {
            IronHelper.SetConsent(value);
        }
    }

    public static void ShowNoticeOnLoading() => Debug.Log("Time to show ads... please wait!");

    public static void ShowNoticeOnFail(AdEvent e)
    {
        switch (e)
        {
            case AdEvent.Fail:
                Debug.LogError("Something wrong, please try again...!");
                break;
            case AdEvent.NotAvailable:
                Debug.LogError("Video not ready, please try again...!");
                break;
            case AdEvent.NotInternet:
                Debug.LogError("Please check your internet connection...!");
                break;
            default:
                break;
        }
    }

    public static void TestInterstitial()
    {
        TotalTimePlay = 9999f;
        ShowInterstitial(e => Debug.Log("Test Interstitial: " + e), TestInterstitialName, TestInterstitialId);
    }

    public static void TestVideoReward()
    {
        TotalTimePlay = 9999f;
        ShowVideoReward(e => Debug.Log("Test VideoReward: " + e), TestVideoRewardName, TestVideoRewardId);
    }

    protected override void Awake()
    {
        instance = this;
        dataLoaded = DataLoaded;
        DataManager.OnDataLoaded += dataLoaded;
    }

    protected override void Start()
    {
        interstitialButton?.onClick.AddListener(TestInterstitial);
        videoRewarded?.onClick.AddListener(TestVideoReward);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (ReferenceEquals(instance, this) && IronHelper.network is { } network)
        {
            network.ApplicationPaused(pauseStatus);
        }
    }

    protected override void OnDestroy()
    {
        DataManager.OnDataLoaded -= dataLoaded;
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static int TimePlayToShowAds() =>
        DataManager.HasInstance && DataManager.Instance.GameConfig is { } config ? config.timePlayToShowAds : new GameConfig().timePlayToShowAds;

    private static bool Live(out AdsManager manager)
    {
        manager = instance!;
        return instance.IsAlive();
    }

    private static bool AnyPopupInUse()
    {
        foreach (var popup in UIManager.listPopup)
        {
            if (popup.IsAlive() && popup.gameObject.activeInHierarchy && popup.Status is UIAnimStatus.IsShow or UIAnimStatus.IsAnimationShow)
            {
                return true;
            }
        }

        return false;
    }

    private void DataLoaded()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        if (!initAtStart)
        {
            if (!IsConnected)
            {
                AdsAnalytics.LogEvent("no_internet");
            }
            else if (!Run.started)
            {
                Init();
            }
        }

        UpdateBannerArea();
    }

    private static RunAdverts Run => RunLocal.Of<RunAdverts>();

    /// <summary>The facade's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunAdverts
    {
        public AdsManager? instance;
        public bool isAdShowing;
        public bool isShowCheckAOA;
        public float totalTimePlay;
        public int totalSuccess;
        public Action<AdType, AdEvent, string, string>? onStateChanged;
        public Func<bool>? playerIsBusy;

        // Asked for by the placeholder adapter's load calls; nothing in the game sets it.
        public bool isInit { get; set; }
        public bool started;
        public AdType currentType;
        public AdEvent currentEvent;
        public string? currentPlacement;
        public string? currentItem;
    }
}
