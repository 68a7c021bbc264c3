using System.Collections;
using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Services;

namespace Findscape.Game.UI;

/// <summary>
/// Opens every popup and full-screen panel by its resource path and keeps the instances for reuse,
/// drives the loading screen (bar, curtain, the moment it hides) and runs the start-up: the log
/// switch, the consent question, the data manager, the adverts and the first home screen.
/// </summary>
public class GameUIManager : Behaviour
{
    private const string Tag = "[GameUIManager] ";

    /// <summary>The preference that holds the consent answer: 0 never asked, 1 agreed, 2 refused.</summary>
    public const string ConsentKey = "IronSource_Consent";

    /// <summary>Seconds between the loaded data and the first home screen (unscaled).</summary>
    public const float HomeDelay = 0.5f;

    /// <summary>Seconds of the start-up bar.</summary>
    public const float StartLoadTime = 7f;

    /// <summary>Seconds of a level load's bar.</summary>
    public const float LevelLoadTime = 3f;

    public UISplash? UISplash;

    public UIIngame? uiInGame;

    public Transform? targetInsTransform;

    public int countdownCheckInternet;

    public List<UiObjIns> listUI = [];

    public bool enableCheatUI;

    public bool isSplashLoading;

    public bool splashLoadingCanOpen = true;

    public float minPercent;

    public float maxPercent = 1f;

    public float time;

    public float totalLoadTime;

    public bool internetConnection = true;

    public bool aoaIsShowing;

    /// <summary>The store's review flow the rating popup starts; the service components' client when not set.</summary>
    public InAppReviewClient? inAppReviewClient;

    /// <summary>
    /// Whether the start-up switches the log output off, as a player's build does. The desktop's
    /// <c>--log</c> and the tests keep it on, so a failure can still be read.
    /// </summary>
    public bool silenceLog = true;

    /// <summary>
    /// Set when a level is opened straight from the command line: the start-up then neither asks
    /// for consent nor opens the home screen (the level's own starter initialises the data).
    /// </summary>
    public bool directLevel;

    public static GameUIManager? instance
    {
        get => RunMenusNow.instance;
        private set => RunMenusNow.instance = value;
    }

    /// <summary>Opens (or re-opens) the panel of <paramref name="path"/>; null when the path has no template.</summary>
    public GameObject? PushUIPopup(string path)
    {
        foreach (var record in listUI)
        {
            if (string.Equals(record.key, path, StringComparison.Ordinal))
            {
                if (record.obj.IsAlive())
                {
                    record.obj!.SetActive(true);
                    record.obj.transform.SetAsLastSibling();
                    return record.obj;
                }

                break;
            }
        }

        GameObject? made = null;
        if (Resources.Load<GameObject>(path) is { } template)
        {
            made = Instantiate(template, targetInsTransform ?? transform);
        }

        listUI.Add(new UiObjIns { key = path, obj = made });
        if (made is null)
        {
            Debug.LogError("NULL UI --> " + path);
            return null;
        }

        made.transform.localScale = System.Numerics.Vector3.One;
        if (!made.activeSelf)
        {
            made.SetActive(true);
        }

        made.transform.SetAsLastSibling();
        return made;
    }

    /// <summary>Closes a panel: at once without an animation, else through its out-animation.</summary>
    public static void HideUIPopup(GameObject? obj, UIAnimation? anim)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        // A panel whose animation never showed it would ignore the hide and stay up for good.
        if (!anim.IsAlive() || !anim!.gameObject.activeInHierarchy || anim.Status == UIAnimStatus.IsHide)
        {
            obj!.SetActive(false);
            return;
        }

