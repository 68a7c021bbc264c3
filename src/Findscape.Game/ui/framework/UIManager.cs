using System.Collections;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>
/// The one component on the root of the interface. For the run it keeps the panels that have
/// played as screens or popups, the resting position of every panel, the main camera, the canvas
/// scaler and the measured interface rectangle with its ratio and orientation. It hosts the panels'
/// show and hide requests, answers whether the pointer is over the interface, fits the camera and
/// the scaler to wide screens, and carries the game's identifiers, version text and store addresses.
/// <para>That state belongs to the run (the world), not to a manager: a new manager takes over the
/// instance, the camera, the scaler and fresh registries, while the measured rectangle, ratio and
/// orientation carry on; a new world starts on all of it afresh.</para>
/// </summary>
public sealed class UIManager : Behaviour
{
    public const int DefaultBundleVersion = 1901010000;
    public const string DefaultAppIdAndroid = "com.brindle.test";
    public const string DefaultAppIdIos = "123456789";

    /// <summary>The resting anchored position of every panel; nothing moves it.</summary>
    public static readonly Vector2 startAnchoredPosition2D = Vector2.Zero;

    public static UIManager? instance
    {
        get => Run.instance;
        set => Run.instance = value;
    }

    public static CanvasScaler? canvasScaler
    {
        get => Run.canvasScaler;
        set => Run.canvasScaler = value;
    }

    /// <summary>The scene's main camera, as it was when the manager was created; gameplay, items, effects and the level editor use it.</summary>
    public static Camera? mainCamera
    {
        get => Run.mainCamera;
        set => Run.mainCamera = value;
    }

    /// <summary>True until the screen-size routine has measured once in this run.</summary>
    public static bool firstPass
    {
        get => Run.firstPass;
        set => Run.firstPass = value;
    }

    public static UIScreenRect? uiScreenRect
    {
        get => Run.uiScreenRect;
        set => Run.uiScreenRect = value;
    }

    /// <summary>Height over width of <see cref="uiScreenRect"/>.</summary>
    public static float screenRatio
    {
        get => Run.screenRatio;
        set => Run.screenRatio = value;
    }

    /// <summary>The camera size wide screens get.</summary>
    public static float OriginCameraSize
    {
        get => Run.originCameraSize;
        set => Run.originCameraSize = value;
    }

    public static Orientation currentOrientation
    {
        get => Run.currentOrientation;
        set => Run.currentOrientation = value;
    }

    public RectTransform? uiContainer;

    public int bundleVersion = DefaultBundleVersion;

    public string appIdDROI = DefaultAppIdAndroid;

    public string appIdIOS = DefaultAppIdIos;

    /// <summary>Objects whose uniform scale follows <see cref="scaleRatio"/>.</summary>
    public List<Transform> scaleRatioTransform = [];

    /// <summary>The interface rectangle as last read from <see cref="uiContainer"/>; read again only while its width is 0.</summary>
    public RectF uiRect;


    /// <summary>Fired when the measured interface rectangle changes.</summary>
    public event Action? OnSizeChanged;

    public enum Position
    {
        ParentPosition = 0,
        LocalPosition = 1,
        TopScreenEdge = 2,
        RightScreenEdge = 3,
        BottomScreenEdge = 4,
        LeftScreenEdge = 5,
    }

    public enum Orientation
    {
        Landscape = 0,
        Portrait = 1,
        Unknown = 2,
    }

    /// <summary>A measured interface rectangle: its size and its position, both zero when created.</summary>
    public sealed class UIScreenRect
    {
        public Vector2 size;

        public Vector2 position;
    }

    /// <summary>The hosts of the two store pages; the paths are fixed.</summary>
    public static StoreAddresses StoreHosts
    {
        get => Run.storeHosts;
        set => Run.storeHosts = value;
    }

