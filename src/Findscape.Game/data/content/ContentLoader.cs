using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Reads content files into their records through the source-generated serializer
/// (<see cref="ContentJsonContext"/>), the one schema of the content. Strict: malformed JSON, an
/// unknown field, a key written twice, a missing required field, a number out of range or a null
/// entry in a list is a problem naming the file, the place in it and the reason (what was expected
/// and what was found); the result is then null and nothing else is touched.
/// </summary>
public static class ContentLoader
{
    public const string CatalogFile = "catalog.json";
    public const string DailyRewardFile = "daily_reward.json";
    public const string TutorialFile = "tutorial.json";
    public const string MaxCountItemFile = "max_count_item.json";
    public const string ManifestFile = "art/manifest.json";
    public const string CluesFile = "clues.json";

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

        // The map folders first: listing them is cheap, and their files can then be read together
        // with the catalog instead of after it.
        var folderProblems = new List<ContentProblem>();
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        var mapsDir = Path.Combine(contentRoot, "maps");
        if (Directory.Exists(mapsDir))
        {
            foreach (var dir in Directory.EnumerateDirectories(mapsDir))
            {
                var name = Path.GetFileName(dir);
                if (ContentNames.IsSafeName(name))
                {
                    folders.Add(name);
                }
                else
                {
                    folderProblems.Add(new ContentProblem("maps/" + name, "", "map folder name must be lower-case letters, digits, '_' or '-'"));
                }
            }
        }
        else
        {
            folderProblems.Add(new ContentProblem("maps", "", "folder is missing"));
        }

        // Every file on its own worker with its own problem list; the lists are joined afterwards in
        // the order a one-by-one read gives (catalog, calendar, targets, manifest, folders, maps by
        // key), so the report never depends on which thread finished first.
        var folderKeys = new string[folders.Count];
        folders.CopyTo(folderKeys);
        var reads = new FileRead[5 + 3 * folderKeys.Length];
        reads[0] = Plan(ManifestFile, static () => ContentJsonContext.Default.ArtManifestRecord);
        reads[1] = Plan(MaxCountItemFile, static () => ContentJsonContext.Default.MaxCountItemRecord);
        reads[2] = Plan(CatalogFile, static () => ContentJsonContext.Default.CatalogRecord);
        reads[3] = Plan(DailyRewardFile, static () => ContentJsonContext.Default.DailyRewardInformRecord);
        reads[4] = Plan(TutorialFile, static () => ContentJsonContext.Default.TutorialRecord);
        for (var i = 0; i < folderKeys.Length; i++)
        {
            // Layouts are the big ones: start them before the small files.
            reads[5 + i] = Plan(LayoutFile(folderKeys[i]), static () => ContentJsonContext.Default.MapAssetRecord);
            reads[5 + folderKeys.Length + i] = Plan(RecipeFile(folderKeys[i]), static () => ContentJsonContext.Default.MapRecipeRecord);
            reads[5 + 2 * folderKeys.Length + i] = Plan(LevelFile(folderKeys[i]), static () => ContentJsonContext.Default.LevelSetupRecord);
        }

        RunAll(reads, contentRoot);

        var catalog = (CatalogRecord?)reads[2].Value;
        problems.AddRange(reads[2].Problems);
        problems.AddRange(reads[3].Problems);
        problems.AddRange(reads[4].Problems);
        problems.AddRange(reads[1].Problems);
        problems.AddRange(reads[0].Problems);
        problems.AddRange(folderProblems);

        var keys = new SortedSet<string>(folders, StringComparer.Ordinal);
        if (catalog is not null)
        {
            for (var mode = 0; mode < 5; mode++)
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
        foreach (var key in keys)
        {
            var at = Array.BinarySearch(folderKeys, key, StringComparer.Ordinal);
            if (at >= 0)
            {
                var layout = reads[5 + at];
                var recipe = reads[5 + folderKeys.Length + at];
                var level = reads[5 + 2 * folderKeys.Length + at];
                problems.AddRange(recipe.Problems);
                problems.AddRange(layout.Problems);
                problems.AddRange(level.Problems);
                maps[key] = new MapContent(key, (MapRecipeRecord?)recipe.Value, (MapAssetRecord?)layout.Value, (LevelSetupRecord?)level.Value);
            }
            else
            {
                // Named by the catalog without a folder of its own: read (and report) like any other.
                maps[key] = new MapContent(
                    key,
                    LoadContentFile(contentRoot, RecipeFile(key), static () => ContentJsonContext.Default.MapRecipeRecord, problems),
                    LoadContentFile(contentRoot, LayoutFile(key), static () => ContentJsonContext.Default.MapAssetRecord, problems),
                    LoadContentFile(contentRoot, LevelFile(key), static () => ContentJsonContext.Default.LevelSetupRecord, problems));
            }
        }

        // A small file, read after the rest so the order of the reports above stays as it was.
        var clues = LoadContentFile(contentRoot, CluesFile, static () => ContentJsonContext.Default.ItemCluesRecord, problems);
        return new ContentSet(catalog, (DailyRewardInformRecord?)reads[3].Value, (MaxCountItemRecord?)reads[1].Value, (ArtManifestRecord?)reads[0].Value, maps, (TutorialRecord?)reads[4].Value, clues);
    }

