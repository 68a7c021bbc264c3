/*
 * Checks how presses, drags and releases reach IPointerHandler2D components on colliders in the
 * scene. A test builds a SceneFixture, puts a map and an item in it with MapWithItem, feeds raw
 * input through Input.Feed, then calls scene.Step to have it delivered. Input must be fed before
 * the Step that should see it. Probe records what arrived, and the tests compare whole call lists,
 * so a repeated or missing call fails them.
 */
using System.Numerics;

namespace Findscape.Engine.Tests;

public sealed class PointerTests
{
    private sealed class Probe : Behaviour, IPointerHandler2D
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Runs inside the callback, after "down" is recorded, so a test can read state as it is
        /// during delivery.
        /// </summary>
        public Action? OnDown { get; set; }

        public void OnPointerDown2D()
        {
            Calls.Add("down");
            OnDown?.Invoke();
        }

        public void OnPointerDrag2D() => Calls.Add("drag");

        public void OnPointerUp2D() => Calls.Add("up");
    }

    /// <summary>
    /// Handles only the press; the interface supplies the other two methods, so a handler may leave
    /// them out.
    /// </summary>
    private sealed class Faulty : Behaviour, IPointerHandler2D
    {
        public void OnPointerDown2D() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Plays the part of the interface: a press at a screen point inside Panel is kept from the
    /// scene. It has no work in any phase, but must be added with World.AddSystem to have a say.
    /// </summary>
    private sealed class UiBlocker : IWorldSystem, IUiPointerFilter
    {
        public RectF Panel { get; set; }

        public int Order => -100;

        public void OnPhase(WorldPhase phase)
        {
        }

        public bool IsPointerOverUI(Vector2 screenPosition) => Panel.Contains(screenPosition);
    }

    /// <summary>A map background covering the view and one item at world (1, 1), i.e. screen (318, 432).</summary>
    private static (Probe Map, Probe Item) MapWithItem(SceneFixture scene)
    {
        // Sprite pixels and collider units must match by hand: 2160 × 3360 pixels go with 21.6 ×
        // 33.6 units, 100 pixels to a unit. The item lies over the map, and its Default layer puts
        // it in front of Background.
        var map = scene.AddSprite("map", Vector3.Zero, SceneFixture.Rect(2160, 3360), layer: "Background");
        map.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(21.6f, 33.6f);
        var item = scene.AddSprite("item", new Vector3(1, 1, 0), layer: "Default", order: 3);
        item.gameObject.AddComponent<CircleCollider2D>().radius = 0.5f;
        return (map.gameObject.AddComponent<Probe>(), item.gameObject.AddComponent<Probe>());
    }

    /// <summary>
    /// Screen points, both over the map. This one is over the item too, so only the other can show
    /// what the map hears by itself.
    /// </summary>
    private static readonly Vector2 OnItem = new(318, 432);
    private static readonly Vector2 OnMap = new(100, 800);

    [Fact]
    public void ItemTakesThePressAndKeepsItUntilTheEndWhereverThePointerGoes()
    {
        using var scene = new SceneFixture();
        var (map, item) = MapWithItem(scene);

        Input.Feed.PointerDown(7, OnItem);
        scene.Step();
        Assert.Equal(["down"], item.Calls);
        Assert.Same(item.GetComponent<Collider2D>(), scene.Pointer.GetPressed(7));

        // No input is fed, yet a held pointer still gives a drag: one in this frame and one after
        // the move. The extra Step at the end shows that nothing follows "up".
        scene.Step();
        Input.Feed.PointerMove(7, OnMap);
        scene.Step();
        Input.Feed.PointerUp(7, OnMap);
        scene.Step();
        scene.Step();

        Assert.Equal(["down", "drag", "drag", "up"], item.Calls);
        Assert.Empty(map.Calls);
        Assert.Null(scene.Pointer.GetPressed(7));
    }

    [Fact]
    public void BareMapHearsItsOwnTapAndTheMouseIsPointerZero()
    {
        using var scene = new SceneFixture();
        var (map, item) = MapWithItem(scene);
        // Stays null if the handler is not called, so the comparison below also shows that the
        // position was set during the press.
        Vector3? seen = null;
        map.OnDown = () => seen = PointerSystem2D.currentWorldPosition;

        Input.Feed.Mouse(OnMap, left: true);
        scene.Step();
        // The release comes in the very next frame, so no drag falls between "down" and "up".
        Input.Feed.Mouse(OnMap, left: false);
        scene.Step();

        Assert.Equal(["down", "up"], map.Calls);
        Assert.Empty(item.Calls);
        var expected = scene.Camera.ScreenToWorldPoint(new Vector3(OnMap, 0));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void PressOverTheInterfaceReachesNothingBehindIt()
    {
        using var scene = new SceneFixture();
        var (map, item) = MapWithItem(scene);
        var ui = new UiBlocker { Panel = new RectF(300, 400, 100, 100) };
        scene.World.AddSystem(ui);

        // The point (318, 432) is inside the panel, which starts at (300, 400) and is 100 × 100.
        // The map must stay silent as well: a blocked press is not passed on to the next collider.
        Input.Feed.PointerDown(0, OnItem);
        scene.Step();
        Input.Feed.PointerUp(0, OnItem);
        scene.Step();
        Assert.Empty(item.Calls);
        Assert.Empty(map.Calls);

        // A press that began on the map still ends there, even when released over the panel.
        Input.Feed.PointerDown(0, OnMap);
        scene.Step();
        Input.Feed.PointerUp(0, OnItem);
        scene.Step();
        Assert.Equal(["down", "up"], map.Calls);
    }

    [Fact]
    public void OnlyOnePointerPressesUnlessMultiTouch()
    {
        using var scene = new SceneFixture();
        var (map, item) = MapWithItem(scene);

        Input.Feed.PointerDown(1, OnMap);
        scene.Step();
        // Pointer 1 still holds the map, so this press is dropped and its later release tells the
        // item nothing either. The map gets its one drag in this frame.
        Input.Feed.PointerDown(2, OnItem);
        scene.Step();
        Input.Feed.PointerUp(1, OnMap);
        Input.Feed.PointerUp(2, OnItem);
        scene.Step();
        Assert.Equal(["down", "drag", "up"], map.Calls);
        Assert.Empty(item.Calls);

        scene.Pointer.multiTouch = true;
        map.Calls.Clear();
        Input.Feed.PointerDown(1, OnMap);
        Input.Feed.PointerDown(2, OnItem);
        scene.Step();
        Assert.Equal(["down"], map.Calls);
        Assert.Equal(["down"], item.Calls);
    }

    [Fact]
    public void DisabledOrDestroyedHandlersAreSkippedAndFaultsStayInside()
    {
        using var scene = new SceneFixture();
        var (_, item) = MapWithItem(scene);
        item.gameObject.AddComponent<Faulty>();
        var second = item.gameObject.AddComponent<Probe>();
        second.enabled = false;
        // The faulty handler was added between two probes. Its exception must end up in the log
        // and not come out of Step.
        using var log = Debug.Capture();

        Input.Feed.PointerDown(0, OnItem);
        scene.Step();
        Assert.Equal(["down"], item.Calls);
        Assert.Empty(second.Calls);
        Assert.True(log.Contains("boom"));

        // Destruction waits for the end of the frame, so that frame's drag still arrives; nothing after it.
        EngineObject.Destroy(item.gameObject);
        scene.Step();
        Input.Feed.PointerUp(0, OnItem);
        scene.Step();
        Assert.Equal(["down", "drag"], item.Calls);
        Assert.Null(scene.Pointer.GetPressed(0));
    }

    [Fact]
    public void NoMainCameraMeansNoPresses()
    {
        using var scene = new SceneFixture();
        var (map, _) = MapWithItem(scene);
        // The press below lands on the map and would be heard with the camera on.
        scene.Camera.enabled = false;
        Input.Feed.PointerDown(0, OnMap);
        scene.Step();
        Assert.Empty(map.Calls);
    }
}
