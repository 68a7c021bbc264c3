using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Gameplay;
using Findscape.Game.Scene;
using Findscape.Game.Tests.Play;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>What draws over what: the first-run card, the loading line, the count of a level still loading, the boosters' pieces.</summary>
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
        Assert.True((0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b) < 0.3f && c.a > 0.5f, "the white line has no dark backing");
    }

    [Fact]
    public void ALevelStillLoadingShowsNoCountAndTheMagnifierCircleDrawsOverTheCompass()
    {
        using var game = new GameWorld().Play();
        Assert.Matches(@"^\d+/\d+$", game.Hud.txtProgress!.text);

        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 1);
        game.Frame();
        Assert.Equal(string.Empty, game.Hud.txtProgress.text);
        game.Play();
        Assert.Matches(@"^\d+/\d+$", game.Hud.txtProgress.text);

        var circle = game.Level.magnifierCircle!.GetComponent<SpriteRenderer>()!;
        Assert.All(game.Level.compassTransform!.GetComponentsInChildren<SpriteRenderer>(true), part =>
            Assert.True(circle.sortingOrder > part.sortingOrder && circle.sortingLayerName == part.sortingLayerName, $"{part.name} draws over the circle"));
    }
}
