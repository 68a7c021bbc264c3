/*
 * Tests the two tweens that write into a Text: DOText, which types a string letter by letter, and
 * DOCounter, which counts between whole numbers. Each test makes a fresh label, starts a linear
 * tween of one second and steps in tenths, so the step count gives the share of the text or range
 * that is due. Killing a typing tween part-way is covered too.
 */
using System.Globalization;
using Findscape.Engine.Tests.UI;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.Tweens;

public sealed class TextTweenTests
{
    private static Text Label(string shown)
    {
        var go = new GameObject("label");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.text = shown;
        return text;
    }

    /// <summary>
    /// The number of letters shown is rounded down: half of "Hello" is 2.5 and gives "He", a tenth
    /// gives nothing. Old text is replaced, not extended. Letters are counted as a reader sees
    /// them, so a surrogate pair or an e with its combining accent is never split: 0.7 of three
    /// letters is 2.1, which shows two.
    /// </summary>
    [Theory]
    [InlineData("", "Hello", 5, "He")]
    [InlineData("Old words", "Hello", 5, "He")]
    [InlineData("Old words", "Hello", 1, "")]
    [InlineData("", "Hello", 10, "Hello")]
    [InlineData("Old words", "", 5, "")]
    [InlineData("", "a\U0001F600b", 7, "a\U0001F600")]
    [InlineData("", "e\u0301te\u0301", 7, "e\u0301t")]
    public void DOTextTypesWholeLettersInOverTheDuration(string shown, string typed, int tenths, string expected)
    {
        using var scene = new UiScene();
        var text = Label(shown);
        var tween = text.DOText(typed, 1f).SetEase(Ease.Linear);
        Assert.Same(text, tween.Target);
        scene.Step(0.1, tenths);
        Assert.Equal(expected, text.text);
        // Ten more steps pass the end whatever the row's first count was.
        scene.Step(0.1, 10);
        Assert.Equal(typed, text.text);
        Assert.False(tween.IsActive());
    }

    /// <summary>
    /// Values are rounded to whole numbers: 10 to 13 at 0.6 is 11.8 and shows 12. The last row
    /// spans more than an int can hold, and its middle, -0.5, shows as -1; its end must be exact,
    /// although a float cannot hold 2147483647.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, false, 5, "500", "1000")]
    [InlineData(0, 1000, true, 2, "200", "1,000")]
    [InlineData(1500, -1500, true, 5, "0", "-1,500")]
    [InlineData(10, 13, false, 6, "12", "13")]
    [InlineData(int.MinValue, int.MaxValue, false, 5, "-1", "2147483647")]
    public void DOCounterCountsThroughWholeNumbers(int from, int to, bool separators, int tenths, string midway, string atEnd)
    {
        using var scene = new UiScene();
        var text = Label("score");
        // The invariant culture fixes the comma and the minus sign, so the strings do not depend
        // on the machine's settings.
        text.DOCounter(from, to, 1f, separators, CultureInfo.InvariantCulture).SetEase(Ease.Linear);
        scene.Step(0.1, tenths);
        Assert.Equal(midway, text.text);
        scene.Step(0.1, 10);
        Assert.Equal(atEnd, text.text);
    }

    /// <summary>
    /// Half of the nine characters is 4.5, so four are shown when the tween is killed, and the
    /// second that follows adds none.
    /// </summary>
    [Fact]
    public void KillingTheTextStopsItsTypingWhereItWas()
    {
        using var scene = new UiScene();
        var text = Label("");
        text.DOText("Found it!", 1f).SetEase(Ease.Linear);
        scene.Step(0.1, 5);
        Assert.Equal(1, text.DOKill());
        scene.Step(0.1, 10);
        Assert.Equal("Foun", text.text);
    }
}
