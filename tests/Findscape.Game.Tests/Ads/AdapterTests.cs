/*
 * Runs the advert adapters against a simulated network whose fill, load time, video length and
 * faults come from AdNetworkSettings. Every test builds an AdsTestWorld, moves it on with Advance,
 * AdvanceUntil or Frame, and checks what is left behind: callbacks heard, log lines, analytics
 * events, the time scale. Outcomes are compared as whole lists, so a second answer fails a test
 * just as a wrong one does. Shows are asked for through AdsManager or a helper, while some tests
 * call the report methods on world.Iron directly to force an order of events. AdsManager,
 * IronHelper and Time are used through static members, so their state is not held by the test.
 */
using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Platform;

namespace Findscape.Game.Tests.Ads;

/// <summary>
/// The working adapter over the simulated network: retries, the show waits, what a caller hears for
/// each outcome, the main thread as the only place reports are applied, and the time scale given back.
/// </summary>
public sealed class AdapterTests
{
    /// <summary>
    /// Compared with StartsWith, so text after this prefix does not affect the count.
    /// </summary>
    private const string RetryLine = "[IRON] InterOnLoadFailed";

    [Fact]
    public void InterstitialLoadFailuresRetryUpToTheirMaximumThenWaitForAShowThatFindsNone()
    {
        using var world = new AdsTestWorld(AdsTestWorld.NeverFills);
        var loads = 0;
        // Load events are counted apart from the log, so the test sees the requests as well as
        // their failures. The handler goes on before time moves.
        AdsManager.OnStateChanged += (type, e, _, _) => loads += type == AdType.Interstitial && e == AdEvent.Load ? 1 : 0;

        world.Advance(30);
        // The first request counts towards the maximum: three loads, three failures and a counter
        // of 3, not one load plus three retries.
        Assert.Equal(3, world.Log.Messages.Count(m => m.StartsWith(RetryLine, StringComparison.Ordinal)));
        Assert.Equal(3, loads);
        Assert.Equal(3, IronHelper.InterCountTry);

        // A show that finds nothing starts the count again, and with it the retries.
        var outcomes = new List<AdEvent>();
        IronHelper.ShowInterstitialDoNotWait(outcomes.Add, "1", "1");
        world.Advance(30);

        Assert.Equal([AdEvent.NotAvailable], outcomes);
        // The log is never cleared, so 6 is the earlier three failures plus three from the new
        // round. A show that did not restart the count would leave it at 3.
        Assert.Equal(6, world.Log.Messages.Count(m => m.StartsWith(RetryLine, StringComparison.Ordinal)));
    }

