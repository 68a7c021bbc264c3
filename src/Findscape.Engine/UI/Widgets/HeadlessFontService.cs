using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// Font metrics without a font: every character is <see cref="CharacterWidthEm"/> of the size wide
/// and a line is <see cref="LineHeightEm"/> of it tall, whatever the font. Layout and tests get the
/// same numbers on every machine; the desktop registers its real fonts in <see cref="FontService.Current"/>.
/// </summary>
public sealed class HeadlessFontService : IFontService
{
    public const float CharacterWidthEm = 0.55f;
    public const float LineHeightEm = 1.2f;

    /// <summary>Widest line × number of lines; an empty text measures nothing.</summary>
    public Vector2 Measure(string font, float size, string text)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0))
        {
            return Vector2.Zero;
        }

        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            if (ch == '\r')
            {
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * CharacterWidthEm * size, lines * LineHeightEm * size);
    }

    public float LineHeight(string font, float size) => size > 0 ? LineHeightEm * size : 0f;
}
