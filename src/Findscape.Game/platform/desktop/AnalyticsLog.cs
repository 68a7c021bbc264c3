/*
 * Turns the sink's JSON-lines files back into events without keeping any state between calls.
 * ReadLast orders the files newest first, walks each one from its last line upwards through Parse,
 * stops as soon as it has enough events and then reverses what it gathered. Parse handles a single
 * line on its own and answers null for one it cannot accept, which ReadLast turns into a skip.
 * FormatTable takes any list of events and lays it out as text, using the sink's own rendering of
 * parameter values.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Findscape.Game.Platform;

/// <summary>
/// Reads back what <see cref="AnalyticsSink"/> wrote: the last events of a data folder, oldest
/// first, across the daily files and their rotated parts, and a table a person can read. A torn or
/// foreign line is skipped and counted, never fatal.
/// </summary>
public static partial class AnalyticsLog
{
    /// <summary>The last <paramref name="count"/> events under <paramref name="dataFolder"/>, oldest first.</summary>
    public static IReadOnlyList<AnalyticsEvent> ReadLast(string dataFolder, int count, out int skipped)
    {
        // Covers only what was visited before the count was reached; older lines and files are
        // neither read nor counted.
        skipped = 0;
        var folder = Path.Combine(dataFolder, AnalyticsSink.FolderName);
        if (count <= 0 || !Directory.Exists(folder))
        {
            return [];
        }

        // Newest file first: today's current part, then its .1, .2 …, then the day before.
        var files = Directory.EnumerateFiles(folder, "events-*.jsonl")
            .Select(f => (Path: f, Match: FilePattern().Match(Path.GetFileName(f))))
            .Where(f => f.Match.Success)
            .OrderByDescending(f => f.Match.Groups["day"].Value, StringComparer.Ordinal)
            .ThenBy(f => f.Match.Groups["part"].Success ? int.Parse(f.Match.Groups["part"].Value, CultureInfo.InvariantCulture) : 0)
            .Select(f => f.Path);

        // Filled backwards in time. Asking for 5 when the newest file holds 3 events takes those
        // 3, then the last 2 of the file before it.
        var newestFirst = new List<AnalyticsEvent>();
        foreach (var file in files)
        {
            string[] lines;
            try
            {
                lines = File.ReadAllLines(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable file adds one, however many lines it holds, and the search goes on
                // with the next older file.
                skipped++;
                continue;
            }

            for (var i = lines.Length - 1; i >= 0 && newestFirst.Count < count; i--)
            {
                // Blank lines are passed over without being counted as skipped.
                if (lines[i].Length == 0)
                {
                    continue;
                }

                if (Parse(lines[i]) is { } e)
                {
                    newestFirst.Add(e);
                }
                else
                {
                    skipped++;
                }
            }

            // Leaving here spares opening the older files.
            if (newestFirst.Count >= count)
            {
                break;
            }
        }

        // The walk gathered the newest event first, while callers are promised the oldest first.
        newestFirst.Reverse();
        return newestFirst;
    }

    /// <summary>The events as a table: time, session, SDK, name and parameters.</summary>
    public static string FormatTable(IReadOnlyList<AnalyticsEvent> events)
    {
        // Built into a list once, because the rows are walked again for each column's width and
        // then for printing.
        var rows = events.Select(e => new[]
        {
            e.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            e.Session,
            e.Sdk,
            e.Name,
            string.Join(", ", e.Parameters.Select(p => p.Name + "=" + AnalyticsSink.TextOf(p.Value))),
        }).ToList();
        string[] header = ["time", "session", "sdk", "event", "parameters"];
        // Max throws on an empty sequence, so with no rows the header lengths alone set the
        // widths. The time column is 23 wide, from its 23-character stamp against the 4 of its
        // header.
        var widths = header.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToArray();
        var text = new StringBuilder();
        AppendRow(text, header, widths);
        AppendRow(text, widths.Select(w => new string('-', w)).ToArray(), widths);
        foreach (var row in rows)
        {
            AppendRow(text, row, widths);
        }

        return text.ToString();
    }

    /// <summary>One line of a file back into an event; null when it is not one of ours.</summary>
    public static AnalyticsEvent? Parse(string line)
    {
        try
        {
            // The root and the parameters object use two of the four levels, so a parameter value
            // may nest two deep. Anything deeper throws and the line counts as foreign.
            using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            // Time, name and parameters are required with the right kinds, while a missing session
            // or sdk becomes an empty string further down.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTime.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when)
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("parameters", out var parameters) || parameters.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var list = new List<AnalyticsParameter>();
            foreach (var p in parameters.EnumerateObject())
            {
                // Whole numbers are tried first: 5 comes back as a long, 5.5 as a double, and a
                // whole number too large for a long also as a double. True, false, null and nested
                // values keep their raw JSON text.
                object value = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt64(out var l) => l,
                    JsonValueKind.Number => p.Value.GetDouble(),
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => p.Value.GetRawText(),
                };
                list.Add(new AnalyticsParameter(p.Name, value));
            }

            // ToLocalTime treats a time written without a zone as UTC.
            return new AnalyticsEvent(
                when.ToLocalTime(),
                root.TryGetProperty("session", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : string.Empty,
                root.TryGetProperty("sdk", out var sdk) && sdk.ValueKind == JsonValueKind.String ? sdk.GetString()! : string.Empty,
                name.GetString()!,
                list);
        }
        catch (JsonException)
        {
            // A line cut off in the middle of a write is invalid JSON and ends up here.
            return null;
        }
    }

    private static void AppendRow(StringBuilder text, string[] cells, int[] widths)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            // Other cells are padded to their column plus a gap of two spaces; the last is left
            // bare so that rows carry no trailing spaces.
            text.Append(i == cells.Length - 1 ? cells[i] : cells[i].PadRight(widths[i] + 2));
        }

        text.Append('\n');
    }

    /// <summary>
    /// Stricter than the wildcard used to list the folder, which would also let through a name like
    /// events-old.jsonl. The fixed eight digits let days be sorted as text, while the part is
    /// compared as a number so that .10 follows .9. A name without a part counts as part 0, the
    /// newest of its day.
    /// </summary>
    [GeneratedRegex(@"^events-(?<day>\d{8})(\.(?<part>\d+))?\.jsonl$", RegexOptions.CultureInvariant)]
    private static partial Regex FilePattern();
}
