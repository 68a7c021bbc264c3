/*
 * Drives the analytics and attribution helpers in a test world and compares the recorded events
 * with exact text. LevelThreeSelected prepares a world with level 3 chosen and the readiness flag
 * down; a test then raises the flag if it needs to, calls the helpers and reads the events back
 * through Describe. Other tests look at the preferences, where the once-only guards and the
 * running attribution counts are kept. Those outlast a world, as the test with two worlds on one
 * folder shows.
 */
using Findscape.Engine;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Services;

namespace Findscape.Game.Tests.Services;

/// <summary>The analytics and attribution events as they reach the event file: names, parameters, values, guards and the readiness gate.</summary>
public sealed class AnalyticsEventTests
{
    /// <summary>
    /// Each row holds a label, the mode, the readiness flag, the calls to make and the events
    /// expected, in order. The first two rows show which events are sent once: a repeated start
    /// adds nothing, and a second win drops the win event but sends the end and user action events
    /// again. Note the spelling of the replay events: "level_Timming_replay" has a capital that the
    /// other timed events lack, and a hard challenge is shortened to "hard".
    /// </summary>
    public static TheoryData<string, ModeGameplay, bool, Action<FirebaseManager>, string[]> LevelEvents => new()
    {
        {
            "first start of Pair level 3, then again", ModeGameplay.Pair, false,
            f => { f.LogGLevelEvent(true, false, 0); f.LogGLevelEvent(true, false, 0); },
            ["level_pair_start(parameter=3_android)"]
        },
        {
            "two wins of Classic level 3", ModeGameplay.Classic, false,
            f => { f.LogGLevelEvent(false, true, 4); f.LogGLevelEvent(false, true, 4); },
            [
                "level_classic_win(parameter=3_android)",
                "level_classic_end(parameter=3_4_win_android)",
                "level_classic_user_action(compass=3_1_1_compass, magnifier=3_0_1_magnifier, hourglass=3_0_1_hourglass, item=3_12_1)",
                "level_classic_user_action(compass=3_0_3_compass, magnifier=3_2_3_magnifier, hourglass=3_1_3_hourglass, item=3_5_3)",
                "level_classic_end(parameter=3_4_win_android)",
                "level_classic_user_action(compass=3_1_1_compass, magnifier=3_0_1_magnifier, hourglass=3_0_1_hourglass, item=3_12_1)",
                "level_classic_user_action(compass=3_0_3_compass, magnifier=3_2_3_magnifier, hourglass=3_1_3_hourglass, item=3_5_3)",
            ]
        },
        {
            "leaving a timed level with two areas open", ModeGameplay.Timming, false,
            f => f.LogGLevelEvent(false, false, 2),
            [
                "level_timming_end(parameter=3_2_quit_android)",
                "level_timming_user_action(compass=3_1_1_compass, magnifier=3_0_1_magnifier, hourglass=3_0_1_hourglass, item=3_12_1)",
                "level_timming_user_action(compass=3_0_3_compass, magnifier=3_2_3_magnifier, hourglass=3_1_3_hourglass, item=3_5_3)",
            ]
        },
        { "replay of a timed level", ModeGameplay.Timming, false, f => f.LogLevelRepPlay(), ["level_Timming_replay(parameter=3_android)"] },
        { "replay of a hard challenge", ModeGameplay.HardChallenge, false, f => f.LogLevelRepPlay(), ["level_hard_replay(parameter=3_android)"] },
        {
            "session records", ModeGameplay.Classic, true,
            f => { f.LogEvent(new FEATURE_SESSION_START { Level = "7" }); f.LogEvent(new FEATURE_SESSION_END { Level = "7", FailCount = "NONE" }); },
            ["session_start(Level=7)", "session_end(Level=7)"]
        },
        {
            "advert records", ModeGameplay.Classic, true,
            f =>
            {
                // Fields left unset are missing from the event instead of being sent empty: no
                // AdsPosition appears here, and no Level in the rewarded one below.
                f.LogEvent(new FEATURE_SHOW_INTER { AdsStatus = FEATURE_SHOW_INTER.STATUS._fail, Level = "4" });
                f.LogEvent(new FEATURE_SHOW_REWARD { AdsStatus = FEATURE_SHOW_REWARD.STATUS._success, AdsPosition = "OpenPiggyBank" });
                // A status of NONE counts as unset too, so the banner event goes out with no
                // parameters.
                f.LogEvent(new FEATURE_SHOW_BANNER { AdsStatus = FEATURE_SHOW_BANNER.STATUS.NONE });
                f.LogEvent(new FEATURE_AMOUNT_COLLECT_LEVEL_2 { ItemCount = "9" });
            },
            ["Show_Inter(AdsStatus=_fail, Level=4)", "Show_Reward(AdsStatus=_success, AdsPosition=OpenPiggyBank)", "Show_Banner()", "Amount_Collect_Level_2(ItemCount=9)"]
        },
        {
            "collection and boosters once ready", ModeGameplay.Classic, true,
            f => { f.LogEventCollectItem("apple"); f.LogEventAmountCollectItem(12); f.LogEventBoosterUse(BOOSTER_EVENT.compass, 3); },
            ["Collect_level_c2(ItemName=apple)", "Amount_collect_cevel_c2(ItemCount=12)", "type_booster(name=compass, level=3)"]
        },
        {
            "gated events before the dependency check", ModeGameplay.Classic, false,
            f => { f.LogEventCollectItem("apple"); f.LogEventAmountCollectItem(12); f.LogEvent(new FEATURE_SESSION_START { Level = "3" }); f.LogEvent("Level_start"); },
            ["Level_start()"]
        },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void EventsCarryTheirExactNamesAndValues(string scenario, ModeGameplay mode, bool ready, Action<FirebaseManager> act, string[] expected)
    {
        // The label only tells the cases apart in the test results.
        _ = scenario;
        using var world = LevelThreeSelected(mode);
        var analytics = FirebaseManager.Instance!;
        // Set after the helper, which leaves the flag false; a value set earlier would be
        // overwritten.
        analytics.firebaseIsReady = ready;
        // Each entry yields one user action event, whose values join the level, the count and the
        // entry's g. Two magnifier uses in the second entry give "3_2_3_magnifier", and 12 items
        // in the first give "3_12_1". The delegate is static, so every case installs its own.
        FirebaseManager.TrackingUserActions = () =>
        [
            new TrackingUserActionInform { g = 1, useCompass = 1, totalItemCollect = 12 },
            new TrackingUserActionInform { g = 3, useMagnifier = 2, useHourGlass = 1, totalItemCollect = 5 },
        ];

        act(analytics);

        // The whole sequence is compared, so an extra, missing or reordered event fails the case.
        Assert.Equal(expected, world.Events().Select(Describe));
    }

    [Fact]
    public void TheStartAndPassGuardsLiveInThePreferencesForTheInstall()
    {
        using var world = LevelThreeSelected(ModeGameplay.Pair);

        FirebaseManager.Instance!.LogGLevelEvent(true, false, 0);
        FirebaseManager.Instance.LogGLevelEvent(false, true, 4);

        // The guards are keyed by mode and level number: starting and winning level 3 in Pair
        // marks those two keys and leaves the key of Classic level 3 at 0.
        Assert.Equal(1, Preferences.GetInt("level_pair_start_3"));
        Assert.Equal(1, Preferences.GetInt("level_pair_pass_3"));
        Assert.Equal(0, Preferences.GetInt("level_classic_start_3"));
    }

    [Fact]
    public void ImpressionsReportRevenueToBothFronts()
    {
        using var world = LevelThreeSelected(ModeGameplay.Classic);
        var impression = new ImpressionData { adNetwork = "sim", adUnit = "interstitial", instanceName = "Bidding", placement = "Level", country = "FR", revenue = 0.0125, encryptedCPM = "x9" };

        ServiceCalls.AdImpression(impression);
        ServiceCalls.AdImpression(new ImpressionData { adNetwork = string.Empty, revenue = 1 }); // no network: not a report

        // One impression becomes two events with different names for the same data: instanceName
        // goes out as ad_format in the first and as ad_type in the second, and encryptedCPM
        // appears only in the second, as ecpm_payload.
        Assert.Equal(
            [
                "ad_Impression_ironsource(ad_platform=iron_source, ad_source=sim, ad_unit_name=interstitial, currency=USD, value=0.0125, placement=Level, country_code=FR, ad_format=Bidding)",
                "ad_revenue(monetization_network=sim, mediation_network=simulated, revenue=0.0125, currency=USD, country=FR, ad_unit=interstitial, ad_type=Bidding, placement=Level, ecpm_payload=x9)",
            ],
            world.Events().Select(Describe));
        Assert.Equal(["analytics", "attribution"], world.Events().Select(e => e.Sdk));
    }

    [Fact]
    public void AttributionCountsGoOnAcrossRuns()
    {
        // Both worlds share this folder, which is how the second acts as a later run of the same
        // install. The fresh GUID keeps counts of other test runs out.
        var folder = Path.Combine(Path.GetTempPath(), "findscape-tests", Guid.NewGuid().ToString("N"));
        // The first world is disposed at the end of this block, before the second opens the same
        // folder.
        using (var first = new ServiceTestWorld(folder: folder))
        {
            first.Add<AppsflyerHelper>();
            AppsflyerHelper.Log(AppsflyerHelper.eventId.af_inter_ads);
            AppsflyerHelper.Log(AppsflyerHelper.eventId.af_inter_ads);
            Assert.Equal(["af_inter_ads(af_inter_ads=1)", "af_inter_ads(af_inter_ads=2)"], first.Events().Select(Describe));
            Assert.Equal(2, Preferences.GetInt("af_inter_ads"));
        }

        using var second = new ServiceTestWorld(folder: folder);
        second.Add<AppsflyerHelper>();
        using var log = Debug.Capture();
        AppsflyerHelper.Log(AppsflyerHelper.eventId.af_inter_ads);
        AppsflyerHelper.Log(AppsflyerHelper.eventId.af_reward_video);
        AppsflyerHelper.LogAds(ADS_EVENT_SHOW.rewarded_video_show);

        // The event file still begins with the first run's two events, so they are skipped. The
        // stored count of 2 goes on to 3, while the reward video, not logged before, starts at 1;
        // the LogAds event carries no count.
        Assert.Equal(["af_inter_ads(af_inter_ads=3)", "af_reward_video(af_reward_video=1)", "rewarded_video_show()"], second.Events().Skip(2).Select(Describe));
        Assert.Contains("[AppsflyerHelper] Log af_inter_ads 3", log.Messages);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WithoutASelectedLevelTheLevelEventsAreNotSent()
    {
        using var world = new ServiceTestWorld();
        world.Add<FirebaseManager>();
        world.Frame();
        using var log = Debug.Capture();

        FirebaseManager.Instance!.LogGLevelEvent(true, false, 0);
        // Losing the focus is tried along with a level start; with no level selected neither may
        // leave an event.
        ServiceCalls.FocusChanged(false);

        Assert.Empty(world.Events());
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("No level is selected", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the text form used by the expected values, such as "Level_start()" for an event
    /// without parameters. Parameters keep their order, so a change of order fails the tests as
    /// well.
    /// </summary>
    internal static string Describe(AnalyticsEvent e) =>
        e.Name + "(" + string.Join(", ", e.Parameters.Select(p => p.Name + "=" + AnalyticsSink.TextOf(p.Value))) + ")";

    /// <summary>A loaded game with level 3 of <paramref name="mode"/> selected (key "c2" in Classic).</summary>
    private static ServiceTestWorld LevelThreeSelected(ModeGameplay mode)
    {
        var world = new ServiceTestWorld();
        world.Add<FirebaseManager>();
        world.Add<AppsflyerHelper>();
        // One catalogue of four levels serves the three modes set here. It is assigned before the
        // first frame, so it is in place when that frame runs.
        var catalog = Data.DataTestWorld.Catalog(["m0", "m1", "m2", "m3"]);
        world.Manager.levelPair = catalog;
        world.Manager.levelTimming = catalog;
        world.Manager.levelHardChallenge = catalog;
        world.Frame();
        world.Data.AddLevelManager(mode);
        // The index counts from zero: 2 selects level 3, hence the 3 in the level events and the
        // "c2" in the collection events.
        world.Manager.SellectCurentLevel(2);

        // The start-up's own fetch must not race the test's readiness flag.
        world.RunUntil(() => world.Manager.IsSetupRemoteConfig);
        // Lowered only once the remote configuration is set up, so each test starts from "not
        // ready" and raises the flag itself.
        FirebaseManager.Instance!.firebaseIsReady = false;
        return world;
    }
}
