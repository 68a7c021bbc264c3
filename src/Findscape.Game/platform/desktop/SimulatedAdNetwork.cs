using System.Globalization;
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// The desktop's advert network, written to behave as a mediation network does towards the game:
/// loads take time and sometimes fail, a loaded advert opens full screen in the window and reports
/// its show, impression (with revenue), clicks and close; a rewarded video earns its reward only
/// when watched to its end; the banner sits in the bottom strip. Every report is raised on the
/// network's own thread, never the game's. How often it fills, how long loads take and how it fails
/// come from <see cref="AdNetworkSettings"/>. Its clock is real time, since the game is held at time
/// scale 0 while an advert is up.
/// </summary>
public sealed class SimulatedAdNetwork : Behaviour, IAdNetwork, IDisposable
{
    public const string NetworkName = "simulated";

    private const string Tag = "[AdNetwork] ";

    private readonly object _gate = new();
    private AdEventThread? _events;
    private SimulatedAdView? _view;
    private Random _random = new();
    private bool _started;
    private bool _debug;

    // Main-thread state: what each slot holds and when a pending load ends (real seconds).
    private Slot _interstitial = Slot.Empty;
    private Slot _rewarded = Slot.Empty;
    private Slot _banner = Slot.Empty;
    private double _interstitialDue;
    private double _rewardedDue;
    private double _bannerDue;
    private string _bannerPlacement = "Default";

    private Showing? _showing;

    public event Action<AdNetworkEvent>? EventRaised;

    private enum Slot
    {
        Empty,
        Loading,
        Ready,
    }

    public AdNetworkSettings Settings { get; private set; } = new();

    public string AdvertiserId => _started ? "sim-advertiser-0001" : string.Empty;

    /// <summary>False once the player refused consent: the adverts served are not personalised.</summary>
    public bool Personalised { get; private set; } = true;

    /// <summary>The full-screen advert is up.</summary>
    public bool AdvertOnScreen => _showing is not null;

    /// <summary>The banner strip is up.</summary>
    public bool BannerOnScreen => _view?.Banner.activeSelf == true;

    public float BannerHeight => BannerOnScreen ? SimulatedAdView.BannerHeight : 0f;

    /// <summary>The close button of the advert on screen can be pressed.</summary>
    public bool Closable => _showing?.Closable == true;

    /// <summary>The advert on screen is a rewarded video that has not earned its reward yet: closing it now gives nothing.</summary>
    public bool RewardPending => _showing is { Video: true, Earned: false };

    /// <summary>The managed id of the thread the reports are raised on.</summary>
    public int EventThreadId => Events.ManagedThreadId;

    internal SimulatedAdView? View => _view;

    /// <summary>Takes new settings (a fresh draw sequence with them); the scene calls it before the network starts.</summary>
    public void Configure(AdNetworkSettings settings)
    {
        Settings = settings ?? new AdNetworkSettings();
        lock (_gate)
        {
            _random = Settings.Seed is { } seed ? new Random(seed) : new Random();
        }
    }

    /// <summary>Waits until every report raised so far has reached the listeners; false after <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout) => Events.WaitIdle(timeout);

    public void StartAdQuality(string appKey) => Debug.Log(Tag + "ad quality started for " + appKey);

    public void RequestAdvertisingId(Action<string, bool, string> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // A desktop has no advertising identifier; the answer comes from the network's thread like the others.
        Events.Post(() => done(string.Empty, false, "no advertising identifier on this device"));
    }

    public void Init(string appKey, IReadOnlyList<string> adUnits)
    {
        if (Settings.InitFails)
        {
            throw new InvalidOperationException("the network refused to start (initFails is set in " + AdNetworkSettings.FileName + ")");
        }

        _started = true;
        Debug.Log(Tag + "started for " + appKey + " with " + string.Join(", ", adUnits ?? []));
        // Rewarded videos load by themselves from now on.
        StartLoad(ref _rewarded, ref _rewardedDue);
    }

    public void SetAdaptersDebug(bool enabled) => _debug = enabled;

    public void SetUserId(string userId) => Trace("user id " + userId);

    public void SetConsent(bool consent)
    {
        Personalised = consent;
        Debug.Log(Tag + "consent " + consent + (consent ? ": personalised adverts" : ": non-personalised adverts"));
    }

    public void SetMediatedNetworkConsent(bool gdpr, bool ccpa) => Trace("mediated consent gdpr " + gdpr + " ccpa " + ccpa);

