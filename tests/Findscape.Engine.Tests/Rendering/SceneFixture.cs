using System.Numerics;

namespace Findscape.Engine.Tests;

/// <summary>
/// A headless world at the game's default window (540 × 960) with the world pass and the pointer
/// dispatch installed and a main camera at the origin, orthographic size 10: 48 pixels per unit.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    public SceneFixture(float orthographicSize = 10f)
    {
        Screen.SetSize(540, 960);
        Input.Reset();
        Physics2D.queriesHitTriggers = true;
        Clock = new ManualClock();
        World = new World(Clock);
        Rendering = RenderingSystem.Install(World);
        Pointer = PointerSystem2D.Install(World);
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.orthographicSize = orthographicSize;
    }

    public ManualClock Clock { get; }

    public World World { get; }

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

    public void Step(double seconds = 1.0 / 60)
    {
        Clock.Advance(seconds);
        World.Frame();
    }

    /// <summary>Runs frames of <paramref name="step"/> seconds until <paramref name="seconds"/> have passed (a frame is capped at 1/3 s).</summary>
    public void Run(double seconds, double step = 0.05)
    {
        var frames = (int)Math.Round(seconds / step);
        for (var i = 0; i < frames; i++)
        {
            Step(step);
        }
    }

    public DrawList Draw() => World.BuildDrawList();

    public void Dispose()
    {
        World.Dispose();
        Screen.SetSize(540, 960);
        Input.Reset();
        Physics2D.queriesHitTriggers = true;
    }
}