    /// <summary>
    /// Reads <paramref name="relativePath"/> under <paramref name="contentRoot"/>. Problems are added
    /// to <paramref name="problems"/>; the record is returned only when the file read cleanly.
    /// </summary>
    public static T? Load<T>(string contentRoot, string relativePath, JsonTypeInfo<T> typeInfo, List<ContentProblem> problems)
        where T : class
        => ReadFile(contentRoot, relativePath, problems) is { } bytes ? Parse(bytes, relativePath, typeInfo, problems) : null;

    /// <summary>Parses bytes already read; same rules as <see cref="Load{T}"/>.</summary>
    public static T? Parse<T>(ReadOnlySpan<byte> json, string name, JsonTypeInfo<T> typeInfo, List<ContentProblem> problems)
        where T : class
    {
        // Editors may start a UTF-8 file with a byte-order mark; the serializer reads bytes after it.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        try
        {
            var value = JsonSerializer.Deserialize(json, typeInfo);
            if (value is null)
            {
                problems.Add(new ContentProblem(name, "", "file holds null instead of an object"));
                return null;
            }

            // The serializer lets a list hold null ("[null, {...}]"); every reader of the records
            // counts on real entries, so such a file is refused like any other malformed one.
            if (NullEntry(value, typeInfo, "$") is { } where)
            {
                problems.Add(new ContentProblem(name, where, "null instead of an entry"));
                return null;
            }

            return value;
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(name, e.Path is { Length: > 0 } path ? path : "", ContentJsonReason.Explain(json, typeInfo, e)));
            return null;
        }
    }

    private static T? LoadContentFile<T>(string contentRoot, string relativePath, Func<JsonTypeInfo<T>> typeInfo, List<ContentProblem> problems)
        where T : class
        => ReadFile(contentRoot, relativePath, problems) is { } bytes ? Parse(bytes, relativePath, typeInfo(), problems) : null;

    private static byte[]? ReadFile(string contentRoot, string relativePath, List<ContentProblem> problems)
    {
        if (!ContentNames.IsSafeRelativePath(relativePath))
        {
            problems.Add(new ContentProblem(relativePath, "", "path leaves the content folder or has characters we do not allow"));
            return null;
        }

        try
        {
            return File.ReadAllBytes(Path.Combine(contentRoot, relativePath));
        }
        catch (FileNotFoundException)
        {
            problems.Add(new ContentProblem(relativePath, "", "file is missing"));
        }
        catch (DirectoryNotFoundException)
        {
            problems.Add(new ContentProblem(relativePath, "", "file is missing"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(relativePath, "", $"cannot be read: {e.Message}"));
        }

        return null;
    }

    /// <summary>The path of the first null element of a list anywhere under <paramref name="value"/>, or null.</summary>
    private static string? NullEntry(object value, JsonTypeInfo info, string path)
    {
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                foreach (var property in info.Properties)
                {
                    if (property.Get?.Invoke(value) is { } child && !property.PropertyType.IsValueType && property.PropertyType != typeof(string)
                        && NullEntry(child, info.Options.GetTypeInfo(property.PropertyType), path + "." + property.Name) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            case JsonTypeInfoKind.Enumerable when info.ElementType is { IsValueType: false } elementType:
                var elementInfo = elementType == typeof(string) ? null : info.Options.GetTypeInfo(elementType);
                var i = 0;
                foreach (var element in (System.Collections.IEnumerable)value)
                {
                    if (element is null)
                    {
                        return $"{path}[{i}]";
                    }

                    if (elementInfo is not null && NullEntry(element, elementInfo, $"{path}[{i}]") is { } found)
                    {
                        return found;
                    }

                    i++;
                }

                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Runs every read, the calling thread included, each worker taking the next file in turn.
    /// Plain tasks over a shared counter: the parallel loop helpers cost a fresh process more to
    /// start (their generic code is not precompiled) than the reads themselves.
    /// </summary>
    private static void RunAll(FileRead[] reads, string contentRoot)
    {
        var next = -1;
        void Work()
        {
            for (var i = Interlocked.Increment(ref next); i < reads.Length; i = Interlocked.Increment(ref next))
            {
                reads[i].Run(contentRoot);
            }
        }

        var helpers = new Task[Math.Clamp(Environment.ProcessorCount - 1, 0, reads.Length - 1)];
        for (var i = 0; i < helpers.Length; i++)
        {
            helpers[i] = Task.Run(Work);
        }

        Work();
        Task.WaitAll(helpers);
    }

    private static FileRead Plan<T>(string relativePath, Func<JsonTypeInfo<T>> typeInfo) where T : class =>
        new(relativePath, (root, path, problems) => LoadContentFile(root, path, typeInfo, problems));

    /// <summary>One file of <see cref="LoadAll"/>: read on a worker, its record and problems kept apart until joined.</summary>
    private sealed class FileRead(string relativePath, Func<string, string, List<ContentProblem>, object?> load)
    {
        public List<ContentProblem> Problems { get; } = [];

        public object? Value { get; private set; }

        public void Run(string contentRoot) => Value = load(contentRoot, relativePath, Problems);
    }
}
