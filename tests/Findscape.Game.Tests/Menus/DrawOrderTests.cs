/*
 * Checks what is drawn over what, in the menus and in a played level, from sorting values and from
 * the index each piece gets in the draw list, where a higher index is drawn later and so on top.
 * Menu cases use a MenusWorld and level cases a GameWorld brought into play. A draw list shows a
 * single moment, so it is built only after the run that puts the pieces on screen. Where presses
 * matter too, a raycast or a tap at a screen position shows which piece takes them.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Scene;
using Findscape.Game.Tests.Play;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>What draws over what: the first-run card, the loading line, the count of a level still loading, the boosters' pieces, the new-area panel.</summary>
public sealed class DrawOrderTests
{
    [Fact]
    public void TheFirstRunCardRisesOverTheMaskButNeverOverAPopupOrTheLoadingScreen()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        var home = world.Home();
        var card = home.tutorialCard!;
        var canvas = card.GetComponent<Canvas>()!;
        Assert.True(canvas.overrideSorting);
        Assert.True(canvas.sortingOrder < MenusSceneBuilder.SplashOrder, $"the card draws at {canvas.sortingOrder}, over the loading screen");

        // A popup over the home screen takes the presses on the card's place.
        MenusWorld.Ui.PushUIPopup(UIPath.DAILYREWARDPOPUP);
        world.Run(0.5);
        var hits = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(RectTransformUtility.ScreenRect((RectTransform)card.transform).center, hits);
        // With a popup up the card gives up its own sorting and falls back to its parent canvas's
        // order; the first raycast hit, the frontmost one, must then lie outside the card.
        Assert.False(canvas.overrideSorting);
        Assert.False(hits[0].gameObject!.transform.IsChildOf(card.transform), "the first card is over the popup");
    }

    [Fact]
    public void TheLoadingLineSitsOnADarkBackingReadableOverTheClouds()
    {
        using var world = new MenusWorld();
        world.Frame();
        var line = MenusWorld.Ui.UISplash!.GetComponentsInChildren<Text>(true).Single(t => t.text == "Loading…");
        var backing = line.transform.parent!.GetComponent<Image>();
        Assert.NotNull(backing);
        var c = backing!.color;
        // The weights give the perceived brightness, green counting most, and add up to 1. Black
        // at alpha 0.6 passes with 0 and 0.6; a mid grey of 0.5 fails whatever its alpha.
        Assert.True((0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b) < 0.3f && c.a > 0.5f, "the white line has no dark backing");
    }

    [Fact]
    public void ALevelStillLoadingShowsNoCountAndTheMagnifierCircleDrawsOverTheCompass()
    {
        using var game = new GameWorld().Play();
        Assert.Matches(@"^\d+/\d+$", game.Hud.txtProgress!.text);

        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 1);
        // One frame after the start the level is still loading, so the old count must already be
        // gone.
        game.Frame();
        Assert.Equal(string.Empty, game.Hud.txtProgress.text);
        game.Play();
        Assert.Matches(@"^\d+/\d+$", game.Hud.txtProgress.text);

        var circle = game.Level.magnifierCircle!.GetComponent<SpriteRenderer>()!;
        // Sorting orders compare only within one layer, so the layer names have to match as well.
        Assert.All(game.Level.compassTransform!.GetComponentsInChildren<SpriteRenderer>(true), part =>
            Assert.True(circle.sortingOrder > part.sortingOrder && circle.sortingLayerName == part.sortingLayerName, $"{part.name} draws over the circle"));

        // Both up: the circled item, brought to the middle where the dial stands, draws between the dial and the circle.
        var before = game.Level.listCollectedItem.ToDictionary(i => i, i => (i.GetComponent<SpriteRenderer>()!.sortingLayerName, i.GetComponent<SpriteRenderer>()!.sortingOrder));
        game.Level.PostEvent(EventID.ShowCompass);
        game.Level.PostEvent(EventID.ShowMagnifier);
        game.Run(1);
        var item = game.Level.magnifierTarget!.GetComponent<SpriteRenderer>()!;
        var dial = game.Level.compassTransform.GetComponentsInChildren<SpriteRenderer>(true)[0];
        Assert.True(dial.gameObject.activeInHierarchy && circle.gameObject.activeInHierarchy);
        var list = game.World.BuildDrawList();
        var at = list.DrawIndexOf(item);
        Assert.True(at > list.DrawIndexOf(dial) && at < list.DrawIndexOf(circle), "the circled item draws under the compass dial");

        // The circle gone, the item draws where it did before.
        game.Level.DeActiveMagnifierCircle();
        // The item was moved to another place in the drawing order while circled. The places of
        // all the items were noted beforehand, because the magnifier's choice is known only after
        // its event.
        Assert.Equal(before[game.Level.magnifierTarget], (item.sortingLayerName, item.sortingOrder));
    }
    [Fact]
    public void TheNewAreaPanelDrawsOverTheFindThatOpenedItAndTakesItsOwnPresses()
    {
        using var game = new GameWorld().Play();
        var level = game.Level;
        var last = game.OpenItems()[^1];
        var others = level.listCollectedItem.Where(i => !ReferenceEquals(i, last)).Take(level.milesStone[0] - 1).ToList();
        // Setting the flags directly skips Collect, so these finds bring up no cards or flights.
        // With a milestone of 5, four are marked here and the one Collect below makes the fifth.
        others.ForEach(i => i.isCollected = true);
        var answers = new List<object?>();
        EventDispatcher.Instance.RegisterListener(EventID.MapOpenCamera, answers.Add, EventType.Normal);

        // The find that reaches the milestone: its card and flight are up when the panel opens.
        last.Collect();
        // Long enough for the panel to open and short enough for the flight to be still moving;
        // after a longer run the Single on isMoving would throw.
        game.Run(0.3);
        var hud = game.Hud;
        Assert.True(hud.groupNewArea!.activeInHierarchy);
        var card = game.World.FindObjectsOfType<CollectiblePopup>().Single(c => c.gameObject.activeInHierarchy);
        var flight = game.World.FindObjectsOfType<EfxCollectible>().Single(f => f.isMoving);
        var list = game.World.BuildDrawList();
        var panel = list.DrawIndexOf(hud.groupNewArea.GetComponent<Image>()!);
        Assert.True(panel > list.DrawIndexOf(card.txtNameCollectible!) && panel > list.DrawIndexOf(flight.img!), "a card or flight draws over the new-area panel");

        // Its own sorting still takes the press on its button.
        game.Run(0.3);
        // The tap goes in at a screen position instead of calling the button, so anything lying
        // above the panel would swallow it and leave the answers empty.
        game.Tap(RectTransformUtility.ScreenRect((RectTransform)hud.btnNewArea!.transform).center);
        Assert.Equal([true], answers);
        Assert.False(hud.groupNewArea.activeSelf);
    }
}
