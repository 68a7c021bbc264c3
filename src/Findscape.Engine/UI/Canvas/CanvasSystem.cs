using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// The world system behind every canvas. After tweens each frame (and before the event system
/// raycasts, and before drawing) it sizes the root canvases for the screen and, when anything
/// changed since the last pass, runs the layout of every canvas. As a draw-pass provider
/// (<see cref="DrawSortKey"/>, after the world) it adds one pass per root canvas, plus one per
/// nested canvas that overrides sorting, lowest sorting first, with a command for every visible
/// graphic in hierarchy order: colours times the canvas-group alphas above, scissor rectangles from
/// the masks above.
/// <para>A canvas installs this system in its world the first time it is enabled.</para>
/// </summary>
public sealed class CanvasSystem : IWorldSystem, IDrawPassProvider
{
    public const int DrawSortKey = 1000;

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly UiDrawBuilder _builder = new();
    private readonly DrawPassCache _passes = new();
    private int _stamp = -1;
    private int _order = -1;
    private int _screen = -1;
    private IFontService? _fonts;

    // Asked for several times a frame (drawing, every raycast): the lists are reused and each
    // canvas's place in the tree is worked out again only when the tree's order changed.
    private readonly List<(Canvas Canvas, int Layer, int Order, int[] Path)> _entries = [];
    private readonly List<Canvas> _sorted = [];
    private readonly Dictionary<Canvas, int[]> _paths = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Graphic Graphic, Canvas Canvas, Vector3 World)> _hits = [];
    private int _pathsOrder = -1;

    private CanvasSystem(World world)
    {
        _world = world;
    }

    public int SortKey => DrawSortKey;

    /// <summary>How many layout passes have run in this world; tools read it to see layout churn.</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>Installs (once) and returns the canvas system of <paramref name="world"/>.</summary>
    public static CanvasSystem Install(World world) => For(world);

    internal static CanvasSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<CanvasSystem>();
        if (system is null)
        {
            system = new CanvasSystem(world);
            world.AddSystem(system);
        }

        return system;
    }

    public void OnPhase(WorldPhase phase)
    {
        if (phase == WorldPhase.PostTweens)
        {
            UpdateNow(force: false);
        }
    }

    /// <summary>Places the root canvases and lays out what changed; <paramref name="force"/> lays out everything.</summary>
    public void UpdateNow(bool force)
    {
        // Runs several times a frame (tweens, pointer events, drawing): nothing is allocated unless a layout pass is due.
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (IsLiveRoot(_canvases[i]))
            {
                _canvases[i].UpdateRootPlacement();
            }
        }

        if (!force && _stamp == UiStamp.Value && _order == _world.OrderVersion && _screen == Screen.Version && ReferenceEquals(_fonts, FontService.Current))
        {
            return;
        }

        // A snapshot: layout may enable or disable canvases.
        var roots = _canvases.FindAll(IsLiveRoot);

        // A pass can move what an earlier group measured (nested fitters); a second one settles it.
        for (var i = 0; i < 3; i++)
        {
            var before = UiStamp.Value;
            foreach (var root in roots)
            {
                try
                {
                    LayoutRebuilder.ForceRebuildLayoutImmediate(root.rectTransform);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }

            LayoutPasses++;
            if (UiStamp.Value == before)
            {
                break;
            }
        }

        _stamp = UiStamp.Value;
        _order = _world.OrderVersion;
        _screen = Screen.Version;
        _fonts = FontService.Current;
    }

    public void AddPasses(DrawList list)
    {
        UpdateNow(force: false);
        var passes = _passes.For(list);
        var entries = SortedEntries();
        for (var i = 0; i < entries.Count; i++)
        {
            var canvas = entries[i];
            var pass = DrawPassCache.Take(passes, i, "Canvas ", canvas.name);
            var root = canvas.rootCanvas;
            var (alpha, _, _) = CanvasGroup.Evaluate(canvas.transform.parent);
            var clip = AncestorClip(canvas.transform.parent, root);
            Draw(pass, root, canvas, canvas.transform, alpha, clip);
            list.Passes.Add(pass);
        }
    }

    /// <summary>Every interface element under a screen point that takes rays, front to back.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var entries = SortedEntries();
        var hits = _hits;
        for (var e = entries.Count - 1; e >= 0; e--)
        {
            var canvas = entries[e];
            if (canvas.GetComponent<GraphicRaycaster>() is { enabled: false })
            {
                continue;
            }

            var root = canvas.rootCanvas;
            var local = root.ScreenToCanvas(screenPosition);
            var world = root.rectTransform.TransformPoint(new Vector3(local, 0));
            var (_, _, blocks) = CanvasGroup.Evaluate(canvas.transform.parent);
            var clip = AncestorClip(canvas.transform.parent, root);
            hits.Clear();
            Raycast(canvas, root, canvas.transform, screenPosition, world, blocks, clip, hits);
            for (var i = hits.Count - 1; i >= 0; i--)
            {
                var (graphic, _, hitWorld) = hits[i];
                results.Add(new RaycastResult(graphic.gameObject, graphic, canvas, screenPosition, hitWorld, results.Count));
            }
        }
    }

    private static bool IsLiveRoot(Canvas canvas) => canvas.IsAlive() && canvas.isActiveAndEnabled && canvas.isRootCanvas;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Canvases drawn as passes of their own, in drawing order (back to front). The list is this
    /// system's own, refilled by the next call: read it before asking again.
    /// </summary>
    internal List<Canvas> SortedEntries()
    {
        if (_pathsOrder != _world.OrderVersion)
        {
            _paths.Clear();
            _pathsOrder = _world.OrderVersion;
        }

        var entries = _entries;
        entries.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsAlive() || !canvas.isActiveAndEnabled || HiddenByCanvasAbove(canvas))
            {
                continue;
            }

            if (canvas.isRootCanvas || canvas.overrideSorting)
            {
                if (!_paths.TryGetValue(canvas, out var path))
                {
                    path = TreePath(canvas.transform);
                    _paths[canvas] = path;
                }

                entries.Add((canvas, canvas.SortingLayerIndex, canvas.sortingOrder, path));
            }
        }

        entries.Sort(static (a, b) =>
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c != 0)
            {
                return c;
            }

            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : ComparePaths(a.Path, b.Path);
        });
        _sorted.Clear();
        foreach (var entry in entries)
        {
            _sorted.Add(entry.Canvas);
        }

        return _sorted;
    }

    /// <summary>Screen bounds of a rect through its root canvas.</summary>
    internal static RectF ScreenBounds(RectTransform rt, Canvas root)
    {
        var m = rt.localToWorldMatrix * root.rectTransform.worldToLocalMatrix;
        var r = rt.rect;
        return RectF.Around(Corner(r.xMin, r.yMin), Corner(r.xMin, r.yMax), Corner(r.xMax, r.yMax), Corner(r.xMax, r.yMin));

        Vector2 Corner(float x, float y)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0), m);
            return root.CanvasToScreen(new Vector2(p.X, p.Y));
        }
    }

    private static RectF? Intersect(RectF? clip, RectF rect) => clip is { } c ? c.Intersect(rect) : rect;

    /// <summary>The clip for what lies under <paramref name="rt"/>: an enabled mask on it narrows the clip to its screen bounds.</summary>
    private static RectF? ClipBelow(RectTransform rt, IReadOnlyList<Component> components, Canvas root, RectF? clip)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask2D { enabled: true })
            {
                return Intersect(clip, ScreenBounds(rt, root));
            }
        }

        return clip;
    }

    private static RectF? AncestorClip(Transform? t, Canvas root)
    {
        RectF? clip = null;
        for (; t is not null; t = t.parent)
        {
            if (t is RectTransform rt && t.gameObject.GetComponent<RectMask2D>() is { enabled: true })
            {
                clip = Intersect(clip, ScreenBounds(rt, root));
            }
        }

        return clip;
    }

    private static bool HiddenByCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { enabled: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Where the walk of one canvas pass (drawing or raycasting) enters an object: false when the object is
    /// off, or is a nested canvas that is off (it hides its branch) or overrides sorting (it has its own pass).
    /// An element's rect is brought up to date with its parent on the way in.
    /// </summary>
    private static bool Enter(Transform t, Canvas entry, out RectTransform? rt)
    {
        rt = null;
        if (!t.gameObject.activeInHierarchy
            || (!ReferenceEquals(t, entry.transform) && t.gameObject.GetComponent<Canvas>() is { } nested && (!nested.enabled || nested.overrideSorting)))
        {
            return false;
        }

        rt = t as RectTransform;
        rt?.FreshenFromParent();
        return true;
    }

    private void Draw(DrawPass pass, Canvas root, Canvas entry, Transform t, float alpha, RectF? clip)
    {
        if (!Enter(t, entry, out var rt))
        {
            return;
        }

        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { enabled: true } group)
            {
                alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            }
        }

        if (rt is not null)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { isActiveAndEnabled: true } graphic)
                {
                    var tint = graphic.tintColor;
                    _builder.Begin(pass, root, t, clip, tint.WithAlpha(tint.a * alpha), graphic);
                    try
                    {
                        graphic.Populate(_builder);
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                    }
                }
            }

            clip = ClipBelow(rt, components, root, clip);
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Draw(pass, root, entry, children[i], alpha, clip);
        }

        if (rt is not null)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IUiOverlay overlay && components[i] is Behaviour { isActiveAndEnabled: true })
                {
                    _builder.Begin(pass, root, t, clip, Color.white.WithAlpha(alpha), components[i]);
                    try
                    {
                        overlay.PopulateOverlay(_builder);
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                    }
                }
            }
        }
    }

    private static void Raycast(Canvas entry, Canvas root, Transform t, Vector2 screen, Vector3 world, bool blocks, RectF? clip, List<(Graphic, Canvas, Vector3)> hits)
    {
        if (!Enter(t, entry, out var rt))
        {
            return;
        }

        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { enabled: true } group)
            {
                blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
            }
        }

        if (rt is not null)
        {
            if (blocks && (clip is not { } c || c.Contains(screen)))
            {
                Vector2? local = null;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Graphic { isActiveAndEnabled: true, raycastTarget: true } graphic)
                    {
                        local ??= Local(rt, world);
                        if (rt.rect.Contains(local.Value) && graphic.IsRaycastLocationValid(local.Value))
                        {
                            hits.Add((graphic, entry, world));
                        }
                    }
                }
            }

            clip = ClipBelow(rt, components, root, clip);
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Raycast(entry, root, children[i], screen, world, blocks, clip, hits);
        }

        static Vector2 Local(RectTransform rt, Vector3 world)
        {
            var p = rt.InverseTransformPoint(world);
            return new Vector2(p.X, p.Y);
        }
    }

    private int[] TreePath(Transform t)
    {
        var path = new List<int>();
        for (; t.parent is { } p; t = p)
        {
            path.Add(t.GetSiblingIndex());
        }

        path.Add(_world.RootIndex(t.gameObject));
        path.Reverse();
        return [.. path];
    }

    private static int ComparePaths(int[] a, int[] b)
    {
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            var c = a[i].CompareTo(b[i]);
            if (c != 0)
            {
                return c;
            }
        }

        return a.Length.CompareTo(b.Length);
    }
}
