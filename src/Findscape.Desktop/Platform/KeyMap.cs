using Findscape.Engine;
using Microsoft.Xna.Framework.Input;

namespace Findscape.Desktop;

/// <summary>MonoGame keys to the engine's <see cref="KeyCode"/>; keys the game never reads map to <see cref="KeyCode.None"/>.</summary>
internal static class KeyMap
{
    public static KeyCode ToKeyCode(Keys key) => key switch
    {
        >= Keys.A and <= Keys.Z => KeyCode.A + (key - Keys.A),
        >= Keys.D0 and <= Keys.D9 => KeyCode.Alpha0 + (key - Keys.D0),
        // The keypad digits type the same digits.
        >= Keys.NumPad0 and <= Keys.NumPad9 => KeyCode.Alpha0 + (key - Keys.NumPad0),
        >= Keys.F1 and <= Keys.F12 => KeyCode.F1 + (key - Keys.F1),
        Keys.Escape => KeyCode.Escape,
        Keys.Enter => KeyCode.Return,
        Keys.Back => KeyCode.Backspace,
        Keys.Delete => KeyCode.Delete,
        Keys.Tab => KeyCode.Tab,
        Keys.Space => KeyCode.Space,
        Keys.Left => KeyCode.LeftArrow,
        Keys.Right => KeyCode.RightArrow,
        Keys.Up => KeyCode.UpArrow,
        Keys.Down => KeyCode.DownArrow,
        Keys.Home => KeyCode.Home,
        Keys.End => KeyCode.End,
        Keys.PageUp => KeyCode.PageUp,
        Keys.PageDown => KeyCode.PageDown,
        Keys.LeftShift => KeyCode.LeftShift,
        Keys.RightShift => KeyCode.RightShift,
        Keys.LeftControl => KeyCode.LeftControl,
        Keys.RightControl => KeyCode.RightControl,
        Keys.LeftAlt => KeyCode.LeftAlt,
        Keys.RightAlt => KeyCode.RightAlt,
        // MonoGame names the "= +" key OemPlus; zooming reads it as plus, as does the keypad's.
        Keys.OemPlus or Keys.Add => KeyCode.Plus,
        Keys.OemMinus or Keys.Subtract => KeyCode.Minus,
        _ => KeyCode.None,
    };

    /// <summary>A typed character as the engine's text input wants it: '\b' and '\n' kept, other control characters dropped.</summary>
    public static char? ToTypedChar(char c) => c switch
    {
        '\b' => '\b',
        '\r' or '\n' => '\n',
        _ when char.IsControl(c) => null,
        _ => c,
    };
}
