/*
 * Checks the text input field by feeding it taps, drags, keys and characters through a UiScene and
 * reading back its text, caret, selection, events and drawn commands. Field builds the hierarchy
 * and steps one frame, after which a test taps the field to focus it, because typing reaches only
 * a focused field. Text set from code and text typed by the user are both filtered by content
 * type, and what is refused is reported in the log.
 */
using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

public sealed class InputFieldTests
{
    // At 1080 × 1920 a 40-unit font is 22 pixels per character in the headless metrics.
    private const float CharWidth = 40 * HeadlessFontService.CharacterWidthEm;

    /// <summary>
    /// Builds a 600 × 80 field with a label and a placeholder stretched over it, and wires them up
    /// before the first frame. The step at the end lays everything out, so that callers can tap the
    /// field's centre straight away.
    /// </summary>
    private static (InputField Field, Text Label, Text Placeholder) Field(UiScene scene, InputField.ContentType type = InputField.ContentType.Standard)
    {
        var canvas = scene.Canvas();
        var rt = UiScene.Rect("field", canvas.transform, new Vector2(600, 80));
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        var label = UiScene.Stretch("text", rt).gameObject.AddComponent<Text>();
        label.fontSize = 40;
        // Left alignment lets the pointer test count character positions from the label's left
        // edge.
        label.alignment = TextAnchor.MiddleLeft;
        var placeholder = UiScene.Stretch("placeholder", rt).gameObject.AddComponent<Text>();
        placeholder.text = "Enter a number";
        field.textComponent = label;
        field.placeholder = placeholder;
        field.contentType = type;
        scene.Step();
        return (field, label, placeholder);
    }

    [Fact]
    public void TypingBackspaceInTheMiddleAndReplacingASelection()
    {
        using var scene = new UiScene(1080, 1920);
        var (field, label, placeholder) = Field(scene);
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        scene.Tap(UiScene.Center(field));
        Assert.True(field.isFocused);
        scene.Type("hello");
        Assert.Equal("hello", field.text);
        Assert.Equal("hello", label.text);
        Assert.False(placeholder.enabled);

        scene.Key(KeyCode.LeftArrow);
        scene.Key(KeyCode.LeftArrow);
        // The two arrows moved the caret from 5 to 3, so backspace removes the second "l" and
        // leaves the caret at 2. Delete then takes the character after the caret and leaves it in
        // place.
        scene.Type("\b");
        Assert.Equal("helo", field.text);
        Assert.Equal(2, field.caretPosition);
        scene.Key(KeyCode.Delete);
        Assert.Equal("heo", field.text);

        scene.Key(KeyCode.End);
        scene.Type(" world");
        for (var i = 0; i < 5; i++)
        {
            scene.Key(KeyCode.LeftArrow, shift: true);
        }

        Assert.Equal("world", field.selectedText);
        scene.Type("there");
        Assert.Equal("heo there", field.text);
        // One event per change of text, not per character: "hello" arrives whole, and replacing
        // the selection raises no extra event for the removed word.
        Assert.Equal(["hello", "helo", "heo", "heo world", "heo there"], changes);

        // A backend that reports backspace as a key as well as a character deletes one, not two.
        Input.Feed.Key(KeyCode.Backspace, true);
        // The key is still held down here, so both reports of the same press reach the field
        // together.
        scene.Type("\b");
        Input.Feed.Key(KeyCode.Backspace, false);
        Assert.Equal("heo ther", field.text);
    }

    /// <summary>
    /// Refused characters are left out and the rest is kept, so "12a3" becomes 123. A minus is
    /// accepted only at the front, and a decimal point only once: "1.5.2" becomes 1.52. The last
    /// argument says whether a refusal is expected.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "12a3", "123", true)]
    [InlineData(InputField.ContentType.IntegerNumber, "-4-5", "-45", true)]
    [InlineData(InputField.ContentType.IntegerNumber, "-45", "-45", false)]
    [InlineData(InputField.ContentType.DecimalNumber, "1.5.2", "1.52", true)]
    [InlineData(InputField.ContentType.DecimalNumber, "-0.25", "-0.25", false)]
    [InlineData(InputField.ContentType.DecimalNumber, "x", "", true)]
    [InlineData(InputField.ContentType.Standard, "a-1.b", "a-1.b", false)]
    public void NumberFieldsRefuseCharactersThatDoNotBelong(InputField.ContentType type, string typed, string expected, bool refused)
    {
        using var scene = new UiScene(1080, 1920);
        var (field, _, placeholder) = Field(scene, type);
        scene.Tap(UiScene.Center(field));
        // Opened after the set-up, so that only messages caused by the typing are looked at.
        using var log = Debug.Capture();

        scene.Type(typed);

        Assert.Equal(expected, field.text);
        Assert.Equal(refused, field.rejectionMessage is not null);
        Assert.Equal(refused, log.Contains("[InputField]"));
        // A field whose only input was refused is still empty and keeps its placeholder, even
        // while focused.
        Assert.Equal(expected.Length == 0, placeholder.enabled);
    }

