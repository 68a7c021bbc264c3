/*
 * Feeds keys, mouse and wheel into a level in play and checks the camera, then answers the
 * new-area panel through MenuKeys. The first test sends raw input to a GameWorld, while the second
 * enters a level from the home screen of a MenusWorld, whose interface carries MenuKeys. What the
 * panel decides is read from the MapOpenCamera events it posts.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Tests.Play;
using Findscape.Game.Tests.Win;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>The desktop's keys in a level: the camera keys wherever the mouse rests, and the new-area panel's own answers.</summary>
public sealed class HudKeysTests
{
    private static Vector2 Centre(Component c) => RectTransformUtility.ScreenRect((RectTransform)c.transform).center;

    /// <summary>
    /// The one frame with the key down makes even a hold of 0 a real press. The run after the
    /// release gives the camera time to finish moving before the caller reads it.
    /// </summary>
    private static void Key(GameWorld game, KeyCode key, double hold)
    {
        Input.Feed.Key(key, true);
        game.Frame();
        game.Run(hold);
        Input.Feed.Key(key, false);
        game.Run(0.6);
    }

    [Fact]
    public void TheKeysZoomAndPanWhileTheMouseRestsOverTheInterfaceButTheWheelDoesNot()
    {
        using var game = new GameWorld().Play();
        game.Look(Vector3.Zero);
        Input.Feed.Mouse(Centre(game.Hud.btnHome!), left: false);
        game.Frame();
        Assert.True(UIManager.IsPointerOverUiObject());
        var camera = game.Scene.Camera;
        var size = camera.orthographicSize;

        Input.Feed.AddWheel(new Vector2(0, 3));
        game.Run(0.6);
        // The wheel gets as long to act as a key does, so a slow zoom would show here too.
        Assert.Equal(size, camera.orthographicSize);

        Key(game, KeyCode.Plus, 0);
        Assert.NotEqual(size, camera.orthographicSize);

        var x = camera.transform.position.X;
        Key(game, KeyCode.RightArrow, 0.4);
        Assert.True(camera.transform.position.X > x + 0.1f, $"the camera stayed at x = {camera.transform.position.X}");
    }

    [Fact]
    public void TheNewAreaPanelTakesEnterAsGoThereAndEscapeAsStayAndCentresItsPreview()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Home().classicListUILevel[0].GoToLevel();
        var hud = UIIngame.instance!;
        // Finds may be made only once the level has finished its setup; the loading screen must be
        // gone as well, so that the panel is what the keys reach.
        world.RunUntil(() => hud.isPlaying && LevelManager.instance!.LevelInstance is { isSetupTime: false } && !MenusWorld.Ui.UISplash!.gameObject.activeSelf);
        var keys = MenusWorld.Ui.GetComponent<MenuKeys>()!;
        var level = LevelManager.instance!.LevelInstance!;
        // A tall preview, as the areas' are.
        level.mapPreview = [.. Enumerable.Range(0, 3).Select(_ => Sprite.Create(new Texture2D(20, 40, [.. Enumerable.Repeat((byte)255, 20 * 40 * 4)])))];
        // Each answer is kept in order: false for staying, true for going to the new area.
        var answers = new List<object?>();
        EventDispatcher.Instance.RegisterListener(EventID.MapOpenCamera, answers.Add, EventType.Normal);

        AreaTests.Find(level, level.milesStone[0]);
        world.Run(0.5);
        Assert.True(hud.groupNewArea!.activeSelf);
        var panel = RectTransformUtility.ScreenRect((RectTransform)hud.groupNewArea.transform);
        var picture = world.World.BuildDrawList().Passes.SelectMany(p => p.Commands).Single(c => ReferenceEquals(c.Texture, hud.imgNewArea!.sprite!.texture));
        // The middle is the position plus half the scaled width, less the scaled origin. At
        // position 100, width 20, scale 2 and origin 10 that is 100 + 20 - 20 = 100.
        var middle = picture.Position.X + (picture.Source.width * picture.Scale.X / 2f) - (picture.Origin.X * picture.Scale.X);
        // The 1 is a number of decimal places, so the two centres must agree to a tenth of a
        // pixel.
        Assert.Equal(panel.center.X, middle, 1);

        // Escape stays: the panel closes, nothing asks about leaving the level.
        keys.Escape();
        world.Run(0.5);
        Assert.False(hud.groupNewArea.activeSelf);
        Assert.Null(MenusWorld.Ui.OpenPanel(LeaveLevelPopup.Path));
        Assert.Equal([false], answers);

        // Enter at the next area goes there.
        AreaTests.Find(level, level.milesStone[1]);
        world.Run(0.5);
        Assert.True(hud.groupNewArea.activeSelf);
        keys.Enter();
        world.Run(0.5);
        Assert.False(hud.groupNewArea.activeSelf);
        Assert.Equal([false, true], answers);
    }
}