    [Fact]
    public void RewardedAndBannerLoadFailuresRetryUpToTheirMaximumAndThenStop()
    {
        using var world = new AdsTestWorld(AdsTestWorld.NeverFills);

        // Well beyond what three attempts need, so the counts below show where retrying ends and
        // not merely how far it has come.
        world.Advance(60);

        Assert.Equal((3, 3), (IronHelper.RewardCountTry, IronHelper.BannerCountTry));
        Assert.Equal(3, world.Log.Messages.Count(m => m.StartsWith("[IRON] RewardOnLoadFailed", StringComparison.Ordinal)));
        Assert.Equal(3, world.Log.Messages.Count(m => m.StartsWith("[IRON] OnBannerLoadFailed re-trying", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Ten seconds without fill must leave a load or retry still to come: at the maximum the
    /// interstitial would wait for a show, and none is made here.
    /// </summary>
    [Fact]
    public void AnAdvertThatBecomesReadyClearsTheRetryCount()
    {
        using var world = new AdsTestWorld(AdsTestWorld.NeverFills);
        world.Advance(10);
        // Guards the test itself: had nothing failed yet, the zero at the end would prove nothing.
        Assert.True(IronHelper.InterCountTry > 0);

        world.Network.Configure(new AdNetworkSettings());
        world.AdvanceUntil(() => AdsManager.InterstitialIsReady);

        Assert.Equal(0, IronHelper.InterCountTry);
    }

    /// <summary>
    /// Time runs from Init: 0.4 s pass, then the show waits one second, until 1.4 s. A load of 1 s
    /// finishes inside that wait and gives Success; a load of 5 s does not and gives NotAvailable.
    /// The check comes at 1.9 s.
    /// </summary>
    [Theory]
    [InlineData(1.0, AdEvent.Success)]
    [InlineData(5.0, AdEvent.NotAvailable)]
    public void AShowWaitsUpToASecondForTheInterstitialToLoad(double loadSeconds, AdEvent expected)
    {
        // The world is not started for the test, so that Init marks the moment loading begins.
        using var world = new AdsTestWorld(new AdNetworkSettings { LoadSeconds = loadSeconds }, start: false);
        AdsManager.Init();
        world.Advance(0.4);
        Assert.False(AdsManager.InterstitialIsReady);

        var outcomes = new List<AdEvent>();
        IronHelper.ShowInterstitial(outcomes.Add, "1", "1", 1f);
        world.Advance(1.5);

        Assert.Equal([expected], outcomes);
        // An interstitial caller hears Success once the advert is showing, not when it closes, so
        // the advert is still up here.
        Assert.Equal(expected == AdEvent.Success, world.Network.AdvertOnScreen);
    }

    [Theory]
    [InlineData(AdType.Interstitial)]
    [InlineData(AdType.VideoReward)]
    public void AFailedShowReachesTheCallerAsFailOnceAndNeverAsAReward(AdType kind)
    {
        using var world = new AdsTestWorld(new AdNetworkSettings { ShowFailRate = 1, Seed = 3 });
        var outcomes = kind == AdType.Interstitial ? world.StartInterstitial() : world.StartVideo();
        // Long enough for a late second answer to turn up and break the one-element list below.
        world.Advance(20);

        Assert.Equal([AdEvent.Fail], outcomes);
        Assert.False(world.Network.AdvertOnScreen);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARewardedVideoEarnsOnlyWhenWatchedToItsEnd(bool watchToTheEnd)
    {
        using var world = new AdsTestWorld(new AdNetworkSettings { RewardedSeconds = 8, RewardedClosableAfter = 2 });
        var outcomes = world.StartVideo();
        Assert.Equal(0f, Time.timeScale);

        // For an 8-second video that can be closed after 2, 8.5 s is past the end, while 3 s is
        // late enough to close but too early to earn.
        world.Advance(watchToTheEnd ? 8.5 : 3);
        world.Network.PressClose();
        world.Advance(1);

        // Closed early, the caller hears the close: no reward, and free to ask again.
        Assert.Equal([watchToTheEnd ? AdEvent.Success : AdEvent.Close], outcomes);
        Assert.Equal(1f, Time.timeScale);
        // Closed either way, the next video loads.
        world.AdvanceUntil(() => AdsManager.VideoRewaredIsReady);
    }

    [Fact]
    public void NetworkReportsFromTheirOwnThreadAreAppliedOnlyOnTheMainThread()
    {
        using var world = new AdsTestWorld(new AdNetworkSettings { RewardedSeconds = 1, RewardedClosableAfter = 0 });
        var main = Environment.CurrentManagedThreadId;
        var raised = new List<(AdNetworkEventKind Kind, int Thread)>();
        var appliedOn = new List<int>();
        world.Network.EventRaised += e =>
        {
            // This handler runs on the network's thread while the test reads the list from the
            // main thread, so every access to it takes the lock.
            lock (raised)
            {
                raised.Add((e.Kind, Environment.CurrentManagedThreadId));
            }
        };
        AdsManager.OnStateChanged += (_, _, _, _) => appliedOn.Add(Environment.CurrentManagedThreadId);

        var outcomes = new List<int>();
        world.AdvanceUntil(() => AdsManager.VideoRewaredIsReady);
        // The callback stores the thread it runs on, not the outcome, so one entry shows both that
        // it was called once and where.
        AdsManager.ShowVideoReward(_ => outcomes.Add(Environment.CurrentManagedThreadId), "MAGNIFIER", "1");
        // Frame by frame, each time waiting until the network's thread has delivered what it raised.
        do
        {
            world.Frame();
            // Without this wait the reward could arrive after the check below, and the loop might
            // run a further frame that already applies it. Waiting makes it stop on the frame that
            // raised the reward, before any frame has applied it.
            Assert.True(world.Network.WaitIdle(TimeSpan.FromSeconds(5)));
        }
        while (!Rewarded());

        // The reward has been raised and handed over, but nothing of the game changes until a frame runs.
        Assert.NotEqual(AdEvent.Success, AdsManager.currentEvent);
        world.Frame();
        Assert.Equal(AdEvent.Success, AdsManager.currentEvent);
        // The caller hears it through the main thread's queue, one frame on.
        Assert.Empty(outcomes);
        world.Frame();
        Assert.Equal([main], outcomes);

        lock (raised)
        {
            Assert.All(raised, r => Assert.Equal(world.Network.EventThreadId, r.Thread));
            Assert.DoesNotContain(raised, r => r.Thread == main);
        }

        Assert.NotEmpty(appliedOn);
        Assert.All(appliedOn, id => Assert.Equal(main, id));

        bool Rewarded()
        {
            lock (raised)
            {
                return raised.Any(r => r.Kind == AdNetworkEventKind.RewardedRewarded);
            }
        }
    }

    /// <summary>
    /// The test reads these strings: the ending "show failed" makes shows fail, the beginning
    /// "interstitial" picks the advert kind, and others are compared whole. Rewording one here
    /// without changing the test silently picks another scenario.
    /// </summary>
    public static TheoryData<string> Outcomes => new()
    {
        "interstitial closed",
        "interstitial show failed",
        "video earned and closed",
        "video closed early",
        "video show failed",
        "advert stuck on screen",
        "nothing loaded",
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void TheGamesTimeScaleComesBackAfterEveryAdvertOutcome(string outcome)
    {
        var settings = new AdNetworkSettings
        {
            ShowFailRate = outcome.EndsWith("show failed", StringComparison.Ordinal) ? 1 : 0,
            CloseFails = outcome == "advert stuck on screen",
            LoadSeconds = outcome == "nothing loaded" ? 60 : 1,
            InterstitialSeconds = 1,
            RewardedSeconds = 2,
            RewardedClosableAfter = 1,
        };
        using var world = new AdsTestWorld(settings);
        world.Iron.showTimeout = 10f;
        // A slowed game gets its own scale back, not a standard 1.
        Time.timeScale = 0.5f;
        var outcomes = new List<AdEvent>();

        if (outcome == "nothing loaded")
        {
            // The load takes 60 s, so no video can be ready within the 4 s that follow, and the
            // caller is turned away.
            AdsManager.ShowVideoReward(outcomes.Add, "MAGNIFIER", "1");
            world.Advance(4);
            Assert.Equal([AdEvent.NotAvailable], outcomes);
        }
        else
        {
            outcomes = outcome.StartsWith("interstitial", StringComparison.Ordinal) ? world.StartInterstitial() : world.StartVideo();
            // A failed show leaves no advert up, so those cases skip the closing steps and go
            // straight to the final checks.
            if (world.Network.AdvertOnScreen)
            {
                Assert.Equal(0f, Time.timeScale);
                // 2.5 s passes the end of the 2-second video. The other cases add no time, so an
                // early close comes once the button works at 1 s, before the reward.
                world.Advance(outcome == "video earned and closed" ? 2.5 : 0);
                world.CloseWhenClosable();
                // The stuck advert ignores its close button, so only the watchdog removes it: 2 s
                // of video plus the 10 s margin set above. The other adverts need only a moment
                // for their close to be handled.
                world.Advance(outcome == "advert stuck on screen" ? 11 : 0.5);
            }
        }

        Assert.False(world.Network.AdvertOnScreen);
        Assert.False(world.Network.View!.Screen.activeSelf);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void AVideoLongerThanTheWatchdogsMarginPlaysToItsRewardAndAStuckOneIsStillTakenDown()
    {
        // Two minutes of video, and a close button that never answers.
        using var world = new AdsTestWorld(new AdNetworkSettings { RewardedSeconds = 120, RewardedClosableAfter = 5, CloseFails = true });
        var outcomes = world.StartVideo();

        world.Advance(121);
        // The reward is answered at the end of the video, without waiting for a close that never
        // comes.
        Assert.Equal([AdEvent.Success], outcomes);
        Assert.True(world.Network.AdvertOnScreen);

        // Its length plus the margin: the screen comes back.
        world.Advance(world.Iron.showTimeout);
        Assert.False(world.Network.AdvertOnScreen);
        // Taking the advert down adds no second answer after the reward.
        Assert.Equal([AdEvent.Success], outcomes);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ABackgroundInterstitialFailureDoesNotResumeTheGameUnderARewardedVideo()
    {
        using var world = new AdsTestWorld();
        var outcomes = world.StartVideo();
        Assert.Equal(0f, Time.timeScale);

        // Reported by hand while the video is up. An interstitial failure must neither restart the
        // clock nor answer the video's caller.
        world.Iron.InterOnLoadFailed(new AdNetworkError(509, "no fill"));
        world.Advance(0.5);

        Assert.Equal(0f, Time.timeScale);
        Assert.Empty(outcomes);
    }

    [Fact]
    public void AnInterstitialCallerIsAnsweredOnceEvenWhenTheNetworkSkipsTheShowReport()
    {
        using var world = new AdsTestWorld();
        var outcomes = new List<AdEvent>();

        // A network that reports the close without the show: the caller still hears once, and nothing after.
        world.Iron.InterShow(outcomes.Add, "1", "1");
        // The close comes first and uses up the caller's one answer, so the show report and load
        // failure after it find nobody to tell.
        world.Iron.InterOnClose();
        world.Iron.InterOnShowSuscess();
        world.Iron.InterOnLoadFailed(new AdNetworkError(509, "no fill"));
        world.Advance(0.5);

        Assert.Equal([AdEvent.Close], outcomes);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ALoadFailureAfterAVideoClosedEarlyNeverAnswersThatCallerWithFail()
    {
        using var world = new AdsTestWorld(new AdNetworkSettings { RewardedSeconds = 10, RewardedClosableAfter = 1 });
        var outcomes = world.StartVideo();
        world.CloseWhenClosable();
        world.Advance(0.5);

        // The caller already heard Close. This failure belongs to the loading of a next video and
        // must not reach the old callback.
        world.Iron.RewardOnLoadFailed("no fill", new AdNetworkError(509, "no fill"));
        world.Advance(0.5);

        Assert.Equal([AdEvent.Close], outcomes);
    }

    [Fact]
    public void TheAdvertAndTheBannerReportTheirImpressionsToAnalyticsAndAttribution()
    {
        using var world = new AdsTestWorld(new AdNetworkSettings { Revenue = 0.004 }, analytics: true);
        // The banner has to be up before the interstitial starts, as its impression supplies one
        // of the two ad_revenue events counted at the end.
        world.AdvanceUntil(() => world.Network.BannerOnScreen);
        world.StartInterstitial();
        world.Advance(0.5);

        var events = world.AnalyticsEvents();
        var analytics = events.Where(e => e.Sdk == AnalyticsEvent.AnalyticsSdk).ToList();
        var attribution = events.Where(e => e.Sdk == AnalyticsEvent.AttributionSdk).ToList();
        Assert.Contains(analytics, e => e.Name == "show_ads_banner");
        Assert.Single(analytics, e => e.Name == "interstitial_show");
        // Filtered by ad unit, because the banner's impression may be logged under the same event
        // name.
        var revenue = Assert.Single(analytics, e => e.Name == "ad_Impression_ironsource" && e["ad_unit_name"] == "interstitial");
        Assert.Equal("0.004", revenue["value"]);
        Assert.Equal(SimulatedAdNetwork.NetworkName, revenue["ad_source"]);
        Assert.Contains(attribution, e => e.Name == "interstitial_show");
        Assert.Equal(2, attribution.Count(e => e.Name == "ad_revenue"));
    }

    [Fact]
    public void ANetworkThatRefusesToStartIsLoggedAndLeavesEveryRequestUnanswerable()
    {
        using var world = new AdsTestWorld(new AdNetworkSettings { InitFails = true });
        var outcomes = new List<AdEvent>();
        AdsManager.ShowVideoReward(outcomes.Add, "MAGNIFIER", "1");
        world.Advance(4);

        Assert.True(world.Log.Contains("[IRON] Init: the network refused to start"));
        Assert.False(AdsManager.InterstitialIsReady);
        // Even with no network running, the caller is answered, and only once.
        Assert.Equal([AdEvent.NotAvailable], outcomes);
    }

    /// <summary>
    /// The interstitial's wait is passed in by the test; the video's 3 s is the wait
    /// ShowVideoReward applies by itself, so that row must follow it if it changes.
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial, 1.0)]
    [InlineData(AdType.VideoReward, 3.0)]
    public void ThePlaceholderAdapterFailsEveryShowAfterItsFullWait(AdType kind, double wait)
    {
        using var world = new AdsTestWorld(network: AdMobile.MAX);
        var outcomes = new List<AdEvent>();
        if (kind == AdType.Interstitial)
        {
            MaxHelper.ShowInterstitial(outcomes.Add, "1", "1", (float)wait);
        }
        else
        {
            AdsManager.ShowVideoReward(outcomes.Add, "MAGNIFIER", "1");
        }

        // Checks both sides of the wait: for 3 s, silence at 2.8 s and a single Fail by 3.3 s.
        world.Advance(wait - 0.2);
        Assert.Empty(outcomes);
        world.Advance(0.5);
        Assert.Equal([AdEvent.Fail], outcomes);
        Assert.Equal(1f, Time.timeScale);
    }
}
