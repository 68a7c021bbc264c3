/*
 * Drives the design view with raw mouse and key input and compares the camera before and after.
 * The drag test takes an item, then a bare spot, through the same helper, so only what lies under
 * the press differs. The typing test sends the same kind of keys with and without a text box in
 * use.
 */
using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Tests.Design;

/// <summary>The design camera under the mouse: a drag that starts on an item moves the item, not the view; one on bare map pans.</summary>
public sealed class DesignCameraTests
{
    /// <summary>
    /// The move is split into ten frames, so a drag of (-60, 60) advances by (-6, 6) a frame. The
    /// run after the release lets any view movement it sets going show before the asserts.
    /// </summary>
    private static void MouseDrag(DesignWorld world, Vector2 from, Vector2 by)
    {
        Input.Feed.Mouse(from, left: true);
        world.Frame();
        for (var i = 1; i <= 10; i++)
        {
            Input.Feed.Mouse(from + (by * (i / 10f)), left: true);
            world.Frame();
        }

        Input.Feed.Mouse(from + by, left: false);
        world.Frame();
        world.Run(0.5);
    }

    [Fact]
    public void AMouseDragOnAnItemMovesItByThePointerAndLeavesTheViewWhileOneOnBareMapPans()
    {
        using var world = new DesignWorld().Open();
        var cam = Camera.main!.transform;
        // The item must be near the view's centre and also be what the overlap test finds at its
        // own position; otherwise the press could pick up an overlapping neighbour.
        var item = world.Items.First(i => Vector2.Distance(new Vector2(i.transform.position.X, i.transform.position.Y), new Vector2(cam.position.X, cam.position.Y)) < 6f
            && ReferenceEquals(Physics2D.OverlapPoint(new Vector2(i.transform.position.X, i.transform.position.Y))?.gameObject, i.gameObject));
        var index = world.Items.IndexOf(item);
        var before = item.transform.position;
        var view = cam.position;
        var at = DesignWorld.ScreenOf(item.transform.position);
        // Converting both ends of the drag and subtracting gives the expected move in world units,
        // whatever the camera's size.
        var worldStart = Camera.main.ScreenToWorldPoint(new Vector3(at, 0));
        var worldEnd = Camera.main.ScreenToWorldPoint(new Vector3(at + new Vector2(-60, 60), 0));
        MouseDrag(world, at, new Vector2(-60, 60));
        Assert.Equal(view, cam.position);
        Assert.Equal(before.X + (worldEnd.X - worldStart.X), item.transform.position.X, 3);
        Assert.Equal(before.Y + (worldEnd.Y - worldStart.Y), item.transform.position.Y, 3);
        Assert.Same(item, world.Panel.selectedItem);
        // The drag is one step.
        world.Key(KeyCode.Z, ctrl: true);
        // Looked up by index rather than through the old reference, so the check holds even if
        // undo rebuilds the items.
        Assert.Equal(before, world.Items[index].transform.position);

        // Bare map: find a point no item covers.
        var bare = Enumerable.Range(0, 200).Select(i => new Vector2(60 + (i % 10 * 42), 250 + (i / 10 * 20)))
            .First(p => Physics2D.OverlapPoint(V2(Camera.main.ScreenToWorldPoint(new Vector3(p, 0))))?.GetComponent<Findscape.Game.Gameplay.CollectedItem>() is null);
        MouseDrag(world, bare, new Vector2(0, 80));
        Assert.NotEqual(view, cam.position);
    }

    private static Vector2 V2(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void DigitsAndSignsTypedAsValuesLeaveTheViewAlone()
    {
        using var world = new DesignWorld().Open();
        var size = Camera.main!.orthographicSize;
        world.Panel.ShowStatistics(world.Items[0]);
        world.Type(world.Panel.inputLayer!, "-10");
        // Type selects the old text first, so this replaces "-10" and the layer ends at 20.
        world.Type(world.Panel.inputLayer!, "+20");
        world.Run(0.5);
        Assert.Equal(size, Camera.main.orthographicSize);
        Assert.Equal(20, world.Items[0].GetComponent<SpriteRenderer>()!.sortingOrder);

        // Outside a text box the same "0" is the camera's: the whole-map view.
        world.Press(world.Panel.btnCloseStatsPopup!);
        world.Key(KeyCode.Alpha0);
        world.Run(0.5);
        Assert.NotEqual(size, Camera.main.orthographicSize);
    }
}
