/*
 * Checks the way from window events to the engine's Input. KeyMap translates keys and typed
 * characters, and InputAdapter passes button and key changes to Input, which shows them to its
 * readers after BeginFrame. Input is static and shared by the process, so the test that uses it
 * resets it before and after.
 */
using Findscape.Engine;
using Microsoft.Xna.Framework.Input;

namespace Findscape.Desktop.Tests;

public sealed class InputMappingTests
{
    /// <summary>
    /// Different keys may share an engine key: number pad digits count as the digit row, and the
    /// keypad's minus as Minus. Keys with no counterpart, such as CapsLock, give None.
    /// </summary>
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
    /// A null result means the character is dropped. Carriage return becomes a newline, so readers
    /// meet one code for the end of a line, while letters outside ASCII pass unchanged.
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

    [Fact]
    public void APressAndReleaseBetweenTwoFramesAreBothSeenInOrder()
    {
        Input.Reset();
        try
        {
            var adapter = new InputAdapter(Input.Feed, window: null);
            var at = new System.Numerics.Vector2(120, 300);

            // A click and an Escape both over before the next frame reads the input.
            adapter.ButtonChanged(0, true, at);
            adapter.ButtonChanged(0, false, at);
            adapter.KeyChanged(Keys.Escape, true);
            adapter.KeyChanged(Keys.Escape, true); // the window's repeat
            adapter.KeyChanged(Keys.Escape, false);

            Input.BeginFrame();
            // Down and up are both reported in this one frame, though the key and button are
            // already released; reading the held state alone would miss them.
            Assert.True(Input.GetMouseButtonDown(0));
            Assert.True(Input.GetMouseButtonUp(0));
            Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
            Assert.Equal(at, Input.GetTouch(0).position);
            Assert.True(Input.GetKeyDown(KeyCode.Escape));
            Assert.True(Input.GetKeyUp(KeyCode.Escape));
            Assert.False(Input.GetKey(KeyCode.Escape));

            // The release follows in the next frame; nothing is seen twice.
            Input.BeginFrame();
            // A touch has one phase per frame, so the same click is spread out: Began, then Ended
            // here, then no touch at all.
            Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
            Assert.False(Input.GetMouseButtonDown(0));
            Assert.False(Input.GetKeyDown(KeyCode.Escape));
            Input.BeginFrame();
            Assert.Equal(0, Input.touchCount);
        }
        finally
        {
            // Runs after a failed assertion too, so no pressed key or touch is left for another
            // test.
            Input.Reset();
        }
    }
}
