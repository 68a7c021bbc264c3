using System.Numerics;
using Findscape.Engine;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Play;

public sealed class KeyboardPlayTests
{
    [Fact]
    public void AfterTheArrowsACrosshairShowsAndSpaceTapsTheItemUnderItInsteadOfLockingTheCamera()
    {
        using var game = new GameWorld().Play();
        var play = game.Hud.GetComponent<KeyboardPlay>()!;
        Input.Feed.Mouse(new Vector2(100, 300), false);
        game.Frame();
        Assert.False(play.crosshair!.activeSelf);

        Key(game, KeyCode.RightArrow);
        Assert.True(play.crosshair.activeInHierarchy);

        var item = game.OpenItems()[3];
        game.Look(item.transform.position);
        // The item is under the middle of the view when the bounds allow; put it there exactly.
        var camera = game.Scene.Camera.transform.position;
        item.transform.position = new Vector3(camera.X, camera.Y, item.transform.position.Z);
        game.Frame();
        Key(game, KeyCode.Space);
        game.Run(0.2);

        Assert.True(item.isCollected);
        Assert.False(game.Camera.lockCamera);

        // The mouse takes the crosshair away, and Space is the camera's lock again.
        Input.Feed.Mouse(new Vector2(300, 500), false);
        game.Frame();
        Assert.False(play.crosshair.activeSelf);
        Key(game, KeyCode.Space);
        Assert.True(game.Camera.lockCamera);
    }

    private static void Key(GameWorld game, KeyCode key)
    {
        Input.Feed.Key(key, true);
        game.Frame();
        Input.Feed.Key(key, false);
        game.Frame();
    }
}
