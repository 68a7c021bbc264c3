/*
 * Drives the app-open advert manager inside a built menu world, with its network replaced by one
 * the test answers by hand. A load request only queues its callback; Answer then runs that
 * callback on the test's own thread, so the test decides when a load ends and how. Most tests
 * begin with Start, which leaves the first load pending, while Build serves the one that must
 * change state before the first frame. Return imitates leaving the application and coming back.
 * The manager is reached through its static instance, so the world has to be built first.
 */
using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Tests.Menus;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Ads;

/// <summary>App-open adverts on a network the test answers by hand: the tiers, the start-up advert, returns to the application, the four-hour validity.</summary>
public sealed class AppOpenAdTests
{
    /// <summary>
    /// Start has queued the tier-one load. Each failed answer makes the manager queue the next tier
    /// before Answer returns, so three answers can follow one another without a frame between them.
    /// </summary>
    [Fact]
    public void TiersOneAndTwoFailTierThreeLoadsAndTheNextLoadStartsAtTierOne()
    {
        using var world = Start(out var network);
        var aoa = AppOpenAdManager.instance!;
        using var log = Debug.Capture();

        network.Answer(fill: false);
        network.Answer(fill: false);
        network.Answer(fill: true);

        Assert.Equal([aoa.ID_1, aoa.ID_2, aoa.ID_3], network.Units);
        Assert.Equal(1, aoa.tierIndex);
        Assert.True(log.Contains("Failed to load the ad. (reason: no fill)"));
        // The manager must hold no advert when LoadAd is called; the last unit requested then
        // shows which tier a new chain starts from.
        aoa.ad = null;
        aoa.LoadAd();
        Assert.Equal(aoa.ID_1, network.Units[^1]);
    }

    [Fact]
    public void ThreeFailuresEndTheChainUntilSomethingAsksAgain()
    {
        using var world = Start(out var network);
        network.Answer(fill: false);
        network.Answer(fill: false);
        network.Answer(fill: false);

        Assert.Equal(3, network.Units.Count);
        // The third failure puts the tier back to 1 but queues nothing, otherwise a network
        // without adverts would be asked in an endless loop.
        Assert.Empty(network.Waiting);
        Assert.Equal(1, AppOpenAdManager.instance!.tierIndex);
    }

