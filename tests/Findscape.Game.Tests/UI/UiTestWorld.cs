using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.UI;

/// <summary>
/// A headless world with a main camera, a root canvas that carries the <see cref="UIManager"/> and
/// its scaler, and helpers to build panels. The manager's statics, the time scale and the screen
/// are put back on both ends.
/// </summary>
internal sealed class UiTestWorld : IDisposable
{
    public const double Step = 1.0 / 60.0;

    public UiTestWorld(int width = 1080, int height = 1920, bool withManager = true, Action<UIManager>? configure = null)
    {
        Reset();
        Screen.SetSize(width, height);
        World = new World(Clock);
        EventSystem.Install(World);

        var cameraObject = new GameObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographicSize = 12f;

        var root = new GameObject("UIRoot");
        Root = root.AddComponent<RectTransform>();
        Scaler = root.AddComponent<CanvasScaler>();
        Canvas = root.AddComponent<Canvas>();
        if (withManager)
        {
            // Created inactive so the scene's values are in place before the manager first runs, as a template's would be.
            root.SetActive(false);
            Manager = root.AddComponent<UIManager>();
            Manager.uiContainer = Root;
            configure?.Invoke(Manager);
            root.SetActive(true);
        }
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public Camera Camera { get; }

    public RectTransform Root { get; }

    public CanvasScaler Scaler { get; }

    public Canvas Canvas { get; }

    public UIManager? Manager { get; }

    public void Frame(double seconds = Step)
    {
        Clock.Advance(seconds);
        World.Frame();
    }

    /// <summary>Frames of <see cref="Step"/> for about <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Step - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (at most <paramref name="limit"/> seconds); returns the real seconds it took.</summary>
    public double RunUntil(Func<bool> done, double limit = 5)
    {
        var start = World.UnscaledTime;
        while (!done())
        {
            Assert.True(World.UnscaledTime - start < limit, $"not done after {limit} s");
            Frame();
        }

        return World.UnscaledTime - start;
    }

    /// <summary>A centred panel under <paramref name="parent"/> (the canvas by default) with its animation; the test sets the rest before the first frame.</summary>
    public static UIAnimation Panel(string name, Transform parent, UIAnimation.NavigationType navigation = UIAnimation.NavigationType.Popup, Vector2? size = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size ?? new Vector2(800f, 600f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        var anim = go.AddComponent<UIAnimation>();
        anim.navigation = navigation;
        return anim;
    }

    public UIAnimation Panel(string name, UIAnimation.NavigationType navigation = UIAnimation.NavigationType.Popup) => Panel(name, Root, navigation);

    public void Dispose()
    {
        World.Dispose();
        Reset();
    }

    private static void Reset()
    {
        UIManager.ResetForTests();
        Time.timeScale = 1f;
        Input.Reset();
        Screen.SetSize(540, 960);
        Screen.dpi = 96f;
        Application.ResetToDefaults();
    }
}
