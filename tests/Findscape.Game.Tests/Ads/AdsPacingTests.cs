/*
 * Checks the rules the AdsManager facade applies before a request reaches a network: the countdown
 * between interstitials, the loaded save, design mode, open popups and the connection. Tests set
 * the facade's static state after building an AdsTestWorld, because building it resets that state,
 * then send requests and compare the list of answers. Most refusals are paired with a check that
 * no advert came up, so a correct answer alone does not pass.
 */
using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Ads;

/// <summary>The facade's pacing: when an interstitial may come, what a refused request reports, and what never reaches the network.</summary>
public sealed class AdsPacingTests
{
    /// <summary>
    /// Each refused row breaks exactly one condition, so a failing row points at its rule. A
    /// countdown of -3 counts as run out, just like 0.
    /// </summary>
    public static TheoryData<bool, bool, float, bool> PacingTable => new()
    {
        // save loaded, design mode, countdown, may show
        { true, false, 0f, true },
        { true, false, -3f, true },
        { true, false, 0.5f, false },
        { true, true, 0f, false },
        { false, false, 0f, false },
    };

    [Theory]
    [MemberData(nameof(PacingTable))]
    public void AnInterstitialMayShowOnlyWithTheSaveLoadedOutsideDesignModeOnceTheCountdownRanOut(bool loaded, bool designMode, float countdown, bool expected)
    {
        using var world = new AdsTestWorld(loadData: loaded);
        if (designMode)
        {
            new GameObject("LevelManager").AddComponent<LevelManager>().DesignMode = true;
        }

        // Set after the world is built, since its constructor resets the advert statics and would
        // discard an earlier value.
        AdsManager.timeCowndownShowAds = countdown;

        Assert.Equal(expected, AdsManager.IsTimeToShowAds);
    }

    [Fact]
    public void AfterAnInterstitialClosesTheNextMayComeOnlyWhenTheConfiguredPlayTimeHasPassed()
    {
        using var world = new AdsTestWorld(new AdNetworkSettings { InterstitialSeconds = 2 });
        // Must be set before the show: the countdown already holds at least 45 while the advert is
        // still up, as checked below.
        DataManager.Instance.GameConfig.timePlayToShowAds = 45;
        world.StartInterstitial();

        // The advert's own seconds on screen count for nothing: the game is held while it is up.
        world.Advance(10);
        Assert.True(AdsManager.timeCowndownShowAds >= 45f);
        world.CloseWhenClosable();
        // Play time counts from the close: at 44.5 s the next advert is still refused, and at 45.5
        // s it is allowed.
        world.Advance(44.5);
        Assert.False(AdsManager.IsTimeToShowAds);
        world.Advance(1);
        Assert.True(AdsManager.IsTimeToShowAds);
    }

    [Fact]
    public void ASecondInterstitialRightAfterASuccessfulOneIsRefusedBeforeTheNetwork()
    {
        using var world = new AdsTestWorld();
        var first = world.StartInterstitial();
        world.Advance(0.2);
        Assert.Equal([AdEvent.Success], first);
        world.CloseWhenClosable();
        // Waiting for the next advert to load rules out NotAvailable, so the refusal can only come
        // from pacing.
        world.AdvanceUntil(() => AdsManager.InterstitialIsReady);
        var shows = 0;
        // Attached after the first advert has shown, so the expected count is 0 rather than 1.
        AdsManager.OnStateChanged += (type, e, _, _) => shows += type == AdType.Interstitial && e == AdEvent.Show ? 1 : 0;

        var second = new List<AdEvent>();
        AdsManager.ShowInterstitial(second.Add, "1", "1");
        world.Advance(2);

        Assert.Equal([AdEvent.NotTimeToShow], second);
        Assert.Equal(0, shows);
        Assert.False(world.Network.AdvertOnScreen);
    }

