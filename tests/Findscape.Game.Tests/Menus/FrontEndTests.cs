/*
 * Covers level card pictures baked in the background, and what Escape and Enter do to the popup on
 * top. The picture test uses CardPreviews alone, with a bake it holds back by an event; it waits
 * for the pending work to end and calls Pump before it asks for the pictures again. The key tests
 * build a MenusWorld, bring up popups and call MenuKeys directly, and run the world between steps
 * so that a popup has opened or closed before it is checked.
 */
using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>Card pictures that arrive from a background bake, and the desktop's Escape and Enter.</summary>
public sealed class FrontEndTests
{
    [Fact]
    public void ACardWaitsWithItsPlaceholderUntilTheBakeLandsAndThenShowsThePreview()
    {
        using var folder = new Play.GameFolder();
        Directory.CreateDirectory(folder.Path);
        var file = Path.Combine(folder.Path, "preview.png");
        // Two by two pixels of four bytes each make the 16 bytes.
        File.WriteAllBytes(file, PngEncoder.Encode(2, 2, [.. Enumerable.Repeat((byte)200, 16)]));
        using var bakeMayEnd = new ManualResetEventSlim();
        var asked = new List<(string, int)>();
        using var previews = new CardPreviews((map, area) =>
        {
            // Held here, no bake can end before the first two requests below have been answered.
            // The ten-second limit lets the worker go even if the test stops before it sets the
            // event.
            bakeMayEnd.Wait(TimeSpan.FromSeconds(10));
            // The bake runs away from the test's thread, so the list is locked here and where it
            // is read.
            lock (asked)
            {
                asked.Add((map, area));
            }

            // Only area 1 yields a file; null stands for a bake with no picture, which must leave
            // its card on the placeholder.
            return area == 1 ? file : null;
        });
        var inform = new LevelInform { keyLoadData = "farm" };
        previews.Name(inform, "preview/farm/1", "preview/farm/2");

        Assert.Null(previews.For(inform, false));
        Assert.Null(previews.For(inform, true));
        bakeMayEnd.Set();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // A bake that never ends runs into the deadline and fails the checks below instead of
        // hanging the test.
        while (previews.pending > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }

        // Finished bakes show only after Pump, which raises the version to tell that pictures
        // changed.
        previews.Pump();
        Assert.Equal(1, previews.version);
        Assert.NotNull(previews.For(inform, false));
        Assert.Null(previews.For(inform, true));
        lock (asked)
        {
            // One bake per map, whatever the number of cards asking.
            Assert.Equal([("farm", 1), ("farm", 2), ("farm", 3), ("farm", 4)], asked);
        }
    }

    [Fact]
    public void EscapeTakesTheTopPopupSWayOutAndEnterPressesItsMainButton()
    {
        using var world = new MenusWorld();
        world.Run(1);
        var keys = MenusWorld.Ui.GetComponent<MenuKeys>()!;

        // The consent question has no default: neither Escape nor Enter answers it.
        keys.Escape();
        keys.Enter();
        world.Run(0.2);
        var consent = MenusWorld.Open<PopupGDPR>(UIPath.GDRPPOPUP);
        Assert.NotNull(consent);
        Assert.Equal(0, Preferences.GetInt(GameUIManager.ConsentKey, 0));
        world.Press(consent!.btnAgree!);
        Assert.Equal(1, Preferences.GetInt(GameUIManager.ConsentKey, 0));
        world.Home();

        // Escape on the time-out popup does nothing: giving up would wipe the finds.
        MenusWorld.Data.SellectCurentLevel(0);
        // Two finds are planted so that giving up would show as an emptied list.
        MenusWorld.Data.CurrentLevelDataSave!.listCollectedItem = [0, 1];
        MenusWorld.Ui.PushUIPopup(UIPath.TIMEOUTPOPUP);
        world.Run(0.5);
        Assert.IsType<TimeOutPopup>(keys.TopPopup());
        keys.Escape();
        world.Run(0.5);
        Assert.NotNull(MenusWorld.Ui.OpenPanel(UIPath.TIMEOUTPOPUP));
        Assert.Equal([0, 1], MenusWorld.Data.CurrentLevelDataSave.listCollectedItem);
        // Escape leaves this popup up, so it is hidden by hand; otherwise it would still be open
        // under the next ones.
        GameUIManager.HideUIPopup(MenusWorld.Ui.OpenPanel(UIPath.TIMEOUTPOPUP), null);
        world.Run(0.5);

        // Escape on the interstitial notice declines the advert.
        MenusWorld.Ui.PushUIPopup(UIPath.INTERPOPUP)!.GetComponent<UIPopupInter>()!.Show(new PopupInterInfo { itemLeft = 4 });
        world.Run(0.5);
        Assert.IsType<UIPopupInter>(keys.TopPopup());
        keys.Escape();
        // The longer run gives an advert time to appear, so that its absence means it was
        // declined.
        world.Run(1.5);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.INTERPOPUP));
        Assert.False(AdsManager.isAdShowing);
        Assert.False(((SimulatedAdNetwork)IronHelper.network!).AdvertOnScreen);

        // Enter on the booster offer leads on to the video offer, as its button does.
        MenusWorld.Ui.PushUIPopup(UIPath.SHOPITEMPOPUP)!.GetComponent<UIPopupShop>()!.Show(ItemType.MAGNIFIER);
        world.Run(0.5);
        keys.Enter();
        world.Run(0.5);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.SHOPITEMPOPUP));
        Assert.Equal(ItemType.MAGNIFIER, MenusWorld.Open<UIPopupVideo>(UIPath.REWARDPOPUP)!.itemType);
    }

    [Fact]
    public void EscapeInALevelAsksBeforeLeavingAndStayingKeepsThePlay()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        var home = world.Home();
        var keys = MenusWorld.Ui.GetComponent<MenuKeys>()!;
        home.classicListUILevel[0].GoToLevel();
        var hud = UIIngame.instance!;
        // Play may begin under the loading screen, so both are awaited; the pattern also accepts a
        // splash that is null.
        world.RunUntil(() => hud.isPlaying && MenusWorld.Ui.UISplash is not { gameObject.activeSelf: true });

        keys.Escape();
        world.Run(0.5);
        var ask = MenusWorld.Open<LeaveLevelPopup>(LeaveLevelPopup.Path);
        Assert.NotNull(ask);
        // The level's countdown is held while the question is up, so thinking it over costs no
        // time.
        Assert.False(hud.canCountDownTimmingMode);
        world.Press(ask!.btnStay!);
        world.Run(0.5);
        Assert.Null(MenusWorld.Ui.OpenPanel(LeaveLevelPopup.Path));
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL));

        keys.Escape();
        world.Run(0.5);
        world.Press(MenusWorld.Open<LeaveLevelPopup>(LeaveLevelPopup.Path)!.btnLeave!);
        world.Run(0.5);
        Assert.NotNull(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL));

        // On the home screen Escape has nothing to close and opens nothing.
        keys.Escape();
        world.Run(0.5);
        Assert.Null(MenusWorld.Ui.OpenPanel(LeaveLevelPopup.Path));
    }
}
