using System.Numerics;

namespace Findscape.Engine.Tests;

/// <summary>
/// A headless world at the game's default window (540 × 960) with the world pass and the pointer
/// dispatch installed and a main camera at the origin, orthographic size 10: 48 pixels per unit.
/// </summary>
internal sealed class SceneFixture : HeadlessWorld
{
    public SceneFixture(float orthographicSize = 10f)
        : base(1.0 / 60, ResetFirst())
    {
        Rendering = RenderingSystem.Install(World);
        Pointer = PointerSystem2D.Install(World);
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.orthographicSize = orthographicSize;
    }

    public RenderingSystem Rendering { get; }

    public PointerSystem2D Pointer { get; }

    public Camera Camera { get; }

    /// <summary>A square picture of <paramref name="pixels"/> at 100 px per unit (1 unit across for 100 px).</summary>
    public static Sprite Square(int pixels = 100, Vector2? pivot = null) => new(new Texture2D(pixels, pixels), pivot: pivot);

    public static Sprite Rect(int width, int height, Vector2? pivot = null) => new(new Texture2D(width, height), pivot: pivot);

    public SpriteRenderer AddSprite(string name, Vector3 position, Sprite? sprite = null, string layer = "Default", int order = 0, Transform? parent = null)
    {
        World.MakeCurrent();
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite ?? Square();
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    public DrawList Draw() => World.BuildDrawList();

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Reset();
    }

    private static ManualClock ResetFirst()
    {
        Reset();
        return new ManualClock();
    }

    private static void Reset()
    {
        EngineDefaults.Restore();
    }
}