    public double AdvertLengthSeconds(bool video) => video ? Math.Max(Settings.RewardedSeconds, Settings.RewardedClosableAfter) : Settings.InterstitialSeconds;

    public bool IsInterstitialReady() => _interstitial == Slot.Ready;

    public void LoadInterstitial()
    {
        if (!_started)
        {
            Raise(new AdNetworkEvent(AdNetworkEventKind.InterstitialLoadFailed, Error: new AdNetworkError(508, "network not started")));
            return;
        }

        StartLoad(ref _interstitial, ref _interstitialDue);
    }

    public void ShowInterstitial(string placement) => Show(video: false, placement);

    public bool IsRewardedVideoAvailable() => _rewarded == Slot.Ready;

    public void ShowRewardedVideo(string placement) => Show(video: true, placement);

    public void LoadBanner(string placement)
    {
        if (!_started)
        {
            Raise(new AdNetworkEvent(AdNetworkEventKind.BannerLoadFailed, Error: new AdNetworkError(508, "network not started")));
            return;
        }

        if (_banner == Slot.Empty && !BannerOnScreen)
        {
            _bannerPlacement = placement;
            StartLoad(ref _banner, ref _bannerDue);
        }
    }

    public void DestroyBanner()
    {
        _banner = Slot.Empty;
        _view?.Banner.SetActive(false);
    }

    public void DismissAdvert()
    {
        if (_showing is null)
        {
            return;
        }

        Debug.LogWarning(Tag + "advert taken down without a close report");
        _showing = null;
        _view?.Close();
    }

    public void ApplicationPaused(bool paused) => Trace(paused ? "paused" : "resumed");

    /// <summary>Presses the advert's close button, as the player does.</summary>
    public void PressClose()
    {
        if (_showing is not { } showing || !showing.Closable)
        {
            return;
        }

        if (Settings.CloseFails)
        {
            Debug.LogWarning(Tag + "the close button did not respond (closeFails is set in " + AdNetworkSettings.FileName + ")");
            return;
        }

        _showing = null;
        _view?.Close();
        Raise(new AdNetworkEvent(showing.Video ? AdNetworkEventKind.RewardedClosed : AdNetworkEventKind.InterstitialClosed, showing.Placement));
        if (showing.Video)
        {
            StartLoad(ref _rewarded, ref _rewardedDue);
        }
    }

    public void Dispose()
    {
        _events?.Dispose();
        _events = null;
    }

    protected override void Awake()
    {
        _view = new SimulatedAdView(transform, PressClose, PressAdvert, PressBanner);
    }

    protected override void Update()
    {
        var now = Time.unscaledTime;
        Finish(ref _interstitial, _interstitialDue, now, AdNetworkEventKind.InterstitialReady, AdNetworkEventKind.InterstitialLoadFailed);
        if (Finish(ref _rewarded, _rewardedDue, now, AdNetworkEventKind.RewardedAvailabilityChanged, AdNetworkEventKind.RewardedLoadFailed) == false)
        {
            // The network keeps trying rewarded videos by itself, a little later each time it gets nothing.
            StartLoad(ref _rewarded, ref _rewardedDue, extraSeconds: 5);
        }

        if (Finish(ref _banner, _bannerDue, now, AdNetworkEventKind.BannerLoaded, AdNetworkEventKind.BannerLoadFailed) == true)
        {
            _banner = Slot.Empty;
            _view?.Banner.SetActive(true);
            RaiseImpression("banner", _bannerPlacement);
        }

        if (_showing is { } showing)
        {
            Tick(showing, now);
        }

        // The phone's back button: closes the advert once it may be closed.
        if (_showing is not null && Input.GetKeyDown(KeyCode.Escape))
        {
            PressClose();
        }
    }

    protected override void OnDestroy() => Dispose();

    private AdEventThread Events => _events ??= new AdEventThread("Advert network");

