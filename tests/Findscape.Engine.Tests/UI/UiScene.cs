using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

/// <summary>
/// A headless world with the interface installed and a screen of a given size, plus helpers to
/// build rects and to press, drag and type the way a player would (through the input feed).
/// </summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960)
    {
        Input.Reset();
        Screen.SetSize(width, height);
        World = new World(Clock);
        Events = EventSystem.Install(World);
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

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

    public void Frame(double seconds = 1.0 / 60.0)
    {
        Clock.Advance(seconds);
        World.Frame();
    }

    public void Frames(int count, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    public void Press(Vector2 screen, int pointer = 0)
    {
        Input.Feed.PointerDown(pointer, screen);
        Frame();
    }

    public void MoveTo(Vector2 screen, int pointer = 0)
    {
        Input.Feed.PointerMove(pointer, screen);
        Frame();
    }

    public void Release(Vector2 screen, int pointer = 0)
    {
        Input.Feed.PointerUp(pointer, screen);
        Frame();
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
        Frame();
    }

    public void Key(KeyCode key, bool shift = false)
    {
        if (shift)
        {
            Input.Feed.Key(KeyCode.LeftShift, true);
        }

        Input.Feed.Key(key, true);
        Frame();
        Input.Feed.Key(key, false);
        if (shift)
        {
            Input.Feed.Key(KeyCode.LeftShift, false);
        }
    }

    public DrawList Draw() => World.BuildDrawList();

    /// <summary>The draw commands a component emitted this frame.</summary>
    public List<DrawCommand> CommandsOf(object source) => Draw().AllCommands.Where(c => ReferenceEquals(c.Source2, source)).ToList();

    public void Dispose()
    {
        Input.Reset();
        World.Dispose();
        Screen.SetSize(540, 960);
        FontService.Current = null!;
    }
}
