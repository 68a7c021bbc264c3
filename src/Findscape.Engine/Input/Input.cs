using System.Numerics;

namespace Findscape.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One pointer in this frame. Positions are screen pixels, origin top left, y down.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>Keys the game and the design tool use.</summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Escape, Return, Backspace, Delete, Tab, Space,
    LeftArrow, RightArrow, UpArrow, DownArrow, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Plus, Minus, Equals,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// The frame's input, one pointer model for mouse and touches. A backend (or a test) reports raw
/// state through <see cref="Feed"/>; at the start of each frame the world turns it into this frame's
/// touches with their phases. The mouse's left button is pointer 0; real or synthetic touches use
/// their own ids, so a test can pinch with two of them.
/// </summary>
public static class Input
{
    private static readonly List<Touch> _touches = [];
    private static readonly HashSet<KeyCode> _keys = [];
    private static readonly HashSet<KeyCode> _keysDown = [];
    private static readonly HashSet<KeyCode> _keysUp = [];
    private static readonly bool[] _mouse = new bool[3];
    private static readonly bool[] _mouseDown = new bool[3];
    private static readonly bool[] _mouseUp = new bool[3];
    private static readonly List<int> _lifted = [];

    public static InputFeed Feed { get; } = new();

    public static int touchCount => _touches.Count;

    public static IReadOnlyList<Touch> touches => _touches;

    public static Touch GetTouch(int index) => _touches[index];

