using Findscape.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Findscape.Desktop;

/// <summary>
/// Hands the window's mouse, wheel, keys and typed text to the engine's <see cref="InputFeed"/>
/// once per frame, before the world reads it. The mouse is pointer 0; the wheel counts in notches.
/// </summary>
internal sealed class InputAdapter
{
    public const int WheelUnitsPerNotch = 120;

    private readonly InputFeed _feed;
    private readonly HashSet<Keys> _held = [];
    private readonly HashSet<Keys> _pressedThisPoll = [];
    private int _wheel;
    private int _horizontalWheel;
    private bool _wheelKnown;

    public InputAdapter(InputFeed feed, GameWindow window)
    {
        _feed = feed;
        window.TextInput += (_, e) =>
        {
            if (KeyMap.ToTypedChar(e.Character) is { } c)
            {
                _feed.TypeText(c.ToString());
            }
        };
    }

    /// <summary>True when the key went down since the previous poll (the window's own shortcuts use it).</summary>
    public bool WasPressed(Keys key) => _pressedThisPoll.Contains(key);

    public void Poll()
    {
        var mouse = Mouse.GetState();
        _feed.Mouse(new System.Numerics.Vector2(mouse.X, mouse.Y),
            mouse.LeftButton == ButtonState.Pressed, mouse.RightButton == ButtonState.Pressed, mouse.MiddleButton == ButtonState.Pressed);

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

        _pressedThisPoll.Clear();
        var now = Keyboard.GetState().GetPressedKeys();
        foreach (var key in now)
        {
            if (_held.Add(key))
            {
                _pressedThisPoll.Add(key);
                Send(key, true);
            }
        }

        _held.RemoveWhere(key =>
        {
            if (Array.IndexOf(now, key) >= 0)
            {
                return false;
            }

            Send(key, false);
            return true;
        });
    }

    /// <summary>The window lost focus: nothing stays held, and the wheel starts over when it comes back.</summary>
    public void Release()
    {
        _held.Clear();
        _pressedThisPoll.Clear();
        _wheelKnown = false;
        Input.Reset();
    }

    private void Send(Keys key, bool down)
    {
        var code = KeyMap.ToKeyCode(key);
        if (code != KeyCode.None)
        {
            _feed.Key(code, down);
        }
    }
}