    private void Show(bool video, string placement)
    {
        var failed = video ? AdNetworkEventKind.RewardedShowFailed : AdNetworkEventKind.InterstitialShowFailed;
        ref var slot = ref video ? ref _rewarded : ref _interstitial;
        if (_showing is not null)
        {
            Raise(new AdNetworkEvent(failed, placement, new AdNetworkError(523, "another advert is on screen")));
            return;
        }

        if (slot != Slot.Ready)
        {
            Raise(new AdNetworkEvent(failed, placement, new AdNetworkError(509, "no advert loaded to show")));
            return;
        }

        slot = Slot.Empty;
        if (Draw() < Settings.ShowFailRate)
        {
            Raise(new AdNetworkEvent(failed, placement, new AdNetworkError(520, "the advert failed to play")));
            if (video)
            {
                StartLoad(ref _rewarded, ref _rewardedDue);
            }

            return;
        }

        _showing = new Showing(video, placement, Time.unscaledTime);
        Debug.Log(Tag + (video ? "rewarded video" : "interstitial") + " shown at " + placement + (Personalised ? ", personalised" : ", non-personalised"));
        _view?.Open(video, placement);
        if (video)
        {
            Raise(new AdNetworkEvent(AdNetworkEventKind.RewardedAvailabilityChanged, placement, Available: false));
            Raise(new AdNetworkEvent(AdNetworkEventKind.RewardedOpened, placement));
        }
        else
        {
            Raise(new AdNetworkEvent(AdNetworkEventKind.InterstitialOpened, placement));
            Raise(new AdNetworkEvent(AdNetworkEventKind.InterstitialShowSucceeded, placement));
        }

        RaiseImpression(video ? "rewarded_video" : "interstitial", placement);
        Tick(_showing, Time.unscaledTime);
    }

    private void Tick(Showing showing, double now)
    {
        var elapsed = now - showing.Since;
        if (showing.Video)
        {
            var length = Settings.RewardedSeconds;
            if (!showing.Earned && elapsed >= length)
            {
                showing.Earned = true;
                Raise(new AdNetworkEvent(AdNetworkEventKind.RewardedRewarded, showing.Placement));
            }

            showing.Closable = showing.Earned || elapsed >= Settings.RewardedClosableAfter;
            var left = Math.Max(0, (int)Math.Ceiling(length - elapsed));
            _view?.Show(showing.Earned ? "Reward earned" : string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s"), showing.Closable,
                showing.Earned ? "Close" : "Skip", length <= 0 ? 1f : (float)Math.Clamp(elapsed / length, 0, 1));
            return;
        }

        var wait = Settings.InterstitialSeconds;
        showing.Closable = elapsed >= wait;
        var seconds = Math.Max(0, (int)Math.Ceiling(wait - elapsed));
        _view?.Show(showing.Closable ? string.Empty : string.Create(CultureInfo.InvariantCulture, $"Close in {seconds}"), showing.Closable, "Close", null);
    }

    private void PressAdvert()
    {
        if (_showing is { } showing)
        {
            Raise(new AdNetworkEvent(showing.Video ? AdNetworkEventKind.RewardedClicked : AdNetworkEventKind.InterstitialClicked, showing.Placement));
        }
    }

    private void PressBanner() => Trace("banner clicked");

    private void StartLoad(ref Slot slot, ref double due, double extraSeconds = 0)
    {
        if (slot != Slot.Empty)
        {
            return;
        }

        slot = Slot.Loading;
        due = Time.unscaledTime + Settings.LoadSeconds + extraSeconds;
    }

    /// <summary>Ends a load that is due: true when it filled, false when it failed, null when nothing ended.</summary>
    private bool? Finish(ref Slot slot, double due, double now, AdNetworkEventKind filled, AdNetworkEventKind failed)
    {
        if (slot != Slot.Loading || now < due - 1e-9)
        {
            return null;
        }

        if (Draw() < Settings.FillRate)
        {
            slot = Slot.Ready;
            Raise(new AdNetworkEvent(filled, Available: true));
            return true;
        }

        slot = Slot.Empty;
        Raise(new AdNetworkEvent(failed, Error: new AdNetworkError(509, "no fill")));
        return false;
    }

    private void RaiseImpression(string unit, string placement)
    {
        var data = new AdImpression(NetworkName, unit, NetworkName + "_" + unit, placement, "ZZ", Settings.Revenue);
        Raise(new AdNetworkEvent(AdNetworkEventKind.ImpressionSucceeded, placement, Impression: data));
        Raise(new AdNetworkEvent(AdNetworkEventKind.ImpressionDataReady, placement, Impression: data));
    }

    private double Draw()
    {
        lock (_gate)
        {
            return _random.NextDouble();
        }
    }

    private void Raise(AdNetworkEvent e)
    {
        Trace(e.Kind + (e.Error is null ? string.Empty : " " + e.Error));
        Events.Post(() => EventRaised?.Invoke(e));
    }

    private void Trace(string line)
    {
        if (_debug)
        {
            Debug.Log(Tag + line);
        }
    }

    private sealed class Showing(bool video, string placement, double since)
    {
        public bool Video { get; } = video;

        public string Placement { get; } = placement;

        public double Since { get; } = since;

        public bool Closable { get; set; }

        public bool Earned { get; set; }
    }
}