    public static Vector2 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the player).</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame ('\b' for backspace, '\n' for return).</summary>
    public static string inputString { get; private set; } = string.Empty;

    public static bool anyKeyDown => _keysDown.Count > 0 || _mouseDown.Any(x => x);

    public static bool GetKey(KeyCode key) => _keys.Contains(key);

    public static bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);

    public static bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouse[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mouseDown[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _mouseUp[button];

    /// <summary>Turns the raw state into this frame's state. The world calls it once per frame.</summary>
    public static void BeginFrame()
    {
        var feed = Feed;
        lock (feed.Gate)
        {
            _touches.Clear();
            _lifted.Clear();
            foreach (var (id, p) in feed.Pointers)
            {
                var justPressed = p.JustPressed;
                var phase = justPressed ? TouchPhase.Began
                    : !p.Down ? TouchPhase.Ended
                    : p.Position != p.LastPosition ? TouchPhase.Moved
                    : TouchPhase.Stationary;
                var delta = justPressed ? Vector2.Zero : p.Position - p.LastPosition;
                _touches.Add(new Touch(id, p.Position, delta, phase));
                p.LastPosition = p.Position;
                p.JustPressed = false;
                // A press released within the frame it began (a quick click) still owes its Ended:
                // keep it one more frame so buttons see the whole tap.
                if (!p.Down && !justPressed)
                {
                    _lifted.Add(id);
                }
            }

            // Lifted pointers leave after the walk, through a reused list: this runs every frame.
            foreach (var id in _lifted)
            {
                feed.Pointers.Remove(id);
            }

            _touches.Sort((x, y) => x.fingerId.CompareTo(y.fingerId));
            mousePosition = feed.MousePosition;
            mouseScrollDelta = feed.Wheel;
            feed.Wheel = Vector2.Zero;
            inputString = feed.Text.ToString();
            feed.Text.Clear();

            _keysDown.Clear();
            _keysUp.Clear();
            foreach (var k in feed.KeysPressed)
            {
                _keysDown.Add(k);
            }

            foreach (var k in feed.KeysReleased)
            {
                _keysUp.Add(k);
            }

            feed.KeysPressed.Clear();
            feed.KeysReleased.Clear();
            _keys.Clear();
            foreach (var k in feed.KeysHeld)
            {
                _keys.Add(k);
            }

            for (var i = 0; i < 3; i++)
            {
                _mouseDown[i] = feed.MousePressed[i];
                _mouseUp[i] = feed.MouseReleased[i];
                _mouse[i] = feed.MouseHeld[i];
                feed.MousePressed[i] = false;
                feed.MouseReleased[i] = false;
            }
        }
    }

    /// <summary>Forgets everything (between tests, or when the window loses focus).</summary>
    public static void Reset()
    {
        Feed.Reset();
        _touches.Clear();
        _keys.Clear();
        _keysDown.Clear();
        _keysUp.Clear();
        Array.Clear(_mouse);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        mouseScrollDelta = Vector2.Zero;
        inputString = string.Empty;
    }
}

/// <summary>
/// Raw input as a backend reports it, between frames. Thread-safe, so a window thread may write it.
/// A press and release within one frame still yields a Began touch, and its Ended in the next frame.
/// </summary>
public sealed class InputFeed
{
    internal readonly object Gate = new();
    internal readonly Dictionary<int, PointerState> Pointers = [];
    internal readonly HashSet<KeyCode> KeysHeld = [];
    internal readonly List<KeyCode> KeysPressed = [];
    internal readonly List<KeyCode> KeysReleased = [];
    internal readonly bool[] MouseHeld = new bool[3];
    internal readonly bool[] MousePressed = new bool[3];
    internal readonly bool[] MouseReleased = new bool[3];
    internal readonly System.Text.StringBuilder Text = new();
    internal Vector2 MousePosition;
    internal Vector2 Wheel;

    /// <summary>Pointer id used for the mouse's left button.</summary>
    public const int MousePointerId = 0;

    public void PointerDown(int id, Vector2 position)
    {
        lock (Gate)
        {
            if (Pointers.TryGetValue(id, out var existing) && existing.Down)
            {
                existing.Position = position;
                return;
            }

            Pointers[id] = new PointerState { Position = position, LastPosition = position, Down = true, JustPressed = true };
        }
    }

    public void PointerMove(int id, Vector2 position)
    {
        lock (Gate)
        {
            if (Pointers.TryGetValue(id, out var p))
            {
                p.Position = position;
            }
        }
    }

    public void PointerUp(int id, Vector2 position)
    {
        lock (Gate)
        {
            if (Pointers.TryGetValue(id, out var p))
            {
                p.Position = position;
                p.Down = false;
            }
        }
    }

    /// <summary>Mouse state: the left button also drives pointer 0.</summary>
    public void Mouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        lock (Gate)
        {
            MousePosition = position;
            SetButton(0, left);
            SetButton(1, right);
            SetButton(2, middle);
        }

        if (left)
        {
            if (!Pointers.TryGetValue(MousePointerId, out var mouse) || !mouse.Down)
            {
                PointerDown(MousePointerId, position);
            }
            else
            {
                PointerMove(MousePointerId, position);
            }
        }
        else
        {
            PointerUp(MousePointerId, position);
        }
    }

    public void AddWheel(Vector2 notches)
    {
        lock (Gate)
        {
            Wheel += notches;
        }
    }

    public void Key(KeyCode key, bool down)
    {
        lock (Gate)
        {
            if (down && KeysHeld.Add(key))
            {
                KeysPressed.Add(key);
            }
            else if (!down && KeysHeld.Remove(key))
            {
                KeysReleased.Add(key);
            }
        }
    }

    public void TypeText(string text)
    {
        lock (Gate)
        {
            Text.Append(text);
        }
    }

    public void Reset()
    {
        lock (Gate)
        {
            Pointers.Clear();
            KeysHeld.Clear();
            KeysPressed.Clear();
            KeysReleased.Clear();
            Array.Clear(MouseHeld);
            Array.Clear(MousePressed);
            Array.Clear(MouseReleased);
            Text.Clear();
            Wheel = Vector2.Zero;
        }
    }

    private void SetButton(int i, bool down)
    {
        if (down && !MouseHeld[i])
        {
            MousePressed[i] = true;
        }
        else if (!down && MouseHeld[i])
        {
            MouseReleased[i] = true;
        }

        MouseHeld[i] = down;
    }

    internal sealed class PointerState
    {
        public Vector2 Position;
        public Vector2 LastPosition;
        public bool Down;
        public bool JustPressed;
    }
}
