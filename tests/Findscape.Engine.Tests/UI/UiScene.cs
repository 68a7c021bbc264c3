using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

/// <summary>
/// A headless world with the interface installed and a screen of a given size, plus helpers to
/// build rects and to press, drag and type the way a player would (through the input feed).
/// </summary>
internal sealed class UiScene : HeadlessWorld
{
    public UiScene(int width = 540, int height = 960)
        : base(1.0 / 60.0, ResetFirst(width, height))
    {
        Events = EventSystem.Install(World);
    }

    public EventSystem Events { get; }

    /// <summary>A root canvas scaled against 1080 × 1920.</summary>
    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0f)
    {
        World.MakeCurrent();
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rect under <paramref name="parent"/>, centre-anchored unless anchors are given.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position = default, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rect stretched over its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent) =>
        Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

    public static Button Button(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = Rect(name, parent, size, position);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    public static Vector2 Center(Component c) => RectTransformUtility.ScreenRect((RectTransform)c.transform).center;

    public void Press(Vector2 screen, int pointer = 0)
    {
        Input.Feed.PointerDown(pointer, screen);
        Step();
    }

    public void MoveTo(Vector2 screen, int pointer = 0)
    {
        Input.Feed.PointerMove(pointer, screen);
        Step();
    }

    public void Release(Vector2 screen, int pointer = 0)
    {
        Input.Feed.PointerUp(pointer, screen);
        Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps, one per frame, and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release(to);
    }

    public void Type(string text)
    {
        Input.Feed.TypeText(text);
        Step();
    }

    public void Key(KeyCode key, bool shift = false)
    {
        if (shift)
        {
            Input.Feed.Key(KeyCode.LeftShift, true);
        }

        Input.Feed.Key(key, true);
        Step();
        Input.Feed.Key(key, false);
        if (shift)
        {
            Input.Feed.Key(KeyCode.LeftShift, false);
        }
    }

    public DrawList Draw() => World.BuildDrawList();

    /// <summary>The draw commands a component emitted this frame.</summary>
    public List<DrawCommand> CommandsOf(object source) => Draw().AllCommands.Where(c => ReferenceEquals(c.Source2, source)).ToList();

    /// <summary>A 400 × 400 masked viewport in the middle of <paramref name="parent"/> with a 400 × 1200 content anchored to its top.</summary>
    public static (ScrollRect Scroll, RectTransform Content) VerticalList(Transform parent, ScrollRect.MovementType movement)
    {
        var view = Rect("scroll", parent, new Vector2(400, 400));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Rect("content", view, new Vector2(0, 1200), anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1));
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        return (scroll, content);
    }

    protected override void Dispose(bool disposing)
    {
        Input.Reset();
        base.Dispose(disposing);
        EngineDefaults.Restore();
        FontService.Current = null!;
    }

    /// <summary>Clears the input and sizes the screen before the world exists.</summary>
    private static ManualClock ResetFirst(int width, int height)
    {
        EngineDefaults.Restore();
        Screen.SetSize(width, height);
        return new ManualClock();
    }
}