    /// <summary>The root rect of the interface; when the scene left it empty, the manager's own rect.</summary>
    public static RectTransform? UIContainer
    {
        get
        {
            if (!Live(out var manager))
            {
                return null;
            }

            if (!manager.uiContainer.IsAlive())
            {
                manager.uiContainer = World.Current?.FindObjectOfType<UIManager>()?.transform as RectTransform;
            }

            return manager.uiContainer;
        }

        set
        {
            if (Live(out var manager))
            {
                manager.uiContainer = value;
            }
        }
    }

    public static int BundleVersion => Live(out var manager) ? manager.bundleVersion : DefaultBundleVersion;

    /// <summary>The Android application identifier.</summary>
    public static string AppId => Live(out var manager) ? manager.appIdDROI : DefaultAppIdAndroid;

    public static string appVersion => Application.version;

    public static string appVerstionDetail => "ver " + appVersion + " build " + BundleVersion;

    /// <summary>The last panel of kind screen that played.</summary>
    public static UIAnimation? CurScreen
    {
        get => Run.curScreen;
        set => Run.curScreen = value;
    }

    /// <summary>The last panel of kind popup that played; it keeps naming a popup after that popup has hidden.</summary>
    public static UIAnimation? CurPopup
    {
        get => Run.curPopup;
        set => Run.curPopup = value;
    }

    /// <summary>Every panel of kind screen that has played; only grows.</summary>
    public static List<UIAnimation> listScreen
    {
        get => Run.screens;
        set => Run.screens = value ?? [];
    }

    /// <summary>Every panel of kind popup that has played; only grows.</summary>
    public static List<UIAnimation> listPopup
    {
        get => Run.popups;
        set => Run.popups = value ?? [];
    }

    /// <summary>A scale for ratio-sensitive pieces of the interface, from <see cref="screenRatio"/>.</summary>
    public static float scaleRatio => screenRatio switch
    {
        <= 1.0f => 1.22f,
        <= 1.34f => 1.12f,
        <= 1.67f => 1.02f,
        <= 1.78f => 1.0f,
        <= 2.0f => 0.96f,
        <= 2.06f => 0.95f,
        _ => 1.0f,
    };

    /// <summary>The Android store page of the game.</summary>
    public string urlAndroid => "https://" + StoreHosts.AndroidHost + "/store/apps/details?id=" + appIdDROI;

    /// <summary>The iOS store page of the game.</summary>
    public string urlIOS => "https://" + StoreHosts.IosHost + "/app/id" + appIdIOS;

    /// <summary>Hides every registered popup, then every registered screen, and calls <paramref name="actionOnDone"/> at once, without waiting for the hides.</summary>
    public static void ResetAllUIAnimaion(Action? actionOnDone)
    {
        foreach (var popup in Run.popups.ToArray())
        {
            if (popup.IsAlive())
            {
                popup.Hide();
            }
        }

        foreach (var screen in Run.screens.ToArray())
        {
            if (screen.IsAlive())
            {
                screen.Hide();
            }
        }

        actionOnDone?.Invoke();
    }

    /// <summary>The anchored position of an edge position for any rect, worked out as a panel works out its own.</summary>
    public static Vector2 GetPosition(RectTransform? rectTransform, Position position) =>
        EdgePosition(rectTransform, (int)position, rectTransform?.name ?? "null");

    /// <summary>Measures the interface rectangle from <see cref="uiRect"/> and rescales the ratio-sensitive objects.</summary>
    public static void UpdateUIScreenRect()
    {
        var rect = Live(out var manager) ? manager.uiRect : default;
        uiScreenRect = new UIScreenRect { size = rect.size, position = rect.min };
        screenRatio = uiScreenRect.size.Y / uiScreenRect.size.X;
        if (manager?.scaleRatioTransform is { } targets)
        {
            var scale = scaleRatio;
            foreach (var target in targets)
            {
                if (target.IsAlive())
                {
                    target.localScale = new Vector3(scale, scale, scale);
                }
            }
        }
    }

