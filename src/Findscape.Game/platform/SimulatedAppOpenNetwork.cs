/*
 * Queues each advert request with a due time and answers it from Update, with either an error or a
 * new Advert. Calling Show on that advert leads back into Present, which refuses it or makes it
 * the one on screen, opens the view and raises the opening events. From then on Update refreshes
 * the countdown until PressClose, reached from the view's button or the Escape key, clears the
 * screen and raises the dismissal. Awake must have run for anything to be drawn, and Initialize
 * must have run by the time a request falls due, or that request is refused.
 */
using System.Globalization;
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// The desktop's mobile ads network for app-open adverts, a second simulated network beside the
/// mediation one: requests take time and sometimes fail (<see cref="AppOpenSettings"/>), a loaded
/// advert opens full screen in the window with a close button after a few seconds, and reports its
/// presentation, impression, paid value and dismissal. Everything is reported on the main thread,
/// from this component's update, on real time (the game is held at time scale 0 meanwhile).
/// </summary>
public sealed class SimulatedAppOpenNetwork : Behaviour, IAppOpenNetwork
{
    private const string Tag = "[AppOpenNetwork] ";

    /// <summary>
    /// Kept in request order. Due is an unscaled time in seconds, so requests still ripen while the
    /// game is paused.
    /// </summary>
    private readonly List<(double Due, string Unit, Action<IAppOpenAd?, string?> Done)> _pending = [];
    private SimulatedAdView? _view;
    private Random _random = new();
    private Advert? _showing;
    /// <summary>
    /// Unfilled requests since the last fill, whether forced by FailTiers or lost in the draw.
    /// </summary>
    private int _chainFailures;

    public AppOpenSettings Settings { get; private set; } = new();

    public bool Started { get; private set; }

    /// <summary>The consent answer last passed on; null until one was.</summary>
    public bool? Consent { get; private set; }

    /// <summary>Requests made so far (each tier's request counts).</summary>
    public int Requests { get; private set; }

    public int PendingRequests => _pending.Count;

    public bool AdvertOnScreen => _showing is not null;

    /// <summary>
    /// False while nothing is showing. With AdSeconds at 0 an advert can be closed as soon as it
    /// opens.
    /// </summary>
    public bool Closable => _showing is { } s && Time.unscaledTime - s.Since >= Settings.AdSeconds;

    internal SimulatedAdView? View => _view;

    public void Configure(AppOpenSettings settings, int? seed)
    {
        Settings = settings ?? new AppOpenSettings();
        // One generator serves both the fill draws and the show draws, so a given seed repeats a
        // run only if requests and shows come in the same order.
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public void Initialize(Action done)
    {
        Started = true;
        done?.Invoke();
    }

    public void SetConsent(bool consent)
    {
        Consent = consent;
        Debug.Log(Tag + "consent " + consent);
    }

    public void Load(string unitId, Action<IAppOpenAd?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Requests++;
        // Accepted even before Initialize, since the started check is made when the request falls
        // due.
        _pending.Add((Time.unscaledTime + Settings.LoadSeconds, unitId, done));
    }

    /// <summary>Presses the advert's close button, as the player does.</summary>
    public void PressClose()
    {
        if (_showing is not { } showing || !Closable)
        {
            return;
        }

        // Cleared before the event is raised, so a Dismissed handler finds the screen free and can
        // show another advert at once.
        _showing = null;
        _view?.Close();
        showing.Raise(a => a.OnDismissed());
    }

    protected override void Awake()
    {
        // The view's button goes through PressClose like the Escape key, so the Closable check
        // covers both.
        _view = new SimulatedAdView(transform, PressClose, () => Debug.Log(Tag + "advert clicked"), static () => { });
    }

    protected override void Update()
    {
        var now = Time.unscaledTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (due, unit, done) = _pending[i];
            // The small tolerance keeps a rounding error in the summed due time from costing a
            // request one more frame.
            if (now < due - 1e-9)
            {
                continue;
            }

            // Removed before its callback runs, because the callback may call Load and append to
            // this list. Stepping i back makes the loop visit the entry that slid into this place.
            _pending.RemoveAt(i--);
            if (!Started)
            {
                done(null, "the mobile ads network was not initialised");
                continue;
            }

            // With FailTiers at 2, the first two requests fail without a draw and the third is
            // left to FillRate. NextDouble stays below 1, so a rate of 1 fills and a rate of 0
            // fails.
            if (_chainFailures < Settings.FailTiers || _random.NextDouble() >= Settings.FillRate)
            {
                _chainFailures++;
                done(null, "no fill for " + unit);
                continue;
            }

            // A fill ends the chain, so the next request meets the forced failures again.
            _chainFailures = 0;
            done(new Advert(this, unit), null);
        }

        if (_showing is { } showing)
        {
            // Rounded up so the count does not reach 0 early: 5 seconds with 1.2 gone leaves 3.8
            // and reads "Close in 4".
            var left = Math.Max(0, (int)Math.Ceiling(Settings.AdSeconds - (now - showing.Since)));
            _view?.Show(Closable ? string.Empty : string.Create(CultureInfo.InvariantCulture, $"Close in {left}"), Closable, "Close", null);
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                PressClose();
            }
        }
    }

    private void Present(Advert advert)
    {
        // Tested before Shown is set, so an advert refused here is not used up and can be shown
        // later.
        if (_showing is not null)
        {
            advert.Raise(a => a.OnFailed("another advert is on screen"));
            return;
        }

        if (advert.Shown)
        {
            advert.Raise(a => a.OnFailed("this advert was shown already"));
            return;
        }

        // Set before the failure draw, so an advert that fails to play is spent too, and showing
        // it again reports that it was shown already.
        advert.Shown = true;
        if (_random.NextDouble() < Settings.ShowFailRate)
        {
            advert.Raise(a => a.OnFailed("the advert failed to play"));
            return;
        }

        advert.Since = Time.unscaledTime;
        // Set before the events below, so their handlers already see AdvertOnScreen as true.
        _showing = advert;
        _view?.Open(false, advert.Unit, "Welcome back!", "An app-open advert from the simulated mobile ads network\nunit " + advert.Unit);
        _view?.Show(string.Empty, false, "Close", null);
        advert.Raise(a => a.OnPresented());
        advert.Raise(a => a.OnImpression());
        advert.Raise(a => a.OnPaid("USD", 0.003));
    }

    private sealed class Advert(SimulatedAppOpenNetwork network, string unit) : IAppOpenAd
    {
        public event Action? Dismissed;

        public event Action<string>? FailedToPresent;

        public event Action? Presented;

        public event Action? ImpressionRecorded;

        public event Action<string, double>? Paid;

        public string Unit { get; } = unit;

        public bool Shown { get; set; }

        /// <summary>
        /// Unscaled time at which the advert opened, the base of the countdown. It holds no meaning
        /// until Present has opened the advert.
        /// </summary>
        public double Since { get; set; }

        public void Show() => network.Present(this);

        public void Raise(Action<Advert> what) => what(this);

        public void OnDismissed() => Dismissed?.Invoke();

        public void OnFailed(string reason) => FailedToPresent?.Invoke(reason);

        public void OnPresented() => Presented?.Invoke();

        public void OnImpression() => ImpressionRecorded?.Invoke();

        public void OnPaid(string currency, double value) => Paid?.Invoke(currency, value);
    }
}