    [Fact]
    public void RefusedInterstitialsReportWhyAndNeverReachTheNetwork()
    {
        using var world = new AdsTestWorld(new AdNetworkSettings { LoadSeconds = 30 });
        var outcomes = new List<AdEvent>();

        AdsManager.timeCowndownShowAds = 5f;
        // Nothing is loaded for either request, yet this one hears NotTimeToShow: pacing is judged
        // before availability. With the countdown at 0, the second gets as far as NotAvailable.
        AdsManager.ShowInterstitial(outcomes.Add, "1", "1");
        AdsManager.timeCowndownShowAds = 0f;
        AdsManager.ShowInterstitial(outcomes.Add, "1", "1");
        world.Advance(2);

        Assert.Equal([AdEvent.NotTimeToShow, AdEvent.NotAvailable], outcomes);
        // The facade's current type and event describe the latest request, so the second refusal
        // has replaced the first.
        Assert.Equal((AdType.Interstitial, AdEvent.NotAvailable), (AdsManager.currentType, AdsManager.currentEvent));
        Assert.False(world.Network.AdvertOnScreen);
    }

    [Fact]
    public void ARewardedVideoWithoutAConnectionReportsNotInternetAtOnce()
    {
        using var world = new AdsTestWorld();
        Application.internetReachability = NetworkReachability.NotReachable;
        var outcomes = new List<AdEvent>();

        // No frame runs between this call and the checks, so the answer has to come within the
        // call itself.
        AdsManager.ShowVideoReward(outcomes.Add, "COMPASS", "1");

        Assert.Equal([AdEvent.NotInternet], outcomes);
        Assert.Equal((AdType.VideoReward, AdEvent.NotInternet, "COMPASS"), (AdsManager.currentType, AdsManager.currentEvent, AdsManager.currentPlacement));
    }

    [Fact]
    public void WithNoNetworkChosenAnInterstitialIsNotAvailableAndAVideoNeverAnswers()
    {
        using var world = new AdsTestWorld(network: AdMobile.ADMOD);
        var inter = new List<AdEvent>();
        var video = new List<AdEvent>();

        AdsManager.ShowInterstitial(inter.Add, "1", "1");
        AdsManager.ShowVideoReward(video.Add, "MAGNIFIER", "1");
        // Five seconds give a late answer time to arrive, so the empty video list means silence
        // and not merely a delay.
        world.Advance(5);

        Assert.Equal([AdEvent.NotAvailable], inter);
        Assert.Empty(video);
        Assert.True(world.Log.Contains("ShowVideoReward is not implemented for ADMOD"));
    }

    [Fact]
    public void AnInterstitialNeverComesUpOverAPopupThePlayerIsUsingAndStaysLoadedForLater()
    {
        using var world = new AdsTestWorld();
        var popup = world.Popup("Settings");
        popup.Show();
        // The panel needs frames to finish its show animation; the status check confirms that it
        // is fully open before the advert is requested.
        world.Advance(1);
        Assert.Equal(UIAnimStatus.IsShow, popup.Status);

        var outcomes = world.StartInterstitial();
        world.Advance(0.5);
        Assert.Equal([AdEvent.NotTimeToShow], outcomes);
        Assert.False(world.Network.AdvertOnScreen);
        // The refusal leaves the loaded advert unused, which is why the request after the popup
        // closes can show it without another load.
        Assert.True(AdsManager.InterstitialIsReady);

        popup.Hide();
        world.Advance(1);
        var later = world.StartInterstitial();
        Assert.True(world.Network.AdvertOnScreen);
        Assert.Equal(0f, Time.timeScale);
        world.Advance(0.2);
        Assert.Equal([AdEvent.Success], later);
    }

    [Fact]
    public void TheInterstitialPopupsOwnButtonStillGetsItsAdvertAsThePopupCloses()
    {
        using var world = new AdsTestWorld();
        // Loading first removes NotAvailable as a possible answer, leaving the popup as the one
        // obstacle under test.
        world.AdvanceUntil(() => AdsManager.InterstitialIsReady);
        var popup = world.Popup("InterPopup");
        popup.Show();
        world.Advance(1);

        // The popup's button asks, then closes its popup in the same call, as the offer does.
        var outcomes = new List<AdEvent>();
        AdsManager.ShowInterstitial(outcomes.Add, "1", "1");
        // No frame runs between the request and this Hide, so the popup is still up when the
        // advert is asked for. Refusing at once, as for the settings popup, would lose the advert
        // the player chose.
        popup.Hide();
        world.AdvanceUntil(() => outcomes.Count > 0);

        Assert.Equal([AdEvent.Success], outcomes);
        Assert.True(world.Network.AdvertOnScreen);
    }
}
