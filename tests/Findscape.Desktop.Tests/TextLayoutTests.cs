/*
 * Checks how `TextLayout.BreakLines` splits text, using a measuring function that makes every
 * width predictable, so no font or graphics device is needed.
 */
namespace Findscape.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character is 10 pixels wide, so widths are easy to read.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// With 10 pixels a character, a width of 70 holds "one two" exactly, so a line may fill the
    /// box. At 30, "three" (50) cannot fit on a line of its own and is cut into "thr" and "ee".
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("one two three", 70f, new[] { "one two", "three" })]
    [InlineData("one two three", 30f, new[] { "one", "two", "thr", "ee" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("a\r\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("", 50f, new[] { "" })]
    [InlineData("wrap  me   here", 40f, new[] { "wrap", "me", "here" })]
    [InlineData("abcdefgh", 25f, new[] { "ab", "cd", "ef", "gh" })]
    public void LinesBreakAtNewlinesAndBeforeTheOverflowingWord(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.BreakLines(text, width, Measure));
    }

    [Fact]
    public void NoWrappedLineIsWiderThanTheBoxUnlessOneCharacterIs()
    {
        var lines = TextLayout.BreakLines("The harbour lantern glows at dawn beside the fishing boats", 85f, Measure);

        Assert.All(lines, l => Assert.True(Measure(l) <= 85f, $"\"{l}\" overflows"));
        // Spaces are stripped from both sides because wrapping may drop them; what remains proves
        // no letter was lost, repeated or reordered.
        Assert.Equal("The harbour lantern glows at dawn beside the fishing boats".Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        Assert.Equal(["W", "W"], TextLayout.BreakLines("WW", 5f, Measure));
    }
}
