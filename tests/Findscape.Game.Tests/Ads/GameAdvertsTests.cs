/*
 * Checks adverts in the game as it is wired, reaching the simulated network through the static
 * IronHelper.network. The first two tests store consent and quick load settings before the world
 * is built, enter the first classic level, and then check the interstitial after a win or the
 * layout around the banner. The last two follow the consent answer: one through two worlds sharing
 * a save folder, the other by setting the stored value before the adverts start.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Tests.Menus;
using Findscape.Game.Tests.Win;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Ads;

/// <summary>The adverts as the running game wires them: the win's interstitial through the real facade, and the consent answer reaching the network at every start.</summary>
public sealed class GameAdvertsTests
{
    /// <summary>
    /// Shortens the simulated load to 0.2 seconds. It needs the data path to be set, so it runs in
    /// the beforeBuild step, ahead of the objects that use the settings.
    /// </summary>
    private static void QuickAdverts() => File.WriteAllText(
        Path.Combine(Application.persistentDataPath!, AdNetworkSettings.FileName), """{"loadSeconds": 0.2}""");

    [Fact]
    public void AWinShowsTheInterstitialThroughTheGamesOwnFacade()
    {
        using var world = new MenusWorld(beforeBuild: () =>
        {
            MenusWorld.AnswerConsentBefore();
            QuickAdverts();
        });
        var home = world.Home();
        home.classicListUILevel[0].GoToLevel();
        world.RunUntil(() => LevelManager.instance!.LevelInstance is { isSetupTime: false } && !MenusWorld.Ui.UISplash!.gameObject.activeSelf);
        world.RunUntil(() => AdsManager.InterstitialIsReady);
        AdsManager.timeCowndownShowAds = 0; // the pacing lets one through
        var network = (SimulatedAdNetwork)IronHelper.network!;
        // Nothing may be on screen before the win, so the advert seen later can only have come
        // after it.
        Assert.False(network.AdvertOnScreen);

        var level = LevelManager.instance!.LevelInstance!;
        // Finding as many items as the level lists completes it, which is the win that should
        // bring the advert.
        AreaTests.Find(level, level.listCollectedItem.Count);
        world.RunUntil(() => network.AdvertOnScreen, 3);

        Assert.Equal("1", AdsManager.currentPlacement);
    }

    [Fact]
    public void TheBannerStripIsAsTallAsTheBannerShownAndTheBarStandsAboveItAtAnySize()
    {
        using var world = new MenusWorld(beforeBuild: () =>
        {
            MenusWorld.AnswerConsentBefore();
            QuickAdverts();
        });
        var home = world.Home();
        home.classicListUILevel[0].GoToLevel();
        world.RunUntil(() => LevelManager.instance!.LevelInstance is { isSetupTime: false } && !MenusWorld.Ui.UISplash!.gameObject.activeSelf);
        var network = (SimulatedAdNetwork)IronHelper.network!;
        world.RunUntil(() => network.BannerOnScreen);
        var hud = UIIngame.instance!;
        var strip = (RectTransform)hud.bottomBanner!.transform;

        foreach (var (width, height) in new[] { (540, 960), (900, 1000), (400, 1000) })
        {
            Screen.SetSize(width, height);
            world.Run(0.2);
            Assert.Equal(SimulatedAdView.BannerHeight, strip.rect.height, 1);
            var banner = RectTransformUtility.ScreenRect((RectTransform)network.View!.Banner.transform);
            // Gathers the visible collection items and the three buttons whose screen rectangles
            // overlap the banner. Names are kept so that a failure tells which ones are covered.
            var covered = hud.collectionContent!.Children.Where(c => c.gameObject.activeInHierarchy).Cast<RectTransform>()
                .Concat([(RectTransform)hud.btnMagnifier!.transform, (RectTransform)hud.btnCompass!.transform, (RectTransform)hud.btnArrow!.transform])
                .Where(r => RectTransformUtility.ScreenRect(r).Overlaps(banner)).Select(r => r.name).ToList();
            // Guards against an empty bar, where the overlap check would pass without testing any
            // item.
            Assert.True(hud.collectionContent.childCount > 0);
            Assert.Empty(covered);
        }

        // No banner, no strip: the bar goes back to the bottom edge.
        IronHelper.DestroyBaner();
        world.Run(0.2);
        Assert.Equal(0f, strip.rect.height, 1);
        // Screen y grows downwards, so a bar on the bottom edge has its yMax at the screen height,
        // 1000 after the last size.
        Assert.Equal(Screen.height, RectTransformUtility.ScreenRect((RectTransform)hud.collectionGroup!.transform).yMax, 1);
    }

    [Fact]
    public void ARefusalReachesTheNetworkAtTheAnswerAndAtEveryLaterStart()
    {
        // The folder outlives both worlds. The first is disposed before the second is built, so
        // the refusal has to come from what was saved.
        using var folder = new Findscape.Tests.Shared.TempFolder();
        using (var first = new MenusWorld(folder: folder.Path))
        {
            using var log = Debug.Capture();
            first.RunUntil(() => MenusWorld.Open<PopupGDPR>(UIPath.GDRPPOPUP) is not null);
            first.Press(MenusWorld.Open<PopupGDPR>(UIPath.GDRPPOPUP)!.btnNoAgree!);
            first.Run(0.2);

            Assert.False(((SimulatedAdNetwork)IronHelper.network!).Personalised);
            Assert.Contains("[AdNetwork] consent False: non-personalised adverts", log.Messages);
        }

        using var later = new MenusWorld(folder: folder.Path);
        later.Home();
        Assert.False(((SimulatedAdNetwork)IronHelper.network!).Personalised);
    }

    /// <summary>
    /// Only a stored 1 gives personalised adverts; 2 and 0 both give non-personalised ones.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void TheStoredAnswerIsPassedWheneverTheAdvertsStart(int stored, bool personalised)
    {
        using var world = new AdsTestWorld(start: false);
        // Set to the opposite of the expected result, so the check cannot pass on a value left
        // from before Init.
        world.Network.SetConsent(!personalised); // whatever was said before this start
        Preferences.SetInt(GameUIManager.ConsentKey, stored);

        AdsManager.Init();

        Assert.Equal(personalised, world.Network.Personalised);
    }
}