    /// <summary>On the desktop the window's shape is the orientation: portrait when it is at least as tall as it is wide.</summary>
    public static void CheckDeviceOrientation()
    {
        var measured = Screen.height >= Screen.width ? Orientation.Portrait : Orientation.Landscape;
        if (currentOrientation != measured)
        {
            currentOrientation = measured;
        }
    }

    public static void ChangeOrientation(Orientation newOrientation) => currentOrientation = newOrientation;

    /// <summary>Runs a routine on the live manager; without one (or with it inactive) nothing runs and null comes back.</summary>
    public static Coroutine? StartRoutine(IEnumerator routine)
    {
        if (routine is null || !Live(out var manager) || !manager.gameObject.activeInHierarchy)
        {
            return null;
        }

        return manager.StartCoroutine(routine);
    }

    /// <summary>Stops a routine started with <see cref="StartRoutine"/>; without a live manager nothing happens.</summary>
    public static void StopRoutine(Coroutine? routine)
    {
        if (routine is not null && Live(out var manager))
        {
            manager.StopCoroutine(routine);
        }
    }

    /// <summary>Asks the platform to open an address (buttons in the scene call this); a refusal is logged, never thrown.</summary>
    public void OpenUrl(string url)
    {
        try
        {
            Application.OpenURL(url);
        }
        catch (Exception e)
        {
            Debug.LogError("Unable to open URL: " + e.Message);
        }
    }

    /// <summary>Percent-escapes a text for an address; spaces come out as "%20".</summary>
    public static string escapeURL(string? url) => Uri.EscapeDataString(url ?? string.Empty).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>Sharing has no desktop counterpart.</summary>
    public static void Share(string? title, string? shareSubject, string? shareMessage, string? filePath, string? fileType, string? shareUrl)
    {
    }

    /// <summary>Sharing has no desktop counterpart.</summary>
    public static void CallSocialShareAdvanced(string? subject, string? message, string? img, string? url)
    {
    }

    /// <summary>The screen's diagonal in inches, logged, with a second line for tablet sizes (above 6.5).</summary>
    public static float DeviceDiagonalSizeInInches()
    {
        // A display that reports no density would make every screen infinitely large; assume the desktop's 96.
        var dpi = Screen.dpi > 0 && float.IsFinite(Screen.dpi) ? Screen.dpi : 96f;
        var w = Screen.width / dpi;
        var h = Screen.height / dpi;
        var inches = MathF.Sqrt((h * h) + (w * w));
        Debug.Log("Getting device inches: " + inches);
        if (inches > 6.5f)
        {
            Debug.Log("Tablets: " + inches);
        }

        return inches;
    }

    /// <summary>True when an interface element that takes rays lies under the pointer (the first touch, else the mouse).</summary>
    public static bool IsPointerOverUiObject() => EventSystem.IsPointerOverUI();

    private static RunScreens Run => RunLocal.Of<RunScreens>();

    /// <summary>Puts the run's screen state back to its start-up value, as a fresh run would have it.</summary>
    internal static void ResetForTests() => RunLocal.Forget<RunScreens>();

