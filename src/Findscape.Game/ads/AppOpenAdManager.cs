using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Services;
using Findscape.Game.UI;

namespace Findscape.Game.Ads;

/// <summary>
/// The full-screen "app open" advert of the mobile ads network: once at start-up when its first
/// advert has loaded (over the loading or the home screen only), then each time the player comes
/// back to the application, unless the facade has just shown its own advert
/// (<see cref="AdsManager.isShowCheckAOA"/>). Requests climb three tiers of ad units; a loaded
/// advert is good for four hours. The game is held (time scale 0) while one is up.
/// </summary>
public class AppOpenAdManager : Behaviour
{
    public const string PositionOpen = "application_open";
    public const string PositionPause = "application_pause";

    /// <summary>Hours a loaded advert stays good.</summary>
    public const double ValidHours = 4;

    private const string Tag = "[AOA] ";
    private const string PauseKey = "appopen";

    public string ID_1 = "findscape-appopen-high";
    public string ID_2 = "findscape-appopen-medium";
    public string ID_3 = "findscape-appopen-all";

    public IAppOpenAd? ad;

    public DateTime loadTime;

    public bool isShowingAd;

    public bool isFirstShow;

    public int tierIndex = 1;

    public string? adsPosition;

    public bool skipOnApplicationPause = true;

    public DateTime startLoad;

    /// <summary>The network behind it; the scene sets it.</summary>
    public IAppOpenNetwork? network;

    /// <summary>A request is out: a show attempt meanwhile starts no second one.</summary>
    public bool isLoading;

    public static AppOpenAdManager? instance => Run.Instance.IsAlive() ? Run.Instance : null;

    /// <summary>The component; made when none exists (it then has no network and requests nothing).</summary>
    public static AppOpenAdManager Instance
    {
        get
        {
            if (instance is { } live)
            {
                return live;
            }

            var go = new GameObject(nameof(AppOpenAdManager));
            return go.AddComponent<AppOpenAdManager>();
        }
    }

    /// <summary>
    /// Which focus returns count as coming back; null counts every one, as a phone's resume does.
    /// The desktop sets one that wants a restored window or a long absence.
    /// </summary>
    public static AppReturnPolicy? returnPolicy
    {
        get => Run.ReturnPolicy;
        set => Run.ReturnPolicy = value;
    }

    /// <summary>A loaded advert less than <see cref="ValidHours"/> old.</summary>
    public bool IsAdAvailable => ad is not null && (Now.ToUniversalTime() - loadTime).TotalHours < ValidHours;

    private static bool DesignMode => LevelManager.instance.IsAlive() && LevelManager.instance!.DesignMode;

    public void Init()
    {
        if (DesignMode)
        {
            return;
        }

        if (network is null)
        {
            Debug.LogWarning(Tag + "No app-open network in this scene");
            return;
        }

        // The answer given in the consent popup, this run or an earlier one.
        network.SetConsent(Preferences.GetInt(GameUIManager.ConsentKey, 0) == 1);
        network.Initialize(() => Debug.Log(Tag + "Initialize done"));
        LoadAd();
    }

    public void LoadAd()
    {
        if (DesignMode || network is null || isLoading)
        {
            return;
        }

        var unit = tierIndex == 3 ? ID_3 : tierIndex == 2 ? ID_2 : ID_1;
        Debug.Log(Tag + "Start request Open App Ads");
        startLoad = Now;
        isLoading = true;
        network.Load(unit, Loaded);
    }