    [Fact]
    public void TheStartUpAdvertShowsOverTheLoadingScreenHoldsTheGameAndThenLetsItGo()
    {
        using var world = Start(out var network);
        Assert.True(network.Consent); // the stored answer reaches this network too
        using var log = Debug.Capture();
        // The manager shows a start-up advert from within the load callback, so the checks below
        // hold without running a frame.
        var advert = network.Answer(fill: true)!;

        Assert.True(advert.Showing);
        Assert.True(AppOpenAdManager.instance!.isShowingAd);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(MenusWorld.Ui.aoaIsShowing);
        Assert.True(log.Contains("Displayed app open ad"));
        Assert.True(log.Contains("[AOA] is show: "));

        // The loading bar finishes under the advert; the screen stays until the advert goes.
        world.Run(GameUIManager.StartLoadTime + 1);
        Assert.True(MenusWorld.Ui.UISplash!.gameObject.activeSelf);
        advert.Dismiss();
        world.Run(0.5);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(MenusWorld.Ui.UISplash.gameObject.activeSelf);
        Assert.NotNull(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL));
        Assert.True(log.Contains("Closed app open ad"));
        Assert.Single(network.Waiting); // the next advert is on its way
    }

    [Fact]
    public void TheStartUpAdvertIsKeptWhenALevelHasAlreadyBegun()
    {
        using var world = Start(out var network);
        world.Home();
        world.Press(MenusWorld.Open<UIListLevel>(UIPath.HOMEPANEL)!.classicListUILevel[0].btn!);
        // The load stays unanswered until play has begun and the loading screen is gone, so the
        // fill arrives too late for a start-up advert.
        world.RunUntil(() => UIIngame.instance is { isPlaying: true } && MenusWorld.Ui.UISplash is { gameObject.activeSelf: false }, 30);

        var advert = network.Answer(fill: true)!;

        Assert.False(advert.Showing);
        Assert.True(AppOpenAdManager.instance!.IsAdAvailable);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheFirstReturnShowsNothingAReturnAfterAVideoShowsNothingAndTheNextReturnShows()
    {
        using var world = Start(out var network);
        // The first fill is shown as the start-up advert, and dismissing it queues the load that
        // the next line fills. An advert is therefore ready at each return, and a return that
        // shows nothing was skipped, not short of adverts.
        network.Answer(fill: true)!.Dismiss();
        network.Answer(fill: true);
        var aoa = AppOpenAdManager.instance!;

        Return(world);
        Assert.False(aoa.isShowingAd); // the first return after start

        AdsManager.isShowCheckAOA = true; // the facade has just handed over a rewarded video
        Return(world);
        Assert.False(aoa.isShowingAd);
        // The flag is used up by the return it suppressed, so the next return can show.
        Assert.False(AdsManager.isShowCheckAOA);

        Return(world);
        Assert.True(aoa.isShowingAd);
        Assert.Equal(AppOpenAdManager.PositionPause, aoa.adsPosition);
    }

    [Fact]
    public void AnAdvertOlderThanFourHoursIsNotShownAndAFreshOneIsRequested()
    {
        using var world = Start(out var network);
        network.Answer(fill: true)!.Dismiss();
        var aoa = AppOpenAdManager.instance!;
        var stale = network.Answer(fill: true)!;
        // Without this the first return after start would be skipped whatever the advert's age.
        aoa.skipOnApplicationPause = false;
        // The clock moves after the fill, so the advert is one minute past its validity.
        world.Clock.Now = world.Clock.Now.AddHours(AppOpenAdManager.ValidHours).AddMinutes(1);

        Assert.False(aoa.IsAdAvailable);
        var before = network.Units.Count;
        Return(world);

        Assert.False(stale.Showing);
        Assert.Equal(before + 1, network.Units.Count);
    }

    [Fact]
    public void AShowRequestDuringALoadStartsNoSecondLoad()
    {
        using var world = Start(out var network);
        Assert.Single(network.Waiting);

        // Start left one load pending. Both ways of asking for a show must find it and leave the
        // request count at one.
        AppOpenAdManager.instance!.ShowAdIfAvailable();
        AppOpenAdManager.instance.CheckThenShow();

        Assert.Single(network.Waiting);
        Assert.Single(network.Units);
    }

    [Fact]
    public void InDesignModeNothingIsRequestedOrShown()
    {
        // Build is used because Start insists on a pending load, and design mode must be on before
        // the first frame could request one.
        using var world = Build(out var network);
        LevelManager.instance!.DesignMode = true;
        world.Run(2);

        Assert.Empty(network.Units);
        // With the first-return skip cleared, only design mode is left to explain why the return
        // requests nothing.
        AppOpenAdManager.instance!.skipOnApplicationPause = false;
        Return(world);
        Assert.Empty(network.Units);
    }

    /// <summary>
    /// Times are in seconds. Without minimising, 5 away does not count and 30 does; a minimised
    /// window counts after only 1, whether it was minimised on leaving or noticed by a later poll.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5, false)]
    [InlineData(false, false, 30, true)]
    [InlineData(true, false, 1, true)]
    [InlineData(false, true, 1, true)]
    public void OnTheDesktopOnlyARestoredWindowOrALongAbsenceCountsAsComingBack(bool minimisedAtLeave, bool minimisedLater, double away, bool counts)
    {
        var minimised = minimisedAtLeave;
        var policy = new AppReturnPolicy(() => minimised);
        policy.Left(100);
        policy.Poll();
        minimised = minimisedLater || minimisedAtLeave;
        policy.Poll();
        // The window is already restored when the return is reported, so the policy has to
        // remember what its polls saw.
        minimised = false;

        Assert.Equal(counts, policy.Returned(100 + away));
        // 200 is 100 seconds after the leave and would count by length alone, so false shows that
        // the first return used up the leave.
        Assert.False(policy.Returned(200)); // one leave, one return
    }

    [Fact]
    public void AnAltTabOnTheDesktopBringsNoAdvert()
    {
        using var world = Start(out var network);
        network.Answer(fill: true)!.Dismiss();
        network.Answer(fill: true);
        var aoa = AppOpenAdManager.instance!;
        aoa.skipOnApplicationPause = false;
        // The window never reports itself minimised, so only the length of the absence decides: 3
        // seconds is too short, 31 is enough.
        AppOpenAdManager.returnPolicy = new AppReturnPolicy(() => false);

        Return(world, away: 3);
        Assert.False(aoa.isShowingAd);

        Return(world, away: 31);
        Assert.True(aoa.isShowingAd);
    }

    private static MenusWorld Build(out HandNetwork network)
    {
        var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore, appOpen: true);
        network = new HandNetwork();
        // Swapped in before the test runs a frame, so the consent and the first load reach this
        // network.
        AppOpenAdManager.instance!.network = network;
        return world;
    }

    private static MenusWorld Start(out HandNetwork network)
    {
        var world = Build(out network);
        world.Run(0.2);
        // Guarantees that the test's first Answer has exactly one load to take.
        Assert.Single(network.Waiting);
        return world;
    }

    /// <summary>
    /// The frames run while paused make up the absence; the one after resuming lets work left for
    /// the next frame happen.
    /// </summary>
    private static void Return(MenusWorld world, double away = 1)
    {
        world.World.ApplicationPause(true);
        world.Run(away);
        world.World.ApplicationPause(false);
        world.Frame();
    }

    private sealed class HandNetwork : IAppOpenNetwork
    {
        public List<string> Units { get; } = [];

        public Queue<Action<IAppOpenAd?, string?>> Waiting { get; } = new();

        /// <summary>
        /// Null until the manager passes an answer, so a check for true also fails when none was
        /// passed.
        /// </summary>
        public bool? Consent { get; private set; }

        public void Initialize(Action done) => done();

        public void SetConsent(bool consent) => Consent = consent;

        public void Load(string unitId, Action<IAppOpenAd?, string?> done)
        {
            Units.Add(unitId);
            Waiting.Enqueue(done);
        }

        /// <summary>
        /// Answers the oldest pending load and returns the advert handed over, or null for no fill.
        /// It throws when nothing is pending.
        /// </summary>
        public HandAdvert? Answer(bool fill)
        {
            // Taken off the queue before the callback runs, because the callback may call Load
            // again at once.
            var done = Waiting.Dequeue();
            var advert = fill ? new HandAdvert() : null;
            done(advert, fill ? null : "no fill");
            return advert;
        }
    }

    private sealed class HandAdvert : IAppOpenAd
    {
        public event Action? Dismissed;

        public event Action<string>? FailedToPresent;

        public event Action? Presented;

        public event Action? ImpressionRecorded;

        public event Action<string, double>? Paid;

        public bool Showing { get; private set; }

        public void Show()
        {
            Showing = true;
            Presented?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke("USD", 0.01);
            // Reading the event only makes it count as used; this advert never raises it.
            _ = FailedToPresent;
        }

        public void Dismiss()
        {
            // Cleared first, so handlers of Dismissed already see the advert gone.
            Showing = false;
            Dismissed?.Invoke();
        }
    }
}
