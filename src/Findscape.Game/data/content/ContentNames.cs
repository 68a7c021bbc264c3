namespace Findscape.Game.Data.Content;

/// <summary>
/// The names content may use where they become file paths: map keys, picture names and relative
/// paths. Only lower-case letters, digits, '_' and '-' in a name, '/' between names, nothing rooted
/// and no "..", so a content file can never point outside <c>content/</c>.
/// </summary>
public static class ContentNames
{
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64 || name is "." or "..")
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(c is >= 'a' and <= 'z' || c is >= '0' and <= '9' || c is '_' or '-'))
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\'))
        {
            return false;
        }

        var parts = path.Split('/');
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var isLast = i == parts.Length - 1;
            var stem = isLast && part.EndsWith(".json", StringComparison.Ordinal) ? part[..^5]
                : isLast && part.EndsWith(".png", StringComparison.Ordinal) ? part[..^4]
                : part;
            if (!IsSafeName(stem))
            {
                return false;
            }
        }

        return true;
    }
}