        anim.Hide(static () => { });
    }

    /// <summary>The open panel made for <paramref name="path"/>, or null.</summary>
    public GameObject? OpenPanel(string path)
    {
        foreach (var record in listUI)
        {
            if (string.Equals(record.key, path, StringComparison.Ordinal))
            {
                return record.obj.IsAlive() && record.obj!.activeInHierarchy ? record.obj : null;
            }
        }

        return null;
    }

    public void ShowSplashHandler(object? param)
    {
        if (param is true)
        {
            splashLoadingCanOpen = true;
            return;
        }

        splashLoadingCanOpen = false;
        time = 0f;
        if (UISplash is { } splash)
        {
            splash.gameObject.SetActive(true);
            splash.transform.SetAsLastSibling();
            splash.ResetCloud();
        }

        isSplashLoading = true;
        totalLoadTime = LevelLoadTime;
    }

    public void HideSplashHandler(object? param) => HideSplash(false);

    /// <summary>Hides the loading screen and tells everyone; an app-open advert keeps it up unless <paramref name="force"/>.</summary>
    public void HideSplash(bool force)
    {
        if (UISplash is not { } splash || !splash.gameObject.activeSelf || (!force && aoaIsShowing))
        {
            return;
        }

        splash.ResetCloud();
        splash.gameObject.SetActive(false);
        this.PostEvent(EventID.HideSplash);
    }

    /// <summary>The consent popup was answered: the data manager starts now.</summary>
    public void GDPRClose(object? param) => StartData();

    public void DataManager_OnLoaded()
    {
        Debug.Log(Tag + "Data ready " + Time.realtimeSinceStartup.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " s after the world started");
        if (!directLevel)
        {
            StartCoroutine(OpenHomeLater());
        }

        totalLoadTime = StartLoadTime;
        countdownCheckInternet = DataManager.Instance.GameConfig.levelCountdown;
        isSplashLoading = true;
    }

    /// <summary>Runs once a frame while the bar advances.</summary>
    public void StepSplash(float deltaTime)
    {
        if (!isSplashLoading)
        {
            return;
        }

        if (time >= 0.9f && !splashLoadingCanOpen)
        {
            return;
        }

        time += totalLoadTime > 0f ? deltaTime / totalLoadTime : 1f;
        if (!splashLoadingCanOpen)
        {
            // One long frame (a map baked on the main thread, seconds of real time) must not carry
            // the bar past its hold: hiding before the level is set up leaves it never starting. It
            // stops where a 60 Hz frame would have stopped it, just past the hold (the curtain opens there).
            time = MathF.Min(time, 0.9f + (1f / 60f / MathF.Max(totalLoadTime, 0.001f)));
        }

        var percent = minPercent + ((maxPercent - minPercent) * Math.Clamp(time, 0f, 1f));
        UISplash?.Setpercent(percent);
        if (percent >= 1f)
        {
            HideSplash(false);
            isSplashLoading = false;
        }
    }

    /// <summary>The connection check on focus changes: only once it was seen lost.</summary>
    public void CheckConnection()
    {
        if (internetConnection)
        {
            return;
        }

        internetConnection = Util.InternetConnection();
        if (!internetConnection)
        {
            ServiceCalls.NoInternet();
        }
        else
        {
            this.PostEvent(EventID.InternetConnection, true);
        }
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(this);
            return;
        }

        instance = this;
    }

    protected override void Start()
    {
        if (silenceLog)
        {
            Debug.logEnabled = false;
        }

        if (directLevel)
        {
            DataManager.OnDataLoaded += DataManager_OnLoaded;
            if (Preferences.GetInt(ConsentKey, 0) != 0)
            {
                AdsManager.Init();
            }

            return;
        }

        if (Preferences.GetInt(ConsentKey, 0) == 0)
        {
            Debug.Log(Tag + "Consent was never answered; asking first");
            PushUIPopup(UIPath.GDRPPOPUP);
            return;
        }

        StartData();
        AppOpenAdManager.Instance.Init();
        AdsManager.Init();
    }

    protected override void Update() => StepSplash(Time.unscaledDeltaTime);

    /// <summary>The bus events this component follows while enabled, each with its handler.</summary>
    private Subscription[] Subscriptions() =>
    [
        new(EventID.InitLevel, InitLevelHandler),
        new(EventID.ShowSplash, ShowSplashHandler),
        new(EventID.HideSplash, HideSplashHandler),
        new(EventID.AgreeGDPR, GDPRClose),
    ];

    protected override void OnEnable()
    {
        this.RegisterAll(Subscriptions());
    }

    protected override void OnDisable()
    {
        this.RemoveAll(Subscriptions());
    }

    protected override void OnApplicationFocus(bool hasFocus) => CheckConnection();

    protected override void OnDestroy()
    {
        DataManager.OnDataLoaded -= DataManager_OnLoaded;
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static void InitLevelHandler(object? param)
    {
    }

    private void StartData()
    {
        DataManager.OnDataLoaded -= DataManager_OnLoaded;
        DataManager.OnDataLoaded += DataManager_OnLoaded;
        DataManager.Instance.Init();
    }

    private IEnumerator OpenHomeLater()
    {
        yield return new WaitForSecondsRealtime(HomeDelay);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        PushUIPopup(UIPath.HOMEPANEL);
        Debug.Log(Tag + "Home screen built in " + clock.Elapsed.TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " ms");
        Debug.Log(Tag + "Home screen open " + Time.realtimeSinceStartup.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " s after the world started (" + HomeDelay.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s of it the designed wait)");
    }

    private static RunMenus RunMenusNow => RunLocal.Of<RunMenus>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunMenus
    {
        public GameUIManager? instance { get; set; }
    }
}
