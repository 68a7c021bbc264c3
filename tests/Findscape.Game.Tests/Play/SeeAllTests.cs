/*
 * Exercises the view of the whole opened map: a key press fits the map between the header and the
 * bar, and a second press restores the camera. While the view is up, drags do not pan it, and a
 * tap either picks a lone item nearby or, among several, leaves the view and zooms in on the spot.
 * World points are turned into screen pixels under the current camera, so the order of key
 * presses, taps and conversions matters.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Play;

public sealed class SeeAllTests
{
    /// <summary>
    /// Home and Alpha0 toggle the same view; the rows also vary the number of opened areas, one
    /// against four.
    /// </summary>
    [Theory]
    [InlineData(1, KeyCode.Home)]
    [InlineData(4, KeyCode.Alpha0)]
    public void TheKeyShowsTheWholeOpenedMapAndTheNextPressPutsTheCameraBack(int open, KeyCode key)
    {
        using var game = new GameWorld().Play();
        if (open > 1)
        {
            // The opened count is set directly, so the camera has to be told of it before it knows
            // the larger map.
            game.Level.mapOpen = open;
            game.Camera.MapOpenCameraHandler(false);
            game.Run(0.5);
        }

        game.Look(new Vector3(-3f, 4f, 0));
        game.Scene.Camera.orthographicSize = 7f;
        // Looks again once the size is 7, so that the pose remembered below was taken at that
        // zoom.
        game.Look(new Vector3(-3f, 4f, 0));
        var before = (game.Scene.Camera.transform.position, game.Scene.Camera.orthographicSize);

        Press(game, key);

        var c = game.Camera;
        Assert.True(c.seeAll);
        // Every opened area is in sight at once, between the header and the bar (the clouds of the closed ones stay).
        var map = c.OpenedMap();
        // Screen y grows downwards: the map's lower edge has the larger Y and is checked against
        // the bottom bar, its upper edge against the header.
        var lowLeft = game.ScreenOf(new Vector3(map.xMin, map.yMin, 0));
        var highRight = game.ScreenOf(new Vector3(map.xMax, map.yMax, 0));
        var (top, bottom) = c.seeAllInsets!();
        Assert.InRange(top, 50f, 200f);
        Assert.InRange(bottom, 100f, 300f);
        Assert.True(lowLeft.X >= -0.5f && highRight.X <= Screen.width + 0.5f, $"x {lowLeft.X}..{highRight.X}");
        Assert.True(highRight.Y >= top - 0.5f && lowLeft.Y <= Screen.height - bottom + 0.5f, $"y {highRight.Y}..{lowLeft.Y} against {top}..{Screen.height - bottom}");
        // Fitted: it touches the band or the sides.
        Assert.True(Math.Abs(highRight.X - lowLeft.X - Screen.width) < 1f || Math.Abs(lowLeft.Y - highRight.Y - (Screen.height - top - bottom)) < 1f);
        // Four areas lie two by two, so both sides double: 2 × 21.6 = 43.2 and 2 × 33.6 = 67.2.
        Assert.Equal(open == 1 ? (21.6f, 33.6f) : (43.2f, 67.2f), (map.width, map.height));
        // A drag while it is up does not pan it.
        var centre = game.Scene.Camera.transform.position;
        Input.Feed.PointerDown(GameWorld.Finger, new Vector2(270, 480));
        game.Frame();
        Input.Feed.PointerMove(GameWorld.Finger, new Vector2(100, 300));
        game.Run(0.7);
        Input.Feed.PointerUp(GameWorld.Finger, new Vector2(100, 300));
        game.Frame();
        Assert.Equal(centre, game.Scene.Camera.transform.position);

        Press(game, key);

        Assert.False(c.seeAll);
        Assert.Equal(before, (game.Scene.Camera.transform.position, game.Scene.Camera.orthographicSize));
    }

    [Fact]
    public void ATapNearOneItemPicksItAndATapNearSeveralZoomsInOnTheSpot()
    {
        using var game = new GameWorld().Play();
        var wrong = 0;
        EventDispatcher.Instance.RegisterListener(EventID.WrongTouch, _ => wrong++);
        var items = game.OpenItems();
        // Two items side by side for the crowded tap, one well apart from every other for the clear one.
        var crowded = items[0];
        var neighbour = items[1];
        // Puts the neighbour 0.9 units to the right, so that a tap halfway, at 0.45, is equally
        // near to both.
        neighbour.transform.position = crowded.transform.position + new Vector3(0.9f, 0, 0);
        game.Frame();
        Press(game, KeyCode.Home);
        // Distances are measured in pixels at the zoomed-out view, which is why the key is pressed
        // first. Skipping two leaves out the crowded pair.
        var alone = items.Skip(2).First(i => items.All(o => ReferenceEquals(o, i) || Vector2.Distance(game.ScreenOf(o.transform.position), game.ScreenOf(i.transform.position)) > 80));

        // Just outside the item's hit area, inside the pick radius.
        var bounds = alone.GetComponent<Collider2D>()!.bounds;
        var edge = game.ScreenOf(new Vector3(bounds.max.X, bounds.center.Y, 0));
        // Lands 3 pixels short of the pick radius, counted from the item's right edge.
        game.Tap(edge + new Vector2(CameraController.SeeAllPickRadius - 3, 0));

        Assert.True(alone.isCollected);
        Assert.True(game.Camera.seeAll);

        var between = game.ScreenOf(crowded.transform.position + new Vector3(0.45f, 0, 0));
        // Converted before the tap, because the tap moves and zooms the camera and the same pixel
        // would then mean another place.
        var spot = game.Scene.Camera.ScreenToWorldPoint(new Vector3(between, 0));
        game.Tap(between);

        Assert.False(crowded.isCollected || neighbour.isCollected);
        Assert.False(game.Camera.seeAll);
        Assert.Equal(10f, game.Scene.Camera.orthographicSize, 3);
        // The spot is clamped at the new zoom and given the camera's own Z, as the camera may not
        // centre exactly on a tap near the map's edge.
        Assert.Equal(game.Camera.ClampCamera(spot with { Z = game.Scene.Camera.transform.position.Z }), game.Scene.Camera.transform.position);
        Assert.Equal(0, wrong);
        // The items take taps again once the view is down.
        game.TapItem(crowded);
        Assert.True(crowded.isCollected);
    }

    /// <summary>
    /// Gives the press and the release a frame each, so that the next call is seen as a new press.
    /// </summary>
    private static void Press(GameWorld game, KeyCode key)
    {
        Input.Feed.Key(key, true);
        game.Frame();
        Input.Feed.Key(key, false);
        game.Frame();
    }
}
