/*
 * Tests the popup loader and the timing of its loading screen, in simulated seconds. A path is
 * opened through PushUIPopup and looked up with OpenPanel. Start-up runs in a fixed order: consent
 * answer, data load, home panel, then the end of the loading bar. A level load is driven by two
 * calls to ShowSplashHandler: false starts the bar, which waits near nine tenths, and true lets it
 * finish. MenusWorld.Posted shows that the hide event is sent once per loading screen.
 */
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>The popup loader: reuse of instances, the start-up order with and without a consent answer, the loading bar of a level load.</summary>
public sealed class StartUpTests
{
    [Fact]
    public void APathOpensOneInstanceThatIsReusedAndAMissingPathGivesNothing()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Frame();
        var first = MenusWorld.Ui.PushUIPopup(UIPath.TIMEOUTPOPUP);
        Assert.NotNull(first);
        GameUIManager.HideUIPopup(first, null);
        Assert.False(first!.activeSelf);

        var second = MenusWorld.Ui.PushUIPopup(UIPath.TIMEOUTPOPUP);
        Assert.Same(first, second);
        Assert.True(second!.activeSelf);
        // Two pushes leave a single record for the path, which is what lets the loader find the
        // instance again.
        Assert.Single(MenusWorld.Ui.listUI, r => r.key == UIPath.TIMEOUTPOPUP);

        using var log = Debug.Capture();
        Assert.Null(MenusWorld.Ui.PushUIPopup("Ui/NoSuchPopup"));
        Assert.Contains(log.Entries, e => e.Message == "NULL UI --> Ui/NoSuchPopup");
        // A path that cannot be loaded still leaves a record, with a null object, so code walking
        // listUI must expect null entries.
        Assert.Contains(MenusWorld.Ui.listUI, r => r.key == "Ui/NoSuchPopup" && r.obj is null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartUpWaitsForTheConsentAnswerAndThenOpensHomeHalfASecondAfterTheData(bool answeredBefore)
    {
        using var world = new MenusWorld(beforeBuild: answeredBefore ? MenusWorld.AnswerConsentBefore : null);
        var dataRuns = 0;
        // Hooked up after the world is built but before it runs a frame, early enough to count the
        // data load.
        DataManagerHook(() => dataRuns++);
        // With consent stored, 0.1 s is enough for the data but too short for the home panel.
        // Without it, a full 2 s pass to show that waiting alone starts nothing.
        world.Run(answeredBefore ? 0.1 : 2);
        if (!answeredBefore)
        {
            // Nothing starts until the question is answered.
            var consent = MenusWorld.Open<PopupGDPR>(UIPath.GDRPPOPUP);
            Assert.NotNull(consent);
            Assert.Equal(0, dataRuns);
            Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL));
            world.Press(consent!.btnNoAgree!);
            // Refusing stores 2, where AnswerConsentBefore stores 1. Both count as answered, and
            // AgreeGDPR is posted even for a refusal, since it is what lets the start-up go on.
            Assert.Equal(2, Preferences.GetInt(GameUIManager.ConsentKey, 0));
            Assert.Contains(EventID.AgreeGDPR, world.Posted);
            Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.GDRPPOPUP));
            world.Run(0.2);
        }
        else
        {
            Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.GDRPPOPUP));
        }

        // The data has loaded but the home panel is not there yet; the half second that follows
        // separates the two.
        Assert.Equal(1, dataRuns);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL));
        world.Run(0.5);
        Assert.NotNull(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL));

        // The 7 s bar then runs out and the loading screen hides, once.
        Assert.True(MenusWorld.Ui.UISplash!.gameObject.activeSelf);
        world.Run(7.2);
        Assert.False(MenusWorld.Ui.UISplash.gameObject.activeSelf);
        Assert.Single(world.Posted, e => e == EventID.HideSplash);
    }

    [Fact]
    public void ALevelLoadHoldsTheBarAtNineTenthsUntilTheLevelIsSetUpAndHidesOnce()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Home();
        world.Run(8);
        var ui = MenusWorld.Ui;
        world.Posted.Clear();
        // False means that the level is not set up yet. The bar is still below 0.9 after 2.5 s and
        // has reached its hold by 5 s.
        ui.ShowSplashHandler(false);
        world.Run(2.5);
        Assert.True(ui.time < 0.9f);
        world.Run(2.5);
        var held = ui.UISplash!.sld!.value;
        // The small margin above 0.9 allows for the step of the frame that reaches the hold.
        Assert.InRange(held, 0.9f, 0.92f);
        Assert.True(ui.UISplash.isAnimatedOpen, "the curtain opens at the hold");
        Assert.True(ui.UISplash.gameObject.activeSelf);

        // True reports the level as ready, and the rest of the bar and the hiding fit into 0.4 s.
        ui.ShowSplashHandler(true);
        world.Run(0.4);
        Assert.False(ui.UISplash.gameObject.activeSelf);
        Assert.Single(world.Posted, e => e == EventID.HideSplash);

        // A second hide when already hidden changes nothing and posts nothing.
        ui.HideSplash(false);
        Assert.Single(world.Posted, e => e == EventID.HideSplash);
    }

    /// <summary>
    /// After 1 s of normal frames, a single step of 4 s arrives. Added to the bar unchecked, such a
    /// step could jump over the hold and hide the loading screen before the level is ready, so the
    /// bar must still stand between 0.9 and 0.92 with no HideSplash posted.
    /// </summary>
    [Fact]
    public void OneLongFrameDuringALevelLoadNeverCarriesTheBarPastItsHold()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Home();
        world.Run(8);
        var ui = MenusWorld.Ui;
        world.Posted.Clear();
        ui.ShowSplashHandler(false);
        world.Run(1);

        // The frame that bakes the map on the main thread, on the real clock.
        world.Frame(4);
        world.Run(1);

        Assert.True(ui.UISplash!.gameObject.activeSelf);
        Assert.InRange(ui.UISplash.sld!.value, 0.9f, 0.92f);
        Assert.DoesNotContain(EventID.HideSplash, world.Posted);
        ui.ShowSplashHandler(true);
        world.Run(0.4);
        Assert.False(ui.UISplash.gameObject.activeSelf);
        Assert.Single(world.Posted, e => e == EventID.HideSplash);
    }

    private static void DataManagerHook(Action onRun) => Findscape.Game.Data.DataManager.OnDataLoaded += onRun;
}
