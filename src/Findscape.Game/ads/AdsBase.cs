using System.Collections;
using System.Globalization;
using Findscape.Engine;

namespace Findscape.Game.Ads;

/// <summary>
/// What every network adapter shares: the readiness flags, the retry counters, the pending callback of
/// the advert on screen, the game held at time scale 0 while an advert is up, and every network event
/// turned into a status for <see cref="AdsManager.SetStatus"/>. <typeparamref name="T"/> is the adapter
/// itself, so each adapter has its own statics.
/// <para>The handlers here run on the main thread: an adapter hands every network event over to it
/// before calling them. A caller's callback is answered at most once, and a failure reaches only a
/// request whose advert is being shown, never a caller whose advert has already ended.</para>
/// </summary>
public abstract class AdsBase<T> : Behaviour
    where T : AdsBase<T>
{
    /// <summary>Seconds between a failed load and the next try.</summary>
    public const float RetrySeconds = 3f;

    public static AdsBase<T>? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    public static T? instance
    {
        get => Run.instance;
        set => Run.instance = value;
    }

    public static string TAG
    {
        get => Run.TAG;
        set => Run.TAG = value;
    }

    public static string AppKeyId
    {
        get => Run.AppKeyId;
        set => Run.AppKeyId = value;
    }

    public static string InterUnitId
    {
        get => Run.InterUnitId;
        set => Run.InterUnitId = value;
    }

    public static string RewardUnitId
    {
        get => Run.RewardUnitId;
        set => Run.RewardUnitId = value;
    }

    public static string BannerUnitId
    {
        get => Run.BannerUnitId;
        set => Run.BannerUnitId = value;
    }

    public static string AOAUnitId
    {
        get => Run.AOAUnitId;
        set => Run.AOAUnitId = value;
    }

    public static int InterCountTry
    {
        get => Run.InterCountTry;
        set => Run.InterCountTry = value;
    }

    public static int RewardCountTry
    {
        get => Run.RewardCountTry;
        set => Run.RewardCountTry = value;
    }

    public static int BannerCountTry
    {
        get => Run.BannerCountTry;
        set => Run.BannerCountTry = value;
    }

    public string appIdANDROID = string.Empty;

    public string interIdANDROID = string.Empty;

    public string rewardIdANDROID = string.Empty;

    public string bannerIdANDROID = string.Empty;

    public string aoaIdANDROID = string.Empty;

    // The other platform's ids: kept with the scene, read by nothing here.
    public string appIdIPHONE = string.Empty;

    public string interIdIPHONE = string.Empty;

    public string rewardIdIPHONE = string.Empty;

    public string bannerIdIPHONE = string.Empty;

    public string aoaIdIPHONE = string.Empty;

    public int interCountMax = 3;

    public int rewardCountMax = 3;

    public int bannerCountMax = 3;

    public string interPlacemenetName = "Default";

    public string interItemId = "Default";

    public string rewardPlacementName = "Default";

    public string rewardItemId = "Default";

    /// <summary>The caller of the interstitial being shown; cleared once answered.</summary>
    public Action<AdEvent>? onInterShowSuccess;

    /// <summary>The caller of the rewarded video being shown; cleared once answered.</summary>
    public Action<AdEvent>? onRewardShowSuccess;

    /// <summary><see cref="AdEvent.Show"/> while a video shows, <see cref="AdEvent.Success"/> once earned, <see cref="AdEvent.Load"/> after it closed.</summary>
    public AdEvent rewardEvent = AdEvent.NotAvailable;

    /// <summary>
    /// Real seconds an advert may stay on screen beyond its own length (<see cref="AdvertLength"/>)
    /// before the game takes the screen back: a network that never reports the close must not leave
    /// the player stuck under its advert, and a long advert must not be cut for being long.
    /// </summary>
    public float showTimeout = 45f;

    /// <summary>Real seconds a video closed before its reward waits for a late reward report before its caller hears the close.</summary>
    public float lateRewardGrace = 0.5f;

    private bool interShowing;
    private double interShownAt;
    private double rewardShownAt;

    public static bool InterIsReady
    {
        get => Run.InterIsReady;
        set => Run.InterIsReady = value;
    }

    public static bool RewardIsReady
    {
        get => Run.RewardIsReady;
        set => Run.RewardIsReady = value;
    }

    /// <summary>True from the moment an interstitial is handed to the network until it closes or fails.</summary>
    public bool InterstitialOnScreen => interShowing;

    /// <summary>True from the moment a rewarded video is handed to the network until it closes or fails.</summary>
    public bool VideoOnScreen => rewardEvent is AdEvent.Show or AdEvent.Success;

    public abstract void RewardInit();

    public abstract void RewardLoad();

    public abstract void RewardOnReady();

    public abstract void InterInit();

    public abstract void InterLoad();

    public abstract void InterOnReady();

    public abstract void InitBanner();

    public abstract void LoadBanner();

    public abstract void ShowAdIfReady();

    /// <summary>Marks a rewarded video as on screen for <paramref name="callback"/> and holds the game.</summary>
    public void RewardShow(Action<AdEvent>? callback, string placementName, string itemId)
    {
        rewardEvent = AdEvent.Show;
        RewardCountTry = 0;
        onRewardShowSuccess = callback;
        rewardPlacementName = placementName;
        rewardItemId = itemId;
        rewardShownAt = Time.unscaledTime;
        AdsManager.SetStatus(AdType.VideoReward, AdEvent.Show, placementName, itemId);
        PauseApp(true, AdType.VideoReward);
    }

    /// <summary>Marks an interstitial as on screen for <paramref name="callback"/> and holds the game.</summary>
    public void InterShow(Action<AdEvent>? callback, string placementName, string itemId)
    {
        onInterShowSuccess = callback;
        interPlacemenetName = placementName;
        interItemId = itemId;
        interShowing = true;
        interShownAt = Time.unscaledTime;
        AdsManager.SetStatus(AdType.Interstitial, AdEvent.Show, placementName, itemId);
        PauseApp(true, AdType.Interstitial);
    }

    /// <summary>Holds the game at time scale 0 for an advert of <paramref name="kind"/>, or gives the time back.</summary>
    public void PauseApp(bool pause, AdType kind)
    {
        var key = typeof(T).Name + "." + kind;
        if (pause)
        {
            AdPause.Hold(key);
        }
        else
        {
            AdPause.Release(key);
        }
    }

    /// <summary>The reward was granted: the caller hears <see cref="AdEvent.Success"/> on the main thread in the next frame.</summary>
    public virtual void RewardOnShowSuscess(object? obj)
    {
        if (obj is not null)
        {
            Debug.Log("ADS RewardOnShowSuscess: " + obj);
        }

        rewardEvent = AdEvent.Success;
        AdsManager.SetStatus(AdType.VideoReward, AdEvent.Success, rewardPlacementName, rewardItemId);
        var callback = onRewardShowSuccess;
        onRewardShowSuccess = null;
        if (callback is null)
        {
            return;
        }

        gameObject.World.MainThread.Enqueue(() =>
        {
            Debug.Log("ADS RewardOnShowSuscess: " + callback);
            callback(AdEvent.Success);
        });
    }

    /// <summary>
    /// The video closed; the game resumes and the next video loads. A caller whose video closed before
    /// its reward hears <see cref="AdEvent.Close"/> (no reward) after <see cref="lateRewardGrace"/> of
    /// real time, unless the network reports a late reward first: left unanswered, the caller would
    /// wait for ever and refuse another try.
    /// </summary>
    public virtual void RewardOnClose()
    {
        PauseApp(false, AdType.VideoReward);
        var early = rewardEvent == AdEvent.Show ? onRewardShowSuccess : null;
        rewardEvent = AdEvent.Load;
        RewardLoad();
        if (early is not null)
        {
            After(lateRewardGrace, () =>
            {
                if (ReferenceEquals(onRewardShowSuccess, early))
                {
                    Answer(ref onRewardShowSuccess, AdEvent.Close);
                }
            });
        }
    }

    public virtual void RewardOnClick(object? obj) =>
        AdsManager.SetStatus(AdType.VideoReward, AdEvent.Click, rewardPlacementName, rewardItemId);

    public virtual void RewardOnLoadFailed(string error, object? obj)
    {
        RewardFailed();
        if (RewardCountTry >= rewardCountMax)
        {
            return;
        }

        if (obj is not null)
        {
            Debug.LogError(TAG + "RewardOnLoadFailed " + error + " rewardIsReady: " + RewardIsReady + " " + obj + " re-trying in 3 seconds count "
                + RewardCountTry.ToString(CultureInfo.InvariantCulture) + "/" + rewardCountMax.ToString(CultureInfo.InvariantCulture));
        }

        RewardCountTry++;
        After(RetrySeconds, RewardLoad);
    }

    public virtual void RewardOnShowFailed(string error, object? obj) => RewardFailed();

    public virtual void InterOnShowSuscess()
    {
        AdsManager.SetStatus(AdType.Interstitial, AdEvent.Success, interPlacemenetName, interItemId);
        Answer(ref onInterShowSuccess, AdEvent.Success);
    }

    /// <summary>The interstitial closed: the countdown restarts, the next one loads and the game resumes.</summary>
    public virtual void InterOnClose()
    {
        AdsManager.SetStatus(AdType.Interstitial, AdEvent.Close, interPlacemenetName, interItemId);
        // A network that closes without reporting the show still answers its caller, once.
        Answer(ref onInterShowSuccess, AdEvent.Close);
        interShowing = false;
        InterLoad();
        PauseApp(false, AdType.Interstitial);
    }

    public virtual void InterOnClick() =>
        AdsManager.SetStatus(AdType.Interstitial, AdEvent.Click, interPlacemenetName, interItemId);

    public virtual void InterOnLoadFailed(object? obj)
    {
        InterFailed();
        if (InterCountTry >= interCountMax)
        {
            return;
        }

        if (obj is not null)
        {
            Debug.LogError(TAG + "InterOnLoadFailed " + obj + " re-trying in 3 seconds " + InterCountTry.ToString(CultureInfo.InvariantCulture)
                + "/" + interCountMax.ToString(CultureInfo.InvariantCulture));
        }

        InterCountTry++;
        After(RetrySeconds, InterLoad);
    }

    public virtual void InterOnShowFailed(object? obj)
    {
        InterFailed();
        InterLoad();
    }

    /// <summary>Real seconds an advert of <paramref name="kind"/> plays before it may be closed; 0 when the network does not say.</summary>
    protected virtual double AdvertLength(AdType kind) => 0;

    /// <summary>Takes a stuck advert off the screen; the working adapter asks its network.</summary>
    protected virtual void DismissStuckAdvert()
    {
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time: adverts live outside the game's time.</summary>
    protected void After(float seconds, Action action) => StartCoroutine(AfterRoutine(seconds, action));

    /// <summary>
    /// Waits up to <paramref name="wait"/> seconds, in steps of 0.25 s, for <paramref name="ready"/>, then calls
    /// <paramref name="show"/>. It always lets one frame pass first, so the popup whose button asked has begun to close.
    /// </summary>
    protected IEnumerator WaitThenShow(float wait, Func<bool> ready, Action show)
    {
        yield return null;
        var remaining = wait;
        while (!ready() && remaining > 0f)
        {
            remaining -= 0.25f;
            yield return new WaitForSecondsRealtime(0.25f);
        }

        show();
    }

    /// <summary>
    /// The waiting entry of every show: on the adapter's instance, wait for <paramref name="ready"/> (see
    /// <see cref="WaitThenShow"/>), then <paramref name="show"/>; with no instance it logs and does nothing.
    /// </summary>
    protected static void ShowWhenReady(float wait, Func<bool> ready, Action show)
    {
        if (!instance.IsAlive())
        {
            Debug.LogError(TAG + "instance NULL");
            return;
        }

        instance!.StartCoroutine(instance.WaitThenShow(wait, ready, show));
    }

    protected override void Awake()
    {
        AppKeyId = appIdANDROID;
        InterUnitId = interIdANDROID;
        RewardUnitId = rewardIdANDROID;
        BannerUnitId = bannerIdANDROID;
        AOAUnitId = aoaIdANDROID;
        Instance = this;
        instance = (T)this;
    }

    protected override void Update()
    {
        var now = Time.unscaledTime;
        if (interShowing && now - interShownAt > ShowLimit(AdType.Interstitial))
        {
            TimedOut(AdType.Interstitial);
        }

        if (VideoOnScreen && now - rewardShownAt > ShowLimit(AdType.VideoReward))
        {
            TimedOut(AdType.VideoReward);
        }
    }

    protected override void OnDestroy()
    {
        // An adapter that goes while its advert is up must not leave the game frozen.
        PauseApp(false, AdType.Interstitial);
        PauseApp(false, AdType.VideoReward);
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            instance = null;
        }
    }

    private static void Answer(ref Action<AdEvent>? pending, AdEvent outcome)
    {
        var callback = pending;
        pending = null;
        callback?.Invoke(outcome);
    }

    private static IEnumerator AfterRoutine(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    private void InterFailed()
    {
        AdsManager.SetStatus(AdType.Interstitial, AdEvent.Fail, interPlacemenetName, interItemId);
        InterIsReady = false;
        if (interShowing)
        {
            interShowing = false;
            PauseApp(false, AdType.Interstitial);
        }

        Answer(ref onInterShowSuccess, AdEvent.Fail);
    }

    private void RewardFailed()
    {
        AdsManager.SetStatus(AdType.VideoReward, AdEvent.Fail, rewardPlacementName, rewardItemId);
        RewardIsReady = false;
        if (rewardEvent != AdEvent.Show)
        {
            // Nothing on screen (a background load failed, or the video already earned its reward): no caller to fail.
            return;
        }

        rewardEvent = AdEvent.Load;
        PauseApp(false, AdType.VideoReward);
        Answer(ref onRewardShowSuccess, AdEvent.Fail);
    }

    private double ShowLimit(AdType kind) => Math.Max(0, AdvertLength(kind)) + showTimeout;

    private void TimedOut(AdType kind)
    {
        Debug.LogError(TAG + kind + " still on screen after " + ShowLimit(kind).ToString(CultureInfo.InvariantCulture) + " s; taking the screen back");
        DismissStuckAdvert();
        if (kind == AdType.Interstitial)
        {
            InterFailed();
            InterLoad();
            return;
        }

        if (rewardEvent == AdEvent.Show)
        {
            RewardFailed();
            RewardLoad();
        }
        else
        {
            // Earned, but the close never came: the caller has its reward; only the screen is given back.
            RewardOnClose();
        }
    }

    private static RunAdapter Run => RunLocal.Of<RunAdapter>();

    /// <summary>The adapter type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunAdapter
    {
        public AdsBase<T>? Instance;
        public T? instance;
        public string TAG = "[ADS] ";
        public string AppKeyId = "UnSupport";
        public string InterUnitId = string.Empty;
        public string RewardUnitId = string.Empty;
        public string BannerUnitId = string.Empty;
        public string AOAUnitId = string.Empty;
        public int InterCountTry;
        public int RewardCountTry;
        public int BannerCountTry;
        public bool InterIsReady;
        public bool RewardIsReady;
    }
}
