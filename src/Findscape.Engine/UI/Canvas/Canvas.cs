using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// The root of a piece of interface. A root canvas (no enabled canvas above it) covers the whole
/// screen: the canvas system sizes its rect to screen ÷ <see cref="scaleFactor"/> every frame and
/// places it in world space according to <see cref="renderMode"/>; its local origin is the centre
/// of the screen. A nested canvas is part of its parent's drawing unless it overrides sorting, in
/// which case it is drawn, and takes pointer rays, on its own at its own sorting order.
/// <para>Canvases draw after the world, lowest (sorting layer, sorting order) first; ties go by
/// hierarchy order. A camera-mode canvas is drawn like an overlay too; only its world placement
/// follows the camera, so game code can put elements at world positions.</para>
/// </summary>
public sealed class Canvas : Behaviour
{
    // The seven sorting layers of the game, bottom to top; an unknown name sorts as "Default".
    private static readonly string[] SortingLayers = ["Background", "Default", "Props", "Flying", "Clouds", "UI", "Efx"];

    private RenderMode _renderMode;
    private string _sortingLayerName = "Default";
    private float _scaleFactor = 1f;
    private float _appliedScale = 1f;
    private Vector2 _appliedScreen = new(Screen.width, Screen.height);

    public RenderMode renderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            UiStamp.Bump();
        }
    }

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas follows; without one it behaves as an overlay.</summary>
    public ICanvasCamera? worldCamera { get; set; }

    /// <summary>Kept for scenes that set it; the canvas does not sit at a depth of its own.</summary>
    public float planeDistance { get; set; } = 100f;

    public int sortingOrder { get; set; }

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    /// <summary>A nested canvas that overrides sorting draws in its own pass, above or below its parent by order.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels-per-unit (native sizes and 9-slice borders use it).</summary>
    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit. A canvas scaler on the object computes it; without one this value is used as set.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _appliedScale : rootCanvas._appliedScale;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                Debug.LogWarning($"[Canvas] {name}: scale factor {value} ignored; it must be a positive number.");
                return;
            }

            _scaleFactor = value;
            UiStamp.Bump();
        }
    }

    /// <summary>No enabled canvas above this one.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    /// <summary>The topmost enabled canvas of this one's hierarchy (itself for a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas() is { } p)
            {
                c = p;
            }

            return c;
        }
    }

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The screen size this canvas was last laid out for.</summary>
    internal Vector2 AppliedScreen => _appliedScreen;

    internal int SortingLayerIndex
    {
        get
        {
            var i = Array.IndexOf(SortingLayers, sortingLayerName);
            return i < 0 ? 1 : i;
        }
    }

    /// <summary>Lays out every canvas of the current world now (layout groups and fitters included).</summary>
    public static void ForceUpdateCanvases()
    {
        if (World.Current is { } world)
        {
            CanvasSystem.For(world).UpdateNow(force: true);
        }
    }

    /// <summary>Screen pixel (top-left origin, y down) of a world point, through this canvas's root.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var root = rootCanvas;
        var local = root.rectTransform.InverseTransformPoint(world);
        return root.CanvasToScreen(new Vector2(local.X, local.Y));
    }

    /// <summary>World point on this canvas's root plane under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var root = rootCanvas;
        var local = root.ScreenToCanvas(screen);
        return root.rectTransform.TransformPoint(new Vector3(local, 0));
    }

    /// <summary>Root-canvas local point → screen pixel.</summary>
    internal Vector2 CanvasToScreen(Vector2 local) =>
        new(_appliedScreen.X * 0.5f + local.X * _appliedScale, _appliedScreen.Y * 0.5f - local.Y * _appliedScale);

    /// <summary>Screen pixel → root-canvas local point.</summary>
    internal Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - _appliedScreen.X * 0.5f) / _appliedScale, (_appliedScreen.Y * 0.5f - screen.Y) / _appliedScale);

    /// <summary>Sizes and places a root canvas for the current screen; the canvas system calls it before layout.</summary>
    internal void UpdateRootPlacement()
    {
        if (!isRootCanvas)
        {
            return;
        }

        var screen = new Vector2(Screen.width, Screen.height);
        var scaler = GetComponent<CanvasScaler>();
        var sf = scaler is { enabled: true } ? scaler.ComputeScaleFactor(screen) : _scaleFactor;
        if (scaler is { enabled: true })
        {
            referencePixelsPerUnit = scaler.referencePixelsPerUnit;
        }

        if (!(sf > 0) || float.IsInfinity(sf))
        {
            sf = 1f;
        }

        _appliedScale = sf;
        _appliedScreen = screen;
        var rt = rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = screen / sf;
        if (rt.localRotation != Quaternion.Identity)
        {
            rt.localRotation = Quaternion.Identity;
        }

        Vector3 worldPosition;
        float worldScale;
        if (_renderMode == RenderMode.ScreenSpaceCamera && worldCamera is { } cam && cam.orthographicSize > 0)
        {
            var p = cam.transform.position;
            worldPosition = new Vector3(p.X, p.Y, 0);
            worldScale = sf * 2f * cam.orthographicSize / screen.Y;
        }
        else
        {
            worldPosition = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0);
            worldScale = sf;
        }

        var parentScale = rt.parent?.lossyScale ?? Vector3.One;
        var local = new Vector3(Div(worldScale, parentScale.X), Div(worldScale, parentScale.Y), 1f);
        if (rt.localScale != local)
        {
            rt.localScale = local;
        }

        if (Vector3.DistanceSquared(rt.position, worldPosition) > 1e-8f)
        {
            rt.position = worldPosition;
        }

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    protected override void Awake()
    {
        _ = rectTransform;
    }

    protected override void OnEnable()
    {
        var system = CanvasSystem.For(gameObject.World);
        system.Register(this);
        UpdateRootPlacement();
        UiStamp.Bump();
    }

    protected override void OnDisable()
    {
        if (OwnerWorld is { } world)
        {
            CanvasSystem.For(world).Unregister(this);
        }

        UiStamp.Bump();
    }

    private Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c)
            {
                return c;
            }
        }

        return null;
    }
}
