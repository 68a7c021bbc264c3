using System.Text.RegularExpressions;

namespace Findscape.Game.Data.Content;

/// <summary>The clues rule: every kind of item a layout uses has one short, family-friendly clue that says what it is, never where.</summary>
public static partial class ContentValidator
{
    /// <summary>The longest clue the tooltip shows on two lines at the window's narrowest.</summary>
    public const int MaxClueLength = 60;

    // Words a clue for every age must not carry.
    private static readonly string[] Unfriendly =
    [
        "blood", "bloody", "crap", "damn", "dead", "drunk", "gun", "hate", "hell", "idiot", "kill", "sexy", "stupid", "beer", "wine",
    ];

    // A clue describes the thing; words like these would point at a place on the map instead.
    private static readonly string[] PlaceWords =
    [
        "underneath", "beside", "next to", "nearby", "corner", "on the left", "on the right", "at the top", "at the bottom",
        "under the", "under a", "behind the", "behind a", "near the", "near a", "in the area",
    ];

    private static void CheckClues(ContentValidation v)
    {
        const string file = ContentLoader.CluesFile;
        if (v.Content.Clues is not { } record)
        {
            // A file that did not load is reported by the loader.
            return;
        }

        var clues = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < record.clues.Count; i++)
        {
            var entry = $"$.clues[{i}]";
            var (kind, clue) = (record.clues[i].kind, record.clues[i].clue);
            if (!clues.TryAdd(kind, clue))
            {
                v.Add(file, entry + ".kind", $"the kind \"{kind}\" has a clue already");
                continue;
            }

            if (ClueProblem(clue) is { } reason)
            {
                v.Add(file, entry + ".clue", reason);
            }
        }

        foreach (var map in v.Content.Maps.Values.OrderBy(m => m.Key, StringComparer.Ordinal))
        {
            if (map.Layout is not { } layout)
            {
                continue;
            }

            foreach (var kind in layout.ListItemOriginMode.Concat(layout.ListItemOriginChallenge).Select(t => t.sprite).Distinct(StringComparer.Ordinal))
            {
                if (!clues.ContainsKey(kind) && clues.TryAdd(kind, string.Empty))
                {
                    // Reported once, at the first map that uses the kind.
                    v.Add(file, "$.clues", $"no clue for the item kind \"{kind}\" ({ContentLoader.LayoutFile(map.Key)})");
                }
            }
        }
    }

    /// <summary>Why a clue cannot be shown, or null when it can.</summary>
    public static string? ClueProblem(string clue)
    {
        ArgumentNullException.ThrowIfNull(clue);
        var text = clue.Trim();
        if (text.Length == 0)
        {
            return "the clue is empty";
        }

        if (text.Length > MaxClueLength)
        {
            return $"the clue is {text.Length} characters long; at most {MaxClueLength}";
        }

        var words = Words().Matches(text.ToLowerInvariant()).Select(m => m.Value).ToList();
        var joined = " " + string.Join(' ', words) + " ";
        if (Unfriendly.FirstOrDefault(w => joined.Contains(" " + w + " ", StringComparison.Ordinal)) is { } rude)
        {
            return $"the clue uses \"{rude}\", which is not for every age";
        }

        if (PlaceWords.FirstOrDefault(w => joined.Contains(" " + w + " ", StringComparison.Ordinal)) is { } place)
        {
            return $"the clue says where the item is (\"{place}\"); say what it is instead";
        }

        return null;
    }

    [GeneratedRegex(@"[a-z']+")]
    private static partial Regex Words();
}
