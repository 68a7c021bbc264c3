using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.UI;

/// <summary>
/// A headless world with a main camera, a root canvas that carries the <see cref="UIManager"/> and
/// its scaler, and helpers to build panels. The manager's statics, the time scale and the screen
/// are put back on both ends.
/// </summary>
internal sealed class UiTestWorld : HeadlessWorld
{
    /// <summary>The length of one frame: the game's 60 a second.</summary>
    public const double FrameLength = 1.0 / 60.0;

    public UiTestWorld(int width = 1080, int height = 1920, bool withManager = true, Action<UIManager>? configure = null)
        : base(FrameLength, ResetFirst(width, height))
    {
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

    public Camera Camera { get; }

    public RectTransform Root { get; }

    public CanvasScaler Scaler { get; }

    public Canvas Canvas { get; }

    public UIManager? Manager { get; }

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

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        RunState.Reset();
    }

    /// <summary>Puts the statics back and sizes the screen before the world exists, as a fresh game would find them.</summary>
    private static ManualClock ResetFirst(int width, int height)
    {
        RunState.Reset();
        Screen.SetSize(width, height);
        return new ManualClock();
    }

}
