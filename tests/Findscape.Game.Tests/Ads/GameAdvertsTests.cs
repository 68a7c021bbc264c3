using Findscape.Engine;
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
        Assert.False(network.AdvertOnScreen);

        var level = LevelManager.instance!.LevelInstance!;
        AreaTests.Find(level, level.listCollectedItem.Count);
        world.RunUntil(() => network.AdvertOnScreen, 3);

        Assert.Equal("1", AdsManager.currentPlacement);
    }

    [Fact]
    public void ARefusalReachesTheNetworkAtTheAnswerAndAtEveryLaterStart()
    {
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

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void TheStoredAnswerIsPassedWheneverTheAdvertsStart(int stored, bool personalised)
    {
        using var world = new AdsTestWorld(start: false);
        world.Network.SetConsent(!personalised); // whatever was said before this start
        Preferences.SetInt(GameUIManager.ConsentKey, stored);

        AdsManager.Init();

        Assert.Equal(personalised, world.Network.Personalised);
    }
}
