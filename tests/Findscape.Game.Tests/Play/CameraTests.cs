/*
 * Checks the camera's limits, clamping, wheel zoom, panning and pinch zoom by feeding input to a
 * headless GameWorld and stepping its frames. Each test builds its own world and calls Play first,
 * because the bounds come from a live level. Drag and Pinch spread a gesture over several frames,
 * as the camera sees input only when a frame runs. Pointer y runs downward from the top of the
 * screen, world y upward.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Play;

public sealed class CameraTests
{
    /// <summary>
    /// The 3:4 screen gets three quarters of the tall screens' limit: 12.75 for 17 with one area
    /// open, 18 for 24 with three.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1, 17f)]
    [InlineData(1080, 2400, 3, 24f)]
    [InlineData(1536, 2048, 1, 12.75f)]
    [InlineData(1536, 2048, 3, 18f)]
    [InlineData(540, 960, 1, 17f)]
    public void TheZoomLimitFollowsTheScreenShapeAndTheOpenAreas(int width, int height, int open, float max)
    {
        using var game = new GameWorld(width: width, height: height).Play();
        game.Level.mapOpen = open;

        game.Camera.SetupCam(false, true);

        Assert.Equal(max, game.Camera.maxCamSize, 3);
        Assert.Equal((5f, 10f), (game.Camera.minCamSize, game.Scene.Camera.orthographicSize));
    }

    [Fact]
    public void ALevelBoundsTheCameraToItsFirstAreaAndTheClampHoldsItInsideNearAnEdge()
    {
        using var game = new GameWorld().Play();
        var c = game.Camera;
        Assert.Equal((-10.8f, 10.8f, -21.8f, 21.8f), (c.mapMinX, c.mapMaxX, c.mapMinY, c.mapMaxY));
        var s = game.Scene.Camera.orthographicSize;
        var a = game.Scene.Camera.aspect;

        var clamped = c.ClampCamera(new Vector3(-40f, 3f, -10f));

        // The view's half-width stays inside the edge: size 10 times aspect 0.5625 is 5.625, so x
        // = -40 becomes -5.175, while y = 3 is in range and stays.
        Assert.Equal(new Vector3(-10.8f + s * a, 3f, -10f), clamped);
        // A magnifier target at the edge: the camera stops where the bounds let it, not on the item.
        var target = new GameObject("Target").transform;
        // At size 5 the half-width is 2.8125, so x stops near -7.99. The lowest y allowed is -21.8
        // + 5 = -16.8, so -16.5 is still reached.
        target.position = new Vector3(-10.5f, -16.5f, 0);
        EventDispatcher.Instance.PostEvent(EventID.ShowMagnifierCamera, target);
        game.Run(2.5);
        var size = game.Scene.Camera.orthographicSize;
        Assert.Equal(5f, size, 3);
        // The flight aims while the zoom settles, so it lands a hair inside.
        Assert.Equal(-10.8f + size * a, game.Scene.Camera.transform.position.X, 1);
        Assert.Equal(-16.5f, game.Scene.Camera.transform.position.Y, 1);
        Assert.True(c.canDrag);
    }

    [Fact]
    public void TheWheelZoomsInStepsWithinItsLimitsAboutThePointer()
    {
        using var game = new GameWorld().Play();
        // The pointer sits 100 pixels off centre, so a zoom about the screen's centre would shift
        // the point under it and fail.
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f - 100);
        Input.Feed.Mouse(centre, false);
        game.Frame();
        var under = game.Scene.Camera.ScreenToWorldPoint(new Vector3(centre, 0));

        Input.Feed.AddWheel(new Vector2(0, 1));
        game.Frame();

        Assert.Equal(9.3f, game.Scene.Camera.orthographicSize, 3);
        var after = game.Scene.Camera.ScreenToWorldPoint(new Vector3(centre, 0));
        Assert.Equal(under.X, after.X, 2);
        Assert.Equal(under.Y, after.Y, 2);
        // Twenty steps in and forty out overshoot both limits, so the size must stop at each.
        Input.Feed.AddWheel(new Vector2(0, 20));
        game.Frame();
        Assert.Equal(5f, game.Scene.Camera.orthographicSize, 3);
        Input.Feed.AddWheel(new Vector2(0, -40));
        game.Frame();
        Assert.Equal(game.Camera.maxCamSize, game.Scene.Camera.orthographicSize, 3);
    }

    [Fact]
    public void DraggingPansTheMapWithThePointerExceptWhenLocked()
    {
        using var game = new GameWorld().Play();
        game.Run(0.3);
        var camera = game.Scene.Camera.transform;
        var start = camera.position;
        var from = new Vector2(270, 500);

        Drag(game, from, from + new Vector2(-50, 0));
        game.Run(0.3);
        var moved = camera.position - start;
        // At size 10 the view is 20 units tall, so 50 of 960 pixels are about 1.04 units. The
        // camera moves right as the pointer moves left.
        Assert.Equal(50 * 2f * 10f / Screen.height, moved.X, 2);

        EventDispatcher.Instance.PostEvent(EventID.LockUnlockCamera, true);
        var held = camera.position;
        Drag(game, from, from + new Vector2(-50, 0));
        game.Run(0.3);
        Assert.Equal(held, camera.position);
    }

    [Fact]
    public void TheInteractionAreaLeavesOutTheBandUnderThePanelAndAPinchThereDoesNotZoom()
    {
        using var game = new GameWorld(width: 1080, height: 1920).Play();
        EventDispatcher.Instance.PostEvent(EventID.UpdateCamArea, 350f);
        Assert.Equal(new RectF(0, 350, 1080, 1570), game.Camera.interactArea);
        Application.platform = RuntimePlatform.Android;
        var size = game.Scene.Camera.orthographicSize;

        // The area is measured up from the bottom edge: y = 1700 is 220 pixels above it, inside
        // the 350 band, so the zoom is refused. In the next pinch y = 1100 is 820 above it.
        Pinch(game, new Vector2(400, 900), new Vector2(600, 1700), 80);
        Assert.Equal(size, game.Scene.Camera.orthographicSize);

        Pinch(game, new Vector2(400, 900), new Vector2(600, 1100), 80);
        Assert.True(game.Scene.Camera.orthographicSize < size, "a pinch above the band zooms in");
    }

    private static void Drag(GameWorld game, Vector2 from, Vector2 to)
    {
        Input.Feed.Mouse(from, true);
        game.Frame();
        for (var i = 1; i <= 5; i++)
        {
            Input.Feed.Mouse(Vector2.Lerp(from, to, i / 5f), true);
            game.Frame();
        }

        Input.Feed.Mouse(to, false);
        game.Frame();
    }

    private static void Pinch(GameWorld game, Vector2 a, Vector2 b, float spread)
    {
        Input.Feed.PointerDown(11, a);
        Input.Feed.PointerDown(12, b);
        game.Frame();
        // Each finger moves half the spread outward along x, so 80 widens a gap of 200 pixels to
        // 280.
        Input.Feed.PointerMove(11, a - new Vector2(spread / 2, 0));
        Input.Feed.PointerMove(12, b + new Vector2(spread / 2, 0));
        game.Frame();
        Input.Feed.PointerUp(11, a - new Vector2(spread / 2, 0));
        Input.Feed.PointerUp(12, b + new Vector2(spread / 2, 0));
        game.Frame();
    }
}