    public void ShowAdIfAvailable(Action? callback = null)
    {
        _ = callback;
        if (DesignMode || !DataManager.HasInstance)
        {
            return;
        }

        if (!IsAdAvailable || isShowingAd)
        {
            if (!IsAdAvailable)
            {
                LoadAd();
            }

            return;
        }

        var showing = ad!;
        showing.Dismissed += () => Dismissed(showing);
        showing.FailedToPresent += reason => FailedToPresent(showing, reason);
        showing.Presented += Presented;
        showing.ImpressionRecorded += ImpressionRecorded;
        showing.Paid += (currency, value) => Debug.Log(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", currency, value));
        showing.Show();
        Debug.Log(Tag + "is show: " + Now.ToString(CultureInfo.InvariantCulture));
        Debug.Log(Tag + "time to show: " + ((Now - startLoad).TotalMilliseconds * 0.001).ToString(CultureInfo.InvariantCulture));
    }

    public void CheckThenShow()
    {
        adsPosition = PositionPause;
        ShowAdIfAvailable();
    }

    protected override void Awake()
    {
        Run.Instance = this;
    }

    protected override void Update()
    {
        if (_awayFrom is not null)
        {
            returnPolicy?.Poll();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            _awayFrom = Time.realtimeSinceStartup;
            returnPolicy?.Left(Time.realtimeSinceStartup);
            return;
        }

        _awayFrom = null;
        if (returnPolicy is { } policy && !policy.Returned(Time.realtimeSinceStartup))
        {
            return;
        }

        if (skipOnApplicationPause)
        {
            skipOnApplicationPause = false;
            return;
        }

        if (!AdsManager.isShowCheckAOA)
        {
            CheckThenShow();
        }

        AdsManager.isShowCheckAOA = false;
    }

    protected override void OnDestroy()
    {
        if (isShowingAd)
        {
            Release();
        }

        if (ReferenceEquals(Run.Instance, this))
        {
            Run.Instance = null;
        }
    }

    private double? _awayFrom;

    private static DateTime Now => World.Current?.Dates.Now ?? DateTime.Now;

    /// <summary>The start-up advert waits for the loading or the home screen: never over a level already begun.</summary>
    private static bool StartUpAdvertFits()
    {
        if (GameUIManager.instance is not { } ui)
        {
            return false;
        }

        if (ui.UISplash is { gameObject.activeSelf: true })
        {
            return true;
        }

        return ui.OpenPanel(UIPath.HOMEPANEL) is not null && UIIngame.instance is not { isPlaying: true };
    }

    private void Loaded(IAppOpenAd? loaded, string? error)
    {
        isLoading = false;
        if (loaded is null)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error));
            tierIndex++;
            if (tierIndex < 4)
            {
                LoadAd();
            }
            else
            {
                tierIndex = 1;
            }

            return;
        }

        tierIndex = 1;
        ad = loaded;
        loadTime = Now.ToUniversalTime();
        if (!isFirstShow)
        {
            isFirstShow = true;
            if (StartUpAdvertFits())
            {
                adsPosition = PositionOpen;
                ShowAdIfAvailable();
            }
            else
            {
                Debug.Log(Tag + "The start-up advert is kept: a level has begun");
            }
        }
    }

    private void Presented()
    {
        Debug.Log("Displayed app open ad");
        isShowingAd = true;
        AdPause.Hold(PauseKey);
        if (GameUIManager.instance is { } ui)
        {
            ui.aoaIsShowing = true;
        }
    }

    private void ImpressionRecorded()
    {
        Debug.Log("Recorded ad impression");
        ServiceCalls.AppOpenOutcome(true, adsPosition);
    }

    private void Dismissed(IAppOpenAd which)
    {
        Debug.Log("Closed app open ad");
        isShowingAd = false;
        if (ReferenceEquals(ad, which))
        {
            ad = null;
        }

        Release();
        LoadAd();
    }

    private void FailedToPresent(IAppOpenAd which, string reason)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", reason));
        if (ReferenceEquals(ad, which))
        {
            ad = null;
        }

        if (isShowingAd)
        {
            isShowingAd = false;
            Release();
        }

        LoadAd();
        ServiceCalls.AppOpenOutcome(false, adsPosition);
    }

    private static void Release()
    {
        AdPause.Release(PauseKey);
        if (GameUIManager.instance is { } ui)
        {
            ui.aoaIsShowing = false;
            // The loading bar may have finished under the advert; the screen it held up goes now.
            if (!ui.isSplashLoading)
            {
                ui.HideSplash(false);
            }
        }
    }

    private static RunAppOpen Run => RunLocal.Of<RunAppOpen>();

    /// <summary>The app-open advert's state of one run.</summary>
    private sealed class RunAppOpen
    {
        public AppOpenAdManager? Instance { get; set; }

        public AppReturnPolicy? ReturnPolicy { get; set; }
    }
}
