/*
 * Drives the two booster buttons on a running level and checks the stock, the save, the events and
 * the level's own booster state. Most tests set the stock directly in the user data, tap the
 * button at its place on the screen and then let the world run. The targeting tests instead place
 * items by hand and call the level's search directly. The compass offer depends on a finished
 * tutorial, so tests that need it play the tutorial through first and set the stock afterwards.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Tests.Play;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Win;

/// <summary>The magnifier and compass buttons, their stock, and the two boosters at work on a live level.</summary>
public sealed class BoosterTests
{
    /// <summary>
    /// Taps the centre of the button's screen rectangle, so the press passes through the input path
    /// and can be refused, as it is while a booster is busy.
    /// </summary>
    private static void Press(GameWorld game, PowerUpItem booster) =>
        game.Tap(RectTransformUtility.ScreenRect((RectTransform)booster.button!.transform).center);

    private static PowerUpItem Button(GameWorld game, ItemType type) => type == ItemType.COMPASS ? game.Hud.btnCompass! : game.Hud.btnMagnifier!;

    private static int Stock(ItemType type) => type == ItemType.COMPASS ? GameWorld.Data.UserData!.compassCount : GameWorld.Data.UserData!.magnifierCount;

    private static void SetStock(ItemType type, int value)
    {
        if (type == ItemType.COMPASS)
        {
            GameWorld.Data.UserData!.compassCount = value;
        }
        else
        {
            GameWorld.Data.UserData!.magnifierCount = value;
        }
    }

    /// <summary>Leaves only <paramref name="keep"/> hidden, so the candidates are known.</summary>
    private static void OnlyHidden(Level level, params CollectedItem[] keep)
    {
        // Writes the flag both ways, so a kept item that was already found becomes hidden again.
        // It does not recount, so no area opens and no win follows from it.
        foreach (var item in level.listCollectedItem)
        {
            item.isCollected = !keep.Contains(item);
        }
    }

    [Theory]
    [InlineData(ItemType.MAGNIFIER)]
    [InlineData(ItemType.COMPASS)]
    public void APressSpendsOneUnitSavesItAndKeepsBothButtonsBusy(ItemType type)
    {
        using var game = new GameWorld().Play();
        SetStock(type, 2);
        var button = Button(game, type);
        // SetStock changes only the user data; the button is refreshed here before its markers are
        // checked.
        button.FillData(-1);
        var show = type == ItemType.COMPASS ? EventID.ShowCompass : EventID.ShowMagnifier;
        var events = Recorder.Listen(game, show);
        Assert.True(button.goQuantity!.activeSelf);
        Assert.False(button.goAdd!.activeSelf);

        Press(game, button);

        Assert.Equal(1, Stock(type));
        // Read back from the save with the game still running, so the unit must be written at the
        // press and not only on quitting.
        Assert.Equal(1, type == ItemType.COMPASS ? GameWorld.ReadSave()!.user.compassCount : GameWorld.ReadSave()!.user.magnifierCount);
        Assert.Equal("1", button.txtCount!.text);
        Assert.True(game.Hud.btnCompass!.isActive);
        Assert.True(game.Hud.btnMagnifier!.isActive);

        // A press on a busy button spends nothing and posts nothing: the stock stays at 1 and the
        // show event stays single.
        Press(game, button);
        Assert.Equal(1, Stock(type));
        Assert.Single(events.Of(show));
    }

    /// <summary>The compass tutorial as a new player meets it: the fifth find gives two compasses and points at the button, a press ends it.</summary>
    private static void PassTheCompassTutorial(GameWorld game)
    {
        TutorialTests.FindUpTo(game, 5);
        game.Run(TutorialTests.Settle);
        Assert.Equal(3, game.Level.tutorialMaskInstance?.step);
        Press(game, game.Hud.btnCompass!);
        // Waits for both the level's compass to stop and the button to be freed; the limit of 25
        // leaves room for the compass's 20 seconds.
        game.RunUntil(() => !game.Level.compassActive && game.Hud.btnCompass!.isActive is false, 25);
        Assert.True(Util.isCompleteTutorial(Util.TutCompass));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "Ui/ShopItemPopup")]
    public void AnEmptyStockOpensTheBoosterOfferOnlyAfterTheCompassTutorial(bool tutorialDone, string? popup)
    {
        using var game = new GameWorld().Play();
        if (tutorialDone)
        {
            PassTheCompassTutorial(game);
        }

        // Comes after the tutorial, which hands out compasses and would otherwise leave some in
        // stock.
        SetStock(ItemType.COMPASS, 0);
        var button = game.Hud.btnCompass!;
        button.FillData(-1);
        var events = Recorder.Listen(game, EventID.ShowCompass, EventID.PauseCountDown);
        Assert.True(button.goAdd!.activeSelf);
        Assert.False(button.goQuantity!.activeSelf);

        Press(game, button);

        Assert.Empty(events.Of(EventID.ShowCompass));
        Assert.Equal(0, Stock(ItemType.COMPASS));
        Assert.Equal(popup, game.Hud.OpenPopupPath);
        // The countdown is paused, by a false payload, only when the offer really opens; before
        // the tutorial the press has no effect at all.
        Assert.Equal(tutorialDone ? [false] : [], events.Of(EventID.PauseCountDown));
        Assert.False(button.isActive);
    }

    [Fact]
    public void DesignModeStartsABoosterWithoutStockAndSpendsNothing()
    {
        using var game = new GameWorld().Play();
        SetStock(ItemType.COMPASS, 0);
        game.Scene.LevelManager.DesignMode = true;

        Press(game, game.Hud.btnCompass!);

        Assert.True(game.Level.compassActive);
        Assert.Equal(0, Stock(ItemType.COMPASS));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void TheCompassCounts19To0AndEndsAfter20SecondsOfUnpausedPlay(double paused)
    {
        using var game = new GameWorld().Play();
        SetStock(ItemType.COMPASS, 1);
        var events = Recorder.Listen(game, EventID.ShowCompassInfo, EventID.ShowCompassDone);
        Press(game, game.Hud.btnCompass!);
        var start = game.World.ScaledTime;
        Assert.True(game.Level.compassTransform!.activeSelf);

        game.Run(3);
        // False pauses the compass and true lets it go on. The zero case pauses and resumes with
        // no time between, which must not cost or add a second.
        game.Level.PostEvent(EventID.PauseCompass, false);
        var frozen = game.Level.compassCurrentTime;
        game.Run(paused);
        Assert.Equal(frozen, game.Level.compassCurrentTime);
        game.Level.PostEvent(EventID.PauseCompass, true);
        game.RunUntil(() => events.Of(EventID.ShowCompassDone).Count > 0, 30);

        var ticks = events.Of(EventID.ShowCompassInfo).Cast<int>().ToList();
        // The range 0 to 19 reversed: the first second shown is 19, and a pause neither repeats
        // nor skips a number.
        Assert.Equal([.. Enumerable.Range(0, 20).Reverse()], ticks);
        var done = events.Posts.Single(p => p.Id == EventID.ShowCompassDone).Time - start;
        // The pause is added in full: with 5 paused seconds the end must fall between 24.95 and
        // 25.05 after the press.
        Assert.InRange(done, 20 + paused - 0.05, 20 + paused + 0.05);
        Assert.Equal("0s", game.Hud.btnCompass!.txtTime!.text);
        Assert.False(game.Hud.btnCompass.txtTime.gameObject.activeSelf);
        Assert.False(game.Hud.btnCompass.isActive);
        // The compass object is checked a second later than the done event, as it need not vanish
        // in the same frame.
        game.Run(1);
        Assert.False(game.Level.compassTransform.activeSelf);
    }

    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    public void TheCompassKeepsItsTargetWithin10UnitsAndRetargetsAt10(float away, bool switches)
    {
        using var game = new GameWorld().Play();
        var level = game.Level;
        var far = level.listCollectedItem[0];
        var near = level.listCollectedItem[1];
        OnlyHidden(level, far, near);
        var centre = new Vector3(2f, 3f, 0f);
        level.compassTransform!.transform.position = centre;
        // The current target sits at the tested distance while the other item is only 1 unit away.
        // At 9.9 the nearer one is still ignored; at exactly 10 it takes over.
        far.transform.position = centre + new Vector3(away, 0, 0);
        near.transform.position = centre + new Vector3(0, 1, 0);
        level.compassTarget = far;

        level.AutoTargetCompass(1f / 60f);

        Assert.Same(switches ? near : far, level.compassTarget);
    }

    [Fact]
    public void TheNearestCandidateWinsTiesByListOrderAndOneAtTheVeryCentreGivesWay()
    {
        using var game = new GameWorld().Play();
        var items = game.Level.listCollectedItem.Take(3).ToArray();
        var centre = new Vector2(1f, 1f);
        // The first two items are both 2 units from the centre at (1, 1), so only their order in
        // the list can decide. The third lies on the centre itself, at distance 0, and still loses
        // to the first.
        items[0].transform.position = new Vector3(1f, 3f, 0);
        items[1].transform.position = new Vector3(3f, 1f, 0);
        items[2].transform.position = new Vector3(1f, 1f, 0);

        Assert.Same(items[0], Level.Nearest([items[0], items[1]], centre, null));
        Assert.Same(items[0], Level.Nearest([items[2], items[0], items[1]], centre, null));
    }

    [Fact]
    public void WithAPairSelectedTheCompassPointsOnlyAtItsPartners()
    {
        using var game = new GameWorld(ModeGameplay.Pair).Play();
        var level = game.Level;
        var selected = level.listCollectedItem[0];
        // Partners share an id, so the selected item has to be excluded by reference.
        var partner = level.listCollectedItem.First(i => i.id == selected.id && !ReferenceEquals(i, selected));
        var other = level.listCollectedItem.First(i => i.id != selected.id);
        OnlyHidden(level, selected, partner, other);
        var centre = new Vector3(0f, 0f, 0f);
        level.compassTransform!.transform.position = centre;
        partner.transform.position = new Vector3(0, 5, 0);
        // Nearer than the partner, 1 unit against 5, so a search by distance alone would pick the
        // wrong item.
        other.transform.position = new Vector3(1, 0, 0);
        game.Scene.LevelManager.collecItem = selected;

        level.AutoTargetCompass(1f);

        Assert.Same(partner, level.compassTarget);

        // The glow turns straight at it (up), the needle 35° off.
        Assert.Equal(0f, MathUtil.Wrap(MathUtil.ToEuler(level.compassDirectionGlow!.localRotation).Z), 1);
        // The last argument of both angle checks is a number of decimal places, so they compare to
        // a tenth of a degree.
        Assert.Equal(35f, MathUtil.Wrap(MathUtil.ToEuler(level.compassNeedle!.localRotation).Z), 1);
    }

    [Fact]
    public void TheMagnifierMarksAHiddenItemFliesThereAndFreesTheButtons()
    {
        using var game = new GameWorld().Play();
        SetStock(ItemType.MAGNIFIER, 1);
        var level = game.Level;
        var only = game.OpenItems()[0];
        // With one candidate left, the magnifier's choice is certain whatever way it picks.
        OnlyHidden(level, only);
        var events = Recorder.Listen(game, EventID.ShowMagnifierCamera, EventID.ShowMagnifierCameraDone);

        Press(game, game.Hud.btnMagnifier!);

        Assert.Same(only, level.magnifierTarget);
        Assert.True(level.magnifierCircle!.activeSelf);
        Assert.Equal(only.transform.position.X, level.magnifierCircle.transform.position.X, 3);
        // The payload is the circle's transform, which gives the camera the place to fly to.
        Assert.Same(level.magnifierCircle.transform, Assert.Single(events.Of(EventID.ShowMagnifierCamera)));
        Assert.True(game.Hud.btnMagnifier!.isActive);
        game.RunUntil(() => events.Of(EventID.ShowMagnifierCameraDone).Count > 0);
        Assert.False(game.Hud.btnMagnifier.isActive);
        Assert.Equal(game.Camera.minCamSize, game.Scene.Camera.orthographicSize, 2);

        // Set by hand so that the tap can collect the item, which is what puts the circle away.
        only.canCollect = true;
        game.Tap(game.ScreenOf(only.transform.position));
        Assert.False(level.magnifierCircle.activeSelf);
    }

    [Fact]
    public void AMagnifierWithNothingToMarkGivesItsUnitBackAndFreesTheButtons()
    {
        using var game = new GameWorld().Play();
        SetStock(ItemType.MAGNIFIER, 1);
        var level = game.Level;
        // The only hidden item lies in an area that is still covered, so there is nothing the
        // magnifier may mark.
        OnlyHidden(level, game.ItemInArea(2));
        using var log = Debug.Capture();

        Press(game, game.Hud.btnMagnifier!);

        Assert.Null(level.magnifierTarget);
        Assert.False(level.magnifierCircle!.activeSelf);
        // The same value as before the press, both in memory and in the save, so the refund has to
        // be stored as well.
        Assert.Equal(1, Stock(ItemType.MAGNIFIER));
        Assert.Equal(1, GameWorld.ReadSave()!.user.magnifierCount);
        Assert.False(game.Hud.btnMagnifier!.isActive);
        Assert.False(game.Hud.btnCompass!.isActive);
        Assert.Contains(log.Messages, m => m.Contains("the unit is given back", StringComparison.Ordinal));
    }

    [Fact]
    public void TheInterstitialOfferPausesARunningCompassAndClosingItLetsTheCompassGoOn()
    {
        using var game = new GameWorld().Play();
        // The offer comes only to a player past the compass tutorial.
        PassTheCompassTutorial(game);
        Preferences.SetInt("CanShowFistInter", 1);
        UIIngame.interstitials = new ReadyGate();
        // Set after the tutorial, so exactly one unit is there for the press that follows.
        SetStock(ItemType.COMPASS, 1);
        Press(game, game.Hud.btnCompass!);
        game.Run(1);

        game.Hud.ShowInter();
        Assert.Equal("Ui/InterPopup", game.Hud.OpenPopupPath);
        var paused = game.Level.compassCurrentTime;
        game.Run(2);
        // Exact equality over two seconds: the compass time must stand still while the offer is
        // open. It counts upwards, so after closing it must exceed this value.
        Assert.Equal(paused, game.Level.compassCurrentTime);

        game.Hud.placeholderPopup!.Close();
        game.Run(1);
        Assert.True(game.Level.compassCurrentTime > paused);
    }

    /// <summary>
    /// Reports an advert as ready but not yet due; the test asks for the offer directly through
    /// ShowInter, and it opens with these answers.
    /// </summary>
    private sealed class ReadyGate : IInterstitialGate
    {
        public bool InterstitialIsReady() => true;

        public bool IsTimeToShowAds() => false;

        public void SetTimeShowAds()
        {
        }
    }
}
