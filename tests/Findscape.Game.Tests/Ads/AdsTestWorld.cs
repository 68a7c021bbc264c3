using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Platform;
using Findscape.Game.Scene;
using Findscape.Game.Services;
using Findscape.Game.Tests.UI;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Ads;

/// <summary>
/// A headless world at 0.05 s a frame with a loaded save in its own folder and the advert objects
/// of the scene over a simulated network with the given settings. The network raises its reports on
/// its own thread; <see cref="Advance"/> waits for them to be queued before each frame, so what a
/// frame applies is decided, not raced. Every advert static and the time scale are put back on both ends.
/// </summary>
internal sealed class AdsTestWorld : HeadlessWorld
{
    public const double FrameLength = 0.05;

    private readonly TempFolder _folder;
    private RectTransform? _uiRoot;

    public AdsTestWorld(AdNetworkSettings? settings = null, AdMobile network = AdMobile.IRONSOURCE, bool start = true, bool loadData = true, bool analytics = false)
        : base(FrameLength, ResetFirst())
    {
        _folder = new TempFolder();
        Application.persistentDataPath = _folder.Path;
        Log = Debug.Capture();
        if (analytics)
        {
            Analytics = new AnalyticsSink(_folder.Path);
            AppsflyerHelper.attribution = Analytics;
            var front = new GameObject("FirebaseManager");
            front.SetActive(false);
            front.AddComponent<FirebaseManager>().analytics = Analytics;
            front.SetActive(true);
        }

        if (loadData)
        {
            _ = DataManager.Instance;
        }

        Scene = AdsSceneBuilder.Build(new AdsSceneOptions { Network = network, Settings = settings ?? new AdNetworkSettings() });
        Step();
        if (start)
        {
            AdsManager.Init();
        }
    }

    public AdsScene Scene { get; }

    public SimulatedAdNetwork Network => Scene.Network;

    public IronHelper Iron => Scene.Iron;

    public LogCapture Log { get; }

    /// <summary>The analytics and attribution sink, when the world was made with it.</summary>
    public AnalyticsSink? Analytics { get; }

    /// <summary>What reached analytics and attribution so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> AnalyticsEvents()
    {
        Assert.NotNull(Analytics);
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(10)));
        return AnalyticsLog.ReadLast(_folder.Path, 10_000, out _);
    }

    /// <summary>Settings that never fill and fail at once, for the retry tests.</summary>
    public static AdNetworkSettings NeverFills => new() { FillRate = 0 };

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time, each after the network's reports so far are queued.</summary>
    public void Advance(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Ceiling((seconds / FrameLength) - 1e-6));
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void AdvanceUntil(Func<bool> done, double limit = 30)
    {
        var start = Elapsed;
        while (!done())
        {
            Assert.True(Elapsed - start < limit, $"not done after {limit} s");
            Frame();
        }
    }

    /// <summary>One frame, once every report raised so far has been handed to the main thread.</summary>
    public void Frame()
    {
        Assert.True(Network.WaitIdle(TimeSpan.FromSeconds(5)), "the network's thread did not deliver its reports");
        Step();
    }

    /// <summary>Asks for a rewarded video through the facade and runs until it is on screen.</summary>
    public List<AdEvent> StartVideo()
    {
        var outcomes = new List<AdEvent>();
        AdvanceUntil(() => AdsManager.VideoRewaredIsReady);
        AdsManager.ShowVideoReward(outcomes.Add, "MAGNIFIER", "1");
        AdvanceUntil(() => Network.AdvertOnScreen || outcomes.Count > 0);
        return outcomes;
    }

    /// <summary>Asks for an interstitial through the facade and runs until it is on screen.</summary>
    public List<AdEvent> StartInterstitial()
    {
        var outcomes = new List<AdEvent>();
        AdvanceUntil(() => AdsManager.InterstitialIsReady);
        AdsManager.ShowInterstitial(outcomes.Add, "1", "1");
        AdvanceUntil(() => Network.AdvertOnScreen || outcomes.Count > 0);
        return outcomes;
    }

    /// <summary>A popup panel under an interface root that carries the screen manager (built on first use).</summary>
    public UIAnimation Popup(string name)
    {
        if (_uiRoot is null)
        {
            var root = new GameObject("UIRoot");
            root.SetActive(false);
            _uiRoot = root.AddComponent<RectTransform>();
            root.AddComponent<CanvasScaler>();
            root.AddComponent<Canvas>();
            root.AddComponent<UIManager>().uiContainer = _uiRoot;
            root.SetActive(true);
            // The manager starts over its lists when it first runs; let it, before any panel plays.
            Frame();
        }

        // A panel hides itself when it first runs; it is shown after that, as a popup loader does.
        var panel = UiTestWorld.Panel(name, _uiRoot);
        Frame();
        return panel;
    }

    /// <summary>Runs until the advert on screen may be closed, then presses its close button.</summary>
    public void CloseWhenClosable()
    {
        AdvanceUntil(() => Network.Closable);
        Network.PressClose();
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Analytics?.Dispose();
        Log.Dispose();
        RunState.Reset();
        Application.persistentDataPath = null;
        _folder.Dispose();
    }

    private static ManualClock ResetFirst()
    {
        RunState.Reset();
        return new ManualClock(new DateTime(2026, 3, 4, 10, 30, 0, DateTimeKind.Local));
    }
}