    /// <summary>Where a rect goes for an edge position (the values of <see cref="Position"/> and of the panels' own enumeration).</summary>
    internal static Vector2 EdgePosition(RectTransform? rt, int position, string nameForLog)
    {
        try
        {
            if (rt is null)
            {
                throw new InvalidOperationException("it has no rect transform");
            }

            var reference = rt.parent as RectTransform ?? UIContainer;
            var own = rt.GetComponent<Canvas>();
            var canvas = own is not null ? own.rootCanvas : rt.root.GetComponentInChildren<Canvas>(true);
            if (canvas is null)
            {
                throw new InvalidOperationException("no canvas in its hierarchy");
            }

            var canvasRect = canvas.rectTransform.rect;
            var r = rt.rect;
            var pivot = rt.pivot;
            var xOffset = (r.width * pivot.X) + (canvasRect.width * 0.5f);
            var yOffset = (r.height * pivot.Y) + (canvasRect.height * 0.5f);
            var s = startAnchoredPosition2D;
            switch (position)
            {
                case (int)Position.ParentPosition:
                    return reference is null ? s : reference.anchoredPosition;
                case (int)Position.LocalPosition:
                    return reference is null ? s : Vector2.Zero;
                case (int)Position.TopScreenEdge:
                    return new Vector2(s.X, yOffset);
                case (int)Position.RightScreenEdge:
                    return new Vector2(xOffset, s.Y);
                case (int)Position.BottomScreenEdge:
                    return new Vector2(s.X, -yOffset);
                case (int)Position.LeftScreenEdge:
                    return new Vector2(-xOffset, s.Y);
                default:
                    Debug.LogWarning("[UIAnimaion] This should not happen! DoMoveIn in UIAnimator went to the default setting!");
                    return s;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[UIAnimaion] GetPosition: " + nameForLog + " " + e.Message + "\n" + e.StackTrace);
            return Vector2.Zero;
        }
    }

    protected override void Awake()
    {
        instance = this;
        mainCamera = Camera.main;
    }

    protected override void Start()
    {
        gameObject.World.Tweens.Init();

        // Every touch already reaches the game through the engine's input, and a desktop window does
        // not dim on its own, so the phone's multi-touch and screen-sleep switches have nothing to set here.
        Run.screens = [];
        Run.popups = [];
        canvasScaler = GetComponent<CanvasScaler>();
        StartCoroutine(ScreenSizeRoutine());
        StartCoroutine(OrientationRoutine());
    }

    protected override void LateUpdate()
    {
        if (uiScreenRect is null)
        {
            return;
        }

        if (uiRect.width == 0 && UIContainer is { } container)
        {
            uiRect = container.rect;
        }

        if (Vector2.DistanceSquared(uiScreenRect.size, uiRect.size) < 1e-10f
            && Vector2.DistanceSquared(uiScreenRect.position, uiRect.min) < 1e-10f)
        {
            return;
        }

        UpdateUIScreenRect();
        CheckDeviceOrientation();
        OnSizeChanged?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static bool Live(out UIManager manager)
    {
        manager = instance!;
        return instance.IsAlive();
    }

    private static IEnumerator ScreenSizeRoutine()
    {
        var infiniteLoopBreak = 0;
        while (firstPass)
        {
            yield return WaitForEndOfFrame.Instance;
            UpdateUIScreenRect();
            firstPass = false;
            infiniteLoopBreak++;
            if (infiniteLoopBreak >= 1000)
            {
                break;
            }
        }

        // Wider than 9:16: the standard camera size, and the interface scaled by the height.
        if ((float)Screen.height / Screen.width / (16f / 9f) < 1f)
        {
            if (mainCamera.IsAlive())
            {
                mainCamera!.orthographicSize = OriginCameraSize;
            }

            if (canvasScaler.IsAlive())
            {
                canvasScaler!.matchWidthOrHeight = 1f;
            }
        }
    }

    private static IEnumerator OrientationRoutine()
    {
        if (currentOrientation != Orientation.Unknown)
        {
            Debug.Log("DeviceOrientation_" + currentOrientation);
        }

        var infiniteLoopBreak = 0;
        while (currentOrientation == Orientation.Unknown)
        {
            CheckDeviceOrientation();
            if (currentOrientation != Orientation.Unknown)
            {
                break;
            }

            yield return null;
            infiniteLoopBreak++;
            if (infiniteLoopBreak > 1000)
            {
                break;
            }
        }
    }

    /// <summary>The screen manager's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunScreens
    {
        public UIManager? instance;
        public CanvasScaler? canvasScaler;
        public Camera? mainCamera;
        public bool firstPass = true;
        public UIScreenRect? uiScreenRect;
        public float screenRatio = 1.78f;
        public float originCameraSize = 10f;
        public Orientation currentOrientation = Orientation.Unknown;
        public StoreAddresses storeHosts = StoreAddresses.Default;
        public UIAnimation? curScreen;
        public UIAnimation? curPopup;
        public List<UIAnimation> screens = [];
        public List<UIAnimation> popups = [];
    }
}
