namespace Findscape.Engine.UI;

/// <summary>
/// The one line-breaking rule of the interface, so layout, best fit, the input caret and a
/// backend's text drawing can agree: break at spaces, greedily; a word wider than the box is cut
/// between characters; explicit line breaks always break.
/// </summary>
public static class TextLayout
{
    /// <summary>The lines <paramref name="text"/> takes in a box <paramref name="width"/> wide (no wrapping when width is not positive).</summary>
    public static List<string> Wrap(IFontService fonts, string font, float size, string text, float width)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        var lines = new List<string>();
        if (string.IsNullOrEmpty(text))
        {
            return lines;
        }

        foreach (var paragraph in text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n'))
        {
            if (!(width > 0) || fonts.Measure(font, size, paragraph).X <= width)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = string.Empty;
            // Runs of spaces collapse at wrap points, so wrapped lines start flush with the box.
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (fonts.Measure(font, size, candidate).X <= width)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                // A word on its own that still does not fit is cut where it must be.
                line = word;
                while (line.Length > 1 && fonts.Measure(font, size, line).X > width)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && fonts.Measure(font, size, line[..cut]).X > width)
                    {
                        cut--;
                    }

                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    /// <summary>Width and height of the wrapped text.</summary>
    public static System.Numerics.Vector2 MeasureWrapped(IFontService fonts, string font, float size, string text, float width, float lineSpacing = 1f)
    {
        var lines = Wrap(fonts, font, size, text, width);
        if (lines.Count == 0)
        {
            return System.Numerics.Vector2.Zero;
        }

        var w = 0f;
        foreach (var line in lines)
        {
            w = MathF.Max(w, fonts.Measure(font, size, line).X);
        }

        return new System.Numerics.Vector2(w, fonts.LineHeight(font, size) * (1 + (lines.Count - 1) * lineSpacing));
    }
}
