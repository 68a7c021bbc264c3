using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Reads content files into their records. Strict: malformed JSON, an unknown field or a missing
/// required field is a problem naming the file, the place in it and the reason; the result is then
/// null and nothing else is touched.
/// </summary>
public static class ContentLoader
{
    public const string CatalogFile = "catalog.json";
    public const string DailyRewardFile = "daily_reward.json";
    public const string MaxCountItemFile = "max_count_item.json";
    public const string ManifestFile = "art/manifest.json";

    public static string MapFolder(string key) => "maps/" + key;
    public static string RecipeFile(string key) => MapFolder(key) + "/map.json";
    public static string LayoutFile(string key) => MapFolder(key) + "/layout.json";
    public static string LevelFile(string key) => MapFolder(key) + "/level.json";

    /// <summary>
    /// Reads the whole content: catalog, calendar, design targets, art manifest and every map
    /// folder (those under <c>maps/</c> and those the catalog names). Never throws; what did not
    /// load is null in the set and explained in <paramref name="problems"/>.
    /// </summary>
    public static ContentSet LoadAll(string contentRoot, List<ContentProblem> problems)
    {
        if (!Directory.Exists(contentRoot))
        {
            problems.Add(new ContentProblem(".", "", $"content folder {contentRoot} does not exist"));
            return new ContentSet(null, null, null, null, new Dictionary<string, MapContent>());
        }

        var catalog = Load(contentRoot, CatalogFile, ContentJsonContext.Default.CatalogRecord, problems);
        var daily = Load(contentRoot, DailyRewardFile, ContentJsonContext.Default.DailyRewardInformRecord, problems);
        var targets = Load(contentRoot, MaxCountItemFile, ContentJsonContext.Default.MaxCountItemRecord, problems);
        var manifest = Load(contentRoot, ManifestFile, ContentJsonContext.Default.ArtManifestRecord, problems);

        var keys = new SortedSet<string>(StringComparer.Ordinal);
        var mapsDir = Path.Combine(contentRoot, "maps");
        if (Directory.Exists(mapsDir))
        {
            foreach (var dir in Directory.EnumerateDirectories(mapsDir))
            {
                var name = Path.GetFileName(dir);
                if (ContentNames.IsSafeName(name))
                {
                    keys.Add(name);
                }
                else
                {
                    problems.Add(new ContentProblem("maps/" + name, "", "map folder name must be lower-case letters, digits, '_' or '-'"));
                }
            }
        }
        else
        {
            problems.Add(new ContentProblem("maps", "", "folder is missing"));
        }

        if (catalog is not null)
        {
            foreach (var mode in Enumerable.Range(0, 5))
            {
                foreach (var entry in catalog.ForMode(mode) ?? [])
                {
                    // Unsafe keys are reported by the validator; never turn them into paths.
                    var key = entry.levelAsset?.levelClassicInform?.keyLoadData;
                    if (ContentNames.IsSafeName(key))
                    {
                        keys.Add(key!);
                    }
                }
            }
        }

        var maps = new Dictionary<string, MapContent>(StringComparer.Ordinal);
        var loaded = new MapContent[keys.Count];
        var perMap = new List<ContentProblem>[keys.Count];
        var keyList = keys.ToArray();
        Parallel.For(0, keyList.Length, i =>
        {
            var own = perMap[i] = [];
            var key = keyList[i];
            loaded[i] = new MapContent(
                key,
                Load(contentRoot, RecipeFile(key), ContentJsonContext.Default.MapRecipeRecord, own),
                Load(contentRoot, LayoutFile(key), ContentJsonContext.Default.MapAssetRecord, own),
                Load(contentRoot, LevelFile(key), ContentJsonContext.Default.LevelSetupRecord, own));
        });
        for (var i = 0; i < keyList.Length; i++)
        {
            maps[keyList[i]] = loaded[i];
            problems.AddRange(perMap[i]);
        }

        return new ContentSet(catalog, daily, targets, manifest, maps);
    }

    /// <summary>
    /// Reads <paramref name="relativePath"/> under <paramref name="contentRoot"/>. Problems are added
    /// to <paramref name="problems"/>; the record is returned only when the file read cleanly.
    /// </summary>
    public static T? Load<T>(string contentRoot, string relativePath, JsonTypeInfo<T> typeInfo, List<ContentProblem> problems)
        where T : class
    {
        if (!ContentNames.IsSafeRelativePath(relativePath))
        {
            problems.Add(new ContentProblem(relativePath, "", "path leaves the content folder or has characters we do not allow"));
            return null;
        }

        var full = Path.Combine(contentRoot, relativePath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (FileNotFoundException)
        {
            problems.Add(new ContentProblem(relativePath, "", "file is missing"));
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            problems.Add(new ContentProblem(relativePath, "", "file is missing"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(relativePath, "", $"cannot be read: {e.Message}"));
            return null;
        }

        return Parse(bytes, relativePath, typeInfo, problems);
    }

    /// <summary>Parses bytes already read; same rules as <see cref="Load{T}"/>.</summary>
    public static T? Parse<T>(ReadOnlySpan<byte> json, string name, JsonTypeInfo<T> typeInfo, List<ContentProblem> problems)
        where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(json, typeInfo);
            if (value is null)
            {
                problems.Add(new ContentProblem(name, "", "file holds null instead of an object"));
            }

            return value;
        }
        catch (JsonException e)
        {
            var where = e.Path is { Length: > 0 } path ? path : "";
            var line = e.LineNumber is { } l ? $" (line {l + 1})" : "";
            problems.Add(new ContentProblem(name, where, $"{Explain(e.Message)}{line}"));
            return null;
        }
    }

    // The serializer speaks of .NET types and repeats the path we already report; say it plainly.
    private static string Explain(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        var text = cut > 0 ? message[..cut] : message;
        var unknown = System.Text.RegularExpressions.Regex.Match(text, "The JSON property '([^']*)' could not be mapped");
        if (unknown.Success)
        {
            return $"unknown field \"{unknown.Groups[1].Value}\"";
        }

        var missing = System.Text.RegularExpressions.Regex.Match(text, "missing required properties including: (.*)\\.?$");
        if (missing.Success)
        {
            return $"missing required field {missing.Groups[1].Value.TrimEnd('.')}";
        }

        return "malformed: " + text;
    }
}
