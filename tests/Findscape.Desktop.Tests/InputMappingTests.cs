/*
 * Pins KeyMap's two translations from MonoGame input to engine input, one row per case. Keys may
 * share a code, as NumPad7 gives Alpha7 like the top-row 7, and CapsLock and F13 show that a key
 * without a counterpart gives None instead of an exception.
 */
using Findscape.Engine;
using Microsoft.Xna.Framework.Input;

namespace Findscape.Desktop.Tests;

public sealed class InputMappingTests
{
    [Theory]
    [InlineData(Keys.A, KeyCode.A)]
    [InlineData(Keys.Z, KeyCode.Z)]
    [InlineData(Keys.D0, KeyCode.Alpha0)]
    [InlineData(Keys.D9, KeyCode.Alpha9)]
    [InlineData(Keys.NumPad7, KeyCode.Alpha7)]
    [InlineData(Keys.F1, KeyCode.F1)]
    [InlineData(Keys.F11, KeyCode.F11)]
    [InlineData(Keys.F12, KeyCode.F12)]
    [InlineData(Keys.Enter, KeyCode.Return)]
    [InlineData(Keys.Back, KeyCode.Backspace)]
    [InlineData(Keys.Escape, KeyCode.Escape)]
    [InlineData(Keys.Left, KeyCode.LeftArrow)]
    [InlineData(Keys.PageDown, KeyCode.PageDown)]
    [InlineData(Keys.RightControl, KeyCode.RightControl)]
    [InlineData(Keys.OemPlus, KeyCode.Plus)]
    [InlineData(Keys.Subtract, KeyCode.Minus)]
    [InlineData(Keys.CapsLock, KeyCode.None)]
    [InlineData(Keys.F13, KeyCode.None)]
    public void MonoGameKeysMapToEngineKeys(Keys key, KeyCode expected)
    {
        Assert.Equal(expected, KeyMap.ToKeyCode(key));
    }

    /// <summary>
    /// Return arrives as '\r' or '\n' and leaves as '\n' in both cases. Tab, delete and escape are
    /// control characters too, but give null, so they never count as typed text.
    /// </summary>
    [Theory]
    [InlineData('a', 'a')]
    [InlineData('É', 'É')]
    [InlineData('\b', '\b')]
    [InlineData('\r', '\n')]
    [InlineData('\n', '\n')]
    [InlineData('\t', null)]
    [InlineData('\u007f', null)]
    [InlineData('\u001b', null)]
    public void TypedCharactersKeepBackspaceAndReturnOnly(char typed, char? expected)
    {
        Assert.Equal(expected, KeyMap.ToTypedChar(typed));
    }
}
