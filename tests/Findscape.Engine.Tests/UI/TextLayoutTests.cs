/*
 * Checks how TextLayout.Wrap breaks text into lines for a given box width. A fake font gives each
 * character a width of 10, so a width limit reads directly as a number of characters.
 */
using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character is 10 pixels wide and lines are 12 high, so widths are easy to read.</summary>
    private sealed class FixedFont : IFontService
    {
        public Vector2 Measure(string font, float size, string text)
        {
            // Split returns at least one part, so Max has a value even for an empty string, which
            // measures 0 × 12.
            var lines = text.Split('\n');
            return new Vector2(lines.Max(l => l.Length) * 10f, lines.Length * 12f);
        }

        public float LineHeight(string font, float size) => 12f;
    }

    private static readonly FixedFont Font = new();

    [Theory]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("one two three", 70f, new[] { "one two", "three" })]
    [InlineData("one two three", 30f, new[] { "one", "two", "thr", "ee" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("a\r\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("", 50f, new string[0])]
    [InlineData("wrap  me   here", 40f, new[] { "wrap", "me", "here" })]
    [InlineData("abcdefgh", 25f, new[] { "ab", "cd", "ef", "gh" })]
    [InlineData("no box at all", 0f, new[] { "no box at all" })]
    public void LinesBreakAtNewlinesAndBeforeTheOverflowingWord(string text, float width, string[] expected)
    {
        // A line that exactly fits stays whole: "one two" is 70 wide in a box of 70. At 30,
        // "three" is cut into "thr" and "ee". A width of 0 turns wrapping off.
        Assert.Equal(expected, TextLayout.Wrap(Font, "Body", 20f, text, width));
    }

    [Fact]
    public void NoWrappedLineIsWiderThanTheBoxUnlessOneCharacterIs()
    {
        const string text = "The harbour lantern glows at dawn beside the fishing boats";
        var lines = TextLayout.Wrap(Font, "Body", 20f, text, 85f);

        Assert.All(lines, l => Assert.True(l.Length * 10f <= 85f, $"\"{l}\" overflows"));
        // Breaks swallow spaces, so the texts are compared without them; no other character may be
        // lost.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        // Even one character is too wide here, yet each line still takes one.
        Assert.Equal(["W", "W"], TextLayout.Wrap(Font, "Body", 20f, "WW", 5f));
    }
}
