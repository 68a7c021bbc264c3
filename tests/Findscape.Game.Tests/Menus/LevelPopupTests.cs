/*
 * Brings up the popups that belong to a level, presses their buttons and reads the booster stocks,
 * the posted events, the open panels and the save. Tests that need a world settle consent first
 * and start from the home screen, and they let the world run after a push or a press because
 * panels open and close over time. Video outcomes are either handed straight to the popup or
 * played through the simulated ad network with short times. The last test plays a timed level
 * until its countdown ends and follows the cleared finds into the save.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>The level popups: the time-out with and without an hourglass, the booster granted only on a full watch, the victory popup's buttons, the interstitial notice's text.</summary>
public sealed class LevelPopupTests
{
    /// <summary>
    /// With one hourglass the press spends it and adds time; with none the stock stays at 0, no
    /// time is added and the shop offer opens instead.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(0, 0, true)]
    public void MoreTimeSpendsAnHourglassOrOffersOneWhenThereIsNone(int stock, int left, bool offers)
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Home();
        // The stock is set before the push, since the popup shows either the quantity or the plus
        // icon according to it.
        MenusWorld.Data.UserData!.hourglassCount = stock;
        var popup = MenusWorld.Ui.PushUIPopup(UIPath.TIMEOUTPOPUP)!.GetComponent<TimeOutPopup>()!;
        world.Run(0.5);
        Assert.Equal(stock > 0, popup.quantity!.activeSelf);
        Assert.Equal(stock <= 0, popup.iconAdd!.activeSelf);
        // Events from the start and the opening are dropped, so what is found below came from the
        // press.
        world.Posted.Clear();

        world.Press(popup.timeUpButton!);
        world.Run(0.5);
        Assert.Equal(left, MenusWorld.Data.UserData!.hourglassCount);
        Assert.Equal(!offers, world.Posted.Contains(EventID.AddMoreTime));
        Assert.Equal(offers, MenusWorld.Ui.OpenPanel(UIPath.SHOPITEMPOPUP) is not null);
        // Waiting for an hourglass, the time-out popup stays underneath.
        Assert.Equal(offers, popup.gameObject.activeSelf);
    }

    /// <summary>
    /// A null stock keeps the player's own count. At the cap a full watch adds nothing, and a stock
    /// already above the cap is left as it stands, not cut down: int.MaxValue plus 0 is expected
    /// back.
    /// </summary>
    [Theory]
    [InlineData(AdEvent.Success, 1, null)]
    [InlineData(AdEvent.Fail, 0, null)]
    [InlineData(AdEvent.Close, 0, null)]
    [InlineData(AdEvent.NotAvailable, 0, null)]
    [InlineData(AdEvent.Success, 0, UserData.MaxBoosterStock)]
    [InlineData(AdEvent.Success, 0, int.MaxValue)] // a hand-made save: the reward must not wrap the stock round
    public void ARewardedVideoGrantsOneBoosterOnlyWhenWatchedToItsEndAndASkipLeavesThePopupUp(AdEvent outcome, int gained, int? stock)
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Home();
        var user = MenusWorld.Data.UserData!;
        user.compassCount = stock ?? user.compassCount;
        var before = (user.magnifierCount, user.compassCount, user.hourglassCount);
        MenusWorld.Ui.PushUIPopup(UIPath.SHOPITEMPOPUP)!.GetComponent<UIPopupShop>()!.Show(ItemType.COMPASS);
        world.Run(0.5);
        var shop = MenusWorld.Open<UIPopupShop>(UIPath.SHOPITEMPOPUP)!;
        Assert.Equal("Compass", shop.txtTitle!.text);
        // On this offer the close button leads on to the video popup, carrying the same item with
        // it.
        world.Press(shop.btnClose!);
        world.Run(0.5);
        var video = MenusWorld.Open<UIPopupVideo>(UIPath.REWARDPOPUP)!;
        Assert.Equal(ItemType.COMPASS, video.itemType);
        Assert.True(video.items[1].activeSelf);

        // The outcome is handed in directly, so no advert has to play and each result can be tried
        // in turn.
        video.Watched(outcome, ItemType.COMPASS, "COMPASS");
        world.Run(0.5);
        Assert.Equal((before.magnifierCount, before.compassCount + gained, before.hourglassCount), (user.magnifierCount, user.compassCount, user.hourglassCount));
        // Only a video closed early leaves the popup up for another try; the other three outcomes
        // take it away.
        Assert.Equal(outcome == AdEvent.Close, MenusWorld.Ui.OpenPanel(UIPath.REWARDPOPUP) is not null);
    }

    [Fact]
    public void AVideoSkippedBeforeItsRewardCanBeWatchedAgainFromThePopup()
    {
        using var world = new MenusWorld(beforeBuild: () =>
        {
            MenusWorld.AnswerConsentBefore();
            // The settings file has to be there before the world is built. An advert of 8 seconds
            // that can be closed after 1 leaves a wide gap in which closing earns no reward.
            File.WriteAllText(Path.Combine(Application.persistentDataPath!, AdNetworkSettings.FileName), """{"rewardedSeconds": 8, "rewardedClosableAfter": 1, "loadSeconds": 0.2}""");
        });
        world.Home();
        var network = (SimulatedAdNetwork)IronHelper.network!;
        world.RunUntil(() => AdsManager.VideoRewaredIsReady);
        var user = MenusWorld.Data.UserData!;
        var before = user.compassCount;
        MenusWorld.Ui.PushUIPopup(UIPath.REWARDPOPUP)!.GetComponent<UIPopupVideo>()!.Show(ItemType.COMPASS);
        world.Run(0.5);
        var video = MenusWorld.Open<UIPopupVideo>(UIPath.REWARDPOPUP)!;

        world.Press(video.btnWatchVideo!);
        world.RunUntil(() => network.AdvertOnScreen);
        // An advert on screen cannot be closed at once; pressing close as soon as it can be comes
        // long before the reward is due.
        world.RunUntil(() => network.Closable);
        network.PressClose();
        // The popup stops waiting once the outcome has reached it; the stock read earlier would
        // prove nothing.
        world.RunUntil(() => !video.isWaiting);

        // No reward, the popup is still up, and Watch asks for another video.
        Assert.Equal(before, user.compassCount);
        Assert.Same(video, MenusWorld.Open<UIPopupVideo>(UIPath.REWARDPOPUP));
        // The next video has to load before Watch can show it.
        world.RunUntil(() => AdsManager.VideoRewaredIsReady);
        world.Press(video.btnWatchVideo!);
        world.RunUntil(() => network.AdvertOnScreen);
    }

    [Fact]
    public void VictoryNextPlaysTheSelectedLevelAndHomeOpensTheHomeScreen()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Home();
        var victory = MenusWorld.Ui.PushUIPopup(UIPath.VICTORYPOPUP)!.GetComponent<UIPopupVictory>()!;
        victory.Show();
        world.Run(0.5);
        Assert.Equal("Level Complete", victory.levelText!.text);
        world.Posted.Clear();
        world.Press(victory.btnNext!);
        world.Run(0.5);
        // Filtering first and comparing with a one-element list checks that the level is started
        // exactly once, whatever else was posted.
        Assert.Equal([EventID.InitLevel], world.Posted.Where(e => e == EventID.InitLevel));
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.VICTORYPOPUP));

        // The same instance comes back for the next win; its home button goes home.
        Assert.Same(victory.gameObject, MenusWorld.Ui.PushUIPopup(UIPath.VICTORYPOPUP));
        // The home panel is hidden first, so that finding it open at the end is the work of GoHome
        // and not a leftover.
        GameUIManager.HideUIPopup(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL), null);
        world.Run(0.5);
        victory.GoHome();
        world.Run(0.5);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.VICTORYPOPUP));
        Assert.NotNull(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL));
    }

    /// <summary>
    /// The number n picks the wording and itemLeft fills in the count: on the last area, 0 and 4
    /// give different sentences. Passing n in keeps the choice fixed for the test.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 3, "New area is almost open, with only 4 items left to find")]
    [InlineData(true, 2, 0, "There are only 2 items remaining to complete the level")]
    [InlineData(true, 7, 4, "Only 7 more items are required to finish the level")]
    public void TheInterstitialNoticeNamesWhatIsLeft(bool lastArea, int left, int n, string text) =>
        Assert.Equal(text, UIPopupInter.Message(new PopupInterInfo { isLastArea = lastArea, itemLeft = left }, n));

    [Fact]
    public void GivingUpATimedLevelClearsItsPlayInTheSaveAndGoesHomeWithThePopupNeverOverIt()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        var home = world.Home();
        var record = MenusWorld.Data.LevelDataSaveIndex(0, ModeGameplay.Timming)!;
        // Unlocked by hand so that the timed level can be entered from its card.
        record.isUnlocked = true;
        home.timmingListUILevel[0].GoToLevel();
        var hud = UIIngame.instance!;
        world.RunUntil(() => hud.isPlaying && hud.canCountDownTimmingMode && MenusWorld.Ui.UISplash is not { gameObject.activeSelf: true });
        var level = LevelManager.instance!.LevelInstance!;
        // The finds are put both in the live level and in the record, so a give-up that cleared
        // just one of them could be undone by a later save.
        level.listCollectedItem[0].isCollected = level.listCollectedItem[1].isCollected = true;
        record.listCollectedItem = [0, 1];
        // With a twentieth of a second left, the time-out comes within a few frames.
        hud.timeCountdownTimmingMode = 0.05f;
        world.RunUntil(() => MenusWorld.Open<TimeOutPopup>(UIPath.TIMEOUTPOPUP) is not null, 2);
        world.Run(0.5);

        var popup = MenusWorld.Open<TimeOutPopup>(UIPath.TIMEOUTPOPUP)!;
        world.Press(popup.missOutButton!);
        // While it fades out, every piece of the popup draws under the home screen.
        for (var frame = 0; frame < 60; frame++)
        {
            var list = world.World.BuildDrawList();
            // The home screen's lowest drawn piece is compared with the popup's highest. Pieces
            // not drawn have a negative index: they are left out for the home screen, and a popup
            // with nothing drawn passes. Min throws on an empty list, so the home screen must be
            // visible from the first frame after the press.
            var homeFrom = home.GetComponentsInChildren<Graphic>().Select(g => list.DrawIndexOf(g)).Where(i => i >= 0).Min();
            var popupTo = popup.GetComponentsInChildren<Graphic>().Select(g => list.DrawIndexOf(g)).DefaultIfEmpty(-1).Max();
            Assert.True(popupTo < homeFrom, $"frame {frame}: the time-out popup draws over the home screen");
            world.Frame();
        }

        world.Run(2);
        Assert.NotNull(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL));
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.TIMEOUTPOPUP));
        Assert.False(hud.isPlaying);
        Assert.Empty(record.listCollectedItem!);

        // A pause at home writes no finds of the play given up back into its record.
        world.World.ApplicationPause(true);
        // The record is found by its level key, and a list missing from the save counts as empty.
        var saved = MenusWorld.ReadSave()!.levelDataTimmingSave.Single(r => r.levelKey == record.levelKey);
        Assert.Empty(saved.listCollectedItem ?? []);
    }
}