    [Fact]
    public void NothingTypedOverASelectionIsLostWhenTheTypingIsRefused()
    {
        using var scene = new UiScene(1080, 1920);
        var (field, _, _) = Field(scene, InputField.ContentType.IntegerNumber);
        field.text = "250";
        field.characterLimit = 4;
        scene.Tap(UiScene.Center(field));
        field.SelectAll();

        // The selected text may be removed only if something takes its place; "k" is refused, so
        // 250 stays.
        scene.Type("k");
        Assert.Equal("250", field.text);
        Assert.Contains("whole numbers", field.rejectionMessage);

        scene.Key(KeyCode.End);
        scene.Type("789");
        // Three digits are present and the limit is four, so the 7 goes in and 8 and 9 are
        // refused.
        Assert.Equal("2507", field.text);
        Assert.Contains("at most 4", field.rejectionMessage);

        // Code that sets a value the field cannot hold keeps what fits and says what it dropped.
        using var log = Debug.Capture();
        field.text = "12x";
        Assert.Equal("12", field.text);
        Assert.True(log.Contains("'x' dropped"));
    }

    [Fact]
    public void EditEndsOnReturnOrWhenSomethingElseIsPressedAndEscapeRestores()
    {
        using var scene = new UiScene(1080, 1920);
        var (field, _, _) = Field(scene);
        var other = UiScene.Button("ok", field.transform.parent!, new Vector2(200, 100), new Vector2(0, -300));
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        scene.Step();

        scene.Tap(UiScene.Center(field));
        // The line break ends the edit and does not become part of the text or of the value passed
        // to onEndEdit.
        scene.Type("abc\n");
        Assert.False(field.isFocused);
        Assert.Equal(["abc"], ended);

        // Typing after the edit ended goes nowhere.
        scene.Type("zzz");
        Assert.Equal("abc", field.text);

        scene.Tap(UiScene.Center(field));
        scene.Type("d");
        scene.Tap(UiScene.Center(other));
        Assert.False(field.isFocused);
        // Pressing another control ends the edit just as Return does, and the typed text is kept.
        Assert.Equal(["abc", "abcd"], ended);

        scene.Tap(UiScene.Center(field));
        scene.Type("efg");
        scene.Key(KeyCode.Escape);
        Assert.Equal("abcd", field.text);
        // Escape goes back to the text the edit began with, "abcd", and still raises onEndEdit
        // with that restored value.
        Assert.Equal(["abc", "abcd", "abcd"], ended);
    }

    [Fact]
    public void PointerPlacesTheCaretAndDraggingSelects()
    {
        using var scene = new UiScene(1080, 1920);
        var (field, label, _) = Field(scene);
        field.text = "abcdefgh";
        scene.Step();
        var left = RectTransformUtility.ScreenRect(label.rectTransform).x;
        var y = UiScene.Center(field).Y;

        // Four pixels past the third gap in a character 22 wide, so the nearest gap is still the
        // third.
        scene.Tap(new Vector2(left + 3 * CharWidth + 4, y));
        Assert.Equal(3, field.caretPosition);

        // The caret is drawn over the text at the gap it stands in.
        var caret = scene.Draw().AllCommands.Single(c => ReferenceEquals(c.Source2, field));
        // The middle of the caret is compared, so its width does not matter.
        Assert.Equal(left + 3 * CharWidth, caret.Position.X + caret.ScreenSize.X / 2, 2);

        // The press lands on gap 1 and the release 3 pixels short of gap 6, which rounds up to 6.
        // The anchor stays where the press was and the focus follows the pointer.
        scene.Drag(new Vector2(left + CharWidth, y), new Vector2(left + 6 * CharWidth - 3, y), steps: 3);
        Assert.Equal((1, 6), (field.selectionAnchorPosition, field.selectionFocusPosition));
        Assert.Equal("bcdef", field.selectedText);
        // Single also shows that the field draws one thing at a time: with a selection it is the
        // highlight, without a caret beside it.
        var highlight = scene.Draw().AllCommands.Single(c => ReferenceEquals(c.Source2, field));
        // Five characters of 22 pixels make 110.
        Assert.Equal(5 * CharWidth, highlight.ScreenSize.X, 2);
    }
}
