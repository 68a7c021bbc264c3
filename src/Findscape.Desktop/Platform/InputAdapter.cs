using Findscape.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Findscape.Desktop;

/// <summary>
/// Hands the window's mouse, wheel, keys and typed text to the engine's <see cref="InputFeed"/>.
/// Presses and releases are passed on as the window reports them, between frames, so a click or a
/// key tapped faster than a frame is still seen once, in order; the pointer's position and the wheel
/// are read once per frame in <see cref="Poll"/>. The mouse is pointer 0; the wheel counts in notches.
/// Where the window's button reports cannot be had, the buttons are read once per frame instead.
/// </summary>
internal sealed class InputAdapter : IDisposable
{
    public const int WheelUnitsPerNotch = 120;

    private readonly InputFeed _feed;
    private readonly object _gate = new();
    private readonly HashSet<Keys> _held = [];
    private readonly HashSet<Keys> _pressedSincePoll = [];
    private readonly HashSet<Keys> _pressedThisPoll = [];
    private readonly bool[] _buttons = new bool[3];
    private readonly SdlButtonWatch? _watch;
    private System.Numerics.Vector2 _pointer;
    private int _wheel;
    private int _horizontalWheel;
    private bool _wheelKnown;

    public InputAdapter(InputFeed feed, GameWindow? window)
    {
        _feed = feed;
        if (window is null)
        {
            return;
        }

        window.TextInput += (_, e) =>
        {
            if (KeyMap.ToTypedChar(e.Character) is { } c)
            {
                _feed.TypeText(c.ToString());
            }
        };
        window.KeyDown += (_, e) => KeyChanged(e.Key, true);
        window.KeyUp += (_, e) => KeyChanged(e.Key, false);
        _watch = SdlButtonWatch.TryStart(ButtonChanged);
    }

    /// <summary>True once the window's button reports arrive as they happen (else buttons are polled).</summary>
    public bool LatchesButtons => _watch is not null;

    /// <summary>True when the key went down since the previous poll (the window's own shortcuts use it).</summary>
    public bool WasPressed(Keys key) => _pressedThisPoll.Contains(key);

    /// <summary>A key went down or up, as the window reported it; a held key's repeats change nothing.</summary>
    public void KeyChanged(Keys key, bool down)
    {
        lock (_gate)
        {
            if (down ? !_held.Add(key) : !_held.Remove(key))
            {
                return;
            }

            if (down)
            {
                _pressedSincePoll.Add(key);
            }
        }

        var code = KeyMap.ToKeyCode(key);
        if (code != KeyCode.None)
        {
            _feed.Key(code, down);
        }
    }

    /// <summary>A mouse button (0 left, 1 right, 2 middle) went down or up at a window point.</summary>
    public void ButtonChanged(int button, bool down, System.Numerics.Vector2 at)
    {
        if (button is < 0 or > 2)
        {
            return;
        }

        bool left, right, middle;
        lock (_gate)
        {
            if (_buttons[button] == down)
            {
                return;
            }

            _buttons[button] = down;
            _pointer = at;
            (left, right, middle) = (_buttons[0], _buttons[1], _buttons[2]);
        }

        _feed.Mouse(at, left, right, middle);
    }

    public void Poll()
    {
        var mouse = Mouse.GetState();
        var at = new System.Numerics.Vector2(mouse.X, mouse.Y);
        if (_watch is null)
        {
            ButtonChanged(0, mouse.LeftButton == ButtonState.Pressed, at);
            ButtonChanged(1, mouse.RightButton == ButtonState.Pressed, at);
            ButtonChanged(2, mouse.MiddleButton == ButtonState.Pressed, at);
        }

        bool left, right, middle;
        lock (_gate)
        {
            _pointer = at;
            (left, right, middle) = (_buttons[0], _buttons[1], _buttons[2]);
            _pressedThisPoll.Clear();
            _pressedThisPoll.UnionWith(_pressedSincePoll);
            _pressedSincePoll.Clear();
        }

        // The position moves with the buttons as they stand: a press already reported is never undone here.
        _feed.Mouse(at, left, right, middle);

        if (_wheelKnown)
        {
            var dx = mouse.HorizontalScrollWheelValue - _horizontalWheel;
            var dy = mouse.ScrollWheelValue - _wheel;
            if (dx != 0 || dy != 0)
            {
                _feed.AddWheel(new System.Numerics.Vector2(dx / (float)WheelUnitsPerNotch, dy / (float)WheelUnitsPerNotch));
            }
        }

        _wheel = mouse.ScrollWheelValue;
        _horizontalWheel = mouse.HorizontalScrollWheelValue;
        _wheelKnown = true;
    }

    /// <summary>The window lost focus: nothing stays held, and the wheel starts over when it comes back.</summary>
    public void Release()
    {
        lock (_gate)
        {
            _held.Clear();
            _pressedSincePoll.Clear();
            _pressedThisPoll.Clear();
            Array.Clear(_buttons);
        }

        _wheelKnown = false;
        Input.Reset();
    }

    public void Dispose() => _watch?.Dispose();
}
