namespace Findscape.Game.Data.Content;

/// <summary>The outcome of a content check: every problem, the levels per mode, the maps, and a printable report.</summary>
public sealed record ContentCheckResult(IReadOnlyList<ContentProblem> Problems, IReadOnlyDictionary<string, int> LevelsPerMode, int MapCount, ContentSet Content)
{
    public bool Ok => Problems.Count == 0;

    public string Report
    {
        get
        {
            var counts = string.Join(", ", LevelsPerMode.Select(kv => $"{kv.Key} {kv.Value}"));
            var summary = $"{counts} levels; {MapCount} maps";
            if (Ok)
            {
                return $"content OK: {summary}";
            }

            var lines = new List<string> { $"content has {Problems.Count} problem{(Problems.Count == 1 ? "" : "s")}:" };
            lines.AddRange(Problems.Select(p => "  " + p));
            lines.Add(summary);
            return string.Join(Environment.NewLine, lines);
        }
    }
}
