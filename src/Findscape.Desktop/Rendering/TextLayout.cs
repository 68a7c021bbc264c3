namespace Findscape.Desktop;

/// <summary>
/// Breaks text into lines: at every '\n', and, when a wrapping width is given, before the word that
/// would overflow it (a word wider than the whole width is cut between characters). Spaces at a
/// wrap point are dropped so wrapped lines align cleanly.
/// </summary>
internal static class TextLayout
{
    public static List<string> BreakLines(string text, float wrapWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (float.IsInfinity(wrapWidth) || wrapWidth <= 0 || measure(paragraph) <= wrapWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= wrapWidth)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                line = word;
                while (line.Length > 1 && measure(line) > wrapWidth)
                {
                    var fit = 1;
                    while (fit < line.Length - 1 && measure(line[..(fit + 1)]) <= wrapWidth)
                    {
                        fit++;
                    }

                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
