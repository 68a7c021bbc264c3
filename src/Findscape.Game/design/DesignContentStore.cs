using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Design;

/// <summary>
/// Where the design tool's layouts live between runs: the content folder. A save puts the edited
/// list of one mode into the map's <c>layout.json</c> (the Android list the game plays and its Ios
/// copy), the targets into <c>max_count_item.json</c> and the item counts of the levels on that map
/// into <c>catalog.json</c>, but only after the whole content, so changed, passes the game's own
/// validator and the authoring rules (the hiding bounds): content the game would refuse to start on
/// is never written. Each file is replaced atomically with the old one kept as "&lt;file&gt;.bak";
/// a file that cannot be written puts back the ones written before it.
/// </summary>
public sealed class DesignContentStore
{
    public const string BackupSuffix = ".bak";

    private const string Tag = "[DesignContentStore] ";

    private readonly Func<string, ContentSet, IEnumerable<ContentProblem>>? _authoringRules;

    /// <param name="contentRoot">The content folder the game was started on.</param>
    /// <param name="content">What was read from it (and checked) at start-up.</param>
    /// <param name="authoringRules">The content tools' further checks of a changed map (the hiding bounds); null checks the game's rules only.</param>
    public DesignContentStore(string contentRoot, ContentSet content, Func<string, ContentSet, IEnumerable<ContentProblem>>? authoringRules = null)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(content);
        ContentRoot = contentRoot;
        Content = content;
        _authoringRules = authoringRules;
    }

    public string ContentRoot { get; }

    /// <summary>The content as it is on disk now: what was read at start-up with every save since.</summary>
    public ContentSet Content { get; private set; }

    /// <summary>Wraps each file's stream while it is written; tests use it to fail a write halfway.</summary>
    internal Func<Stream, Stream>? StreamWrapper { get; set; }

    /// <summary>The layout of a map as it is on disk now, or null.</summary>
    public MapAssetRecord? Layout(string key) => Content.Maps.TryGetValue(key, out var map) ? map.Layout : null;

    /// <summary>
    /// Replaces the layout of <paramref name="mode"/> (and map target <paramref name="mapOpenTarget"/>
    /// in the challenges) on map <paramref name="key"/> with <paramref name="items"/>, and the targets
    /// with <paramref name="targets"/> (null keeps them). Nothing is written when a rule is broken.
    /// </summary>
    public DesignSaveResult Save(string key, ModeGameplay mode, int mapOpenTarget, IReadOnlyList<ItemDataRecord> items, MaxCountItemRecord? targets)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (!ContentNames.IsSafeName(key) || !Content.Maps.TryGetValue(key, out var map) || map.Layout is null)
        {
            return Refused(new ContentProblem(ContentLoader.LayoutFile(ContentNames.IsSafeName(key) ? key : "?"), "", $"map \"{key}\" has no layout to save into"));
        }

        var target = MapAsset.NormaliseTarget(mapOpenTarget);
        var layout = WithList(map.Layout, mode, target, [.. items]);
        var catalog = Content.Catalog is { } c ? WithTotals(c, key, mode, target, items.Count) : null;
        var maps = new Dictionary<string, MapContent>(Content.Maps, StringComparer.Ordinal) { [key] = map with { Layout = layout } };
        var changed = Content with { Maps = maps, Catalog = catalog, MaxCountItem = targets ?? Content.MaxCountItem };

        var problems = ContentValidator.Validate(changed);
        if (problems.Count == 0 && _authoringRules is not null)
        {
            // Only the edited map is measured: the others are as they were when the game started on them.
            problems.AddRange(_authoringRules(ContentRoot, changed with { Maps = new Dictionary<string, MapContent>(StringComparer.Ordinal) { [key] = maps[key] } }));
        }

        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                Debug.LogWarning(Tag + "Not saved: " + problem);
            }

            return new DesignSaveResult(false, problems, []);
        }

        var files = new List<(string Relative, byte[] Bytes)>
        {
            (ContentLoader.LayoutFile(key), Bytes(layout, ContentJsonContext.Default.MapAssetRecord)),
        };
        if (targets is not null)
        {
            files.Add((ContentLoader.MaxCountItemFile, Bytes(targets, ContentJsonContext.Default.MaxCountItemRecord)));
        }

        if (catalog is not null)
        {
            files.Add((ContentLoader.CatalogFile, Bytes(catalog, ContentJsonContext.Default.CatalogRecord)));
        }

        var written = new List<string>();
        var replaced = new List<(string Path, bool HadOld)>();
        foreach (var (relative, bytes) in files)
        {
            var path = Path.Combine(ContentRoot, relative);
            if (File.Exists(path) && Same(path, bytes))
            {
                continue;
            }

            var hadOld = File.Exists(path);
            try
            {
                AtomicFile.Write(path, stream =>
                {
                    var target = StreamWrapper?.Invoke(stream) ?? stream;
                    target.Write(bytes, 0, bytes.Length);
                    target.Flush();
                }, path + BackupSuffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                PutBack(replaced);
                var failed = new ContentProblem(relative, "", $"cannot be written: {e.Message}");
                Debug.LogError(Tag + "Not saved: " + failed);
                return new DesignSaveResult(false, [failed], []);
            }

            replaced.Add((path, hadOld));
            written.Add(relative);
        }

        Content = changed;
        Debug.Log(Tag + "Saved " + key + " " + mode + ": " + items.Count + " items" + (written.Count == 0 ? " (unchanged)" : " into " + string.Join(", ", written)));
        return new DesignSaveResult(true, [], written);
    }

    /// <summary>The layout with the list of the mode (and target) replaced, in the Android list the game plays and its Ios copy.</summary>
    internal static MapAssetRecord WithList(MapAssetRecord layout, ModeGameplay mode, int target, List<ItemDataRecord> items)
    {
        List<ItemDataRecord> Copy() => [.. items];
        return (mode, target) switch
        {
            (ModeGameplay.Pair, _) => layout with { ListItemPairAndroid = Copy(), ListItemPairIos = Copy() },
            (ModeGameplay.Timming, _) => layout with { ListItemTimmingAndroid = Copy(), ListItemTimmingIos = Copy() },
            (ModeGameplay.SpecialChallenge, 2) => layout with { ListItemChallengeSpecialAndroid2 = Copy(), ListItemChallengeSpecialIos2 = Copy() },
            (ModeGameplay.SpecialChallenge, 3) => layout with { ListItemChallengeSpecialAndroid3 = Copy(), ListItemChallengeSpecialIos3 = Copy() },
            (ModeGameplay.SpecialChallenge, 4) => layout with { ListItemChallengeSpecialAndroid4 = Copy(), ListItemChallengeSpecialIos4 = Copy() },
            (ModeGameplay.SpecialChallenge, _) => layout with { ListItemChallengeSpecialAndroid1 = Copy(), ListItemChallengeSpecialIos1 = Copy() },
            (ModeGameplay.HardChallenge, 2) => layout with { ListItemChallengeHardAndroid2 = Copy(), ListItemChallengeHardIos2 = Copy() },
            (ModeGameplay.HardChallenge, 3) => layout with { ListItemChallengeHardAndroid3 = Copy(), ListItemChallengeHardIos3 = Copy() },
            (ModeGameplay.HardChallenge, 4) => layout with { ListItemChallengeHardAndroid4 = Copy(), ListItemChallengeHardIos4 = Copy() },
            (ModeGameplay.HardChallenge, _) => layout with { ListItemChallengeHardAndroid1 = Copy(), ListItemChallengeHardIos1 = Copy() },
            _ => layout with { ListItemClassicAndroid = Copy(), ListItemClassicIos = Copy() },
        };
    }

    /// <summary>The layout list the game plays for a mode (and challenge target): the Android one.</summary>
    public static List<ItemDataRecord> ListOf(MapAssetRecord layout, ModeGameplay mode, int mapOpenTarget)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var target = MapAsset.NormaliseTarget(mapOpenTarget);
        return mode switch
        {
            ModeGameplay.Pair => layout.ListItemPairAndroid,
            ModeGameplay.Timming => layout.ListItemTimmingAndroid,
            ModeGameplay.SpecialChallenge => layout.SpecialAndroid(target),
            ModeGameplay.HardChallenge => layout.HardAndroid(target),
            _ => layout.ListItemClassicAndroid,
        };
    }

    /// <summary>The catalog with the item count of every level of the mode that plays this map (and target) set to <paramref name="count"/>.</summary>
    private static CatalogRecord WithTotals(CatalogRecord catalog, string key, ModeGameplay mode, int target, int count)
    {
        List<LevelDataViewRecord> Update(List<LevelDataViewRecord> list, bool challenge) =>
        [
            .. list.Select(e => e.levelAsset.levelClassicInform.keyLoadData == key && (!challenge || MapAsset.NormaliseTarget(e.levelAsset.levelClassicInform.mapOpenTarget) == target)
                ? e with { totalItemInMap = count }
                : e),
        ];
        return mode switch
        {
            ModeGameplay.Pair => catalog with { levelPair = Update(catalog.levelPair, false) },
            ModeGameplay.Timming => catalog with { levelTimming = Update(catalog.levelTimming, false) },
            ModeGameplay.SpecialChallenge => catalog with { levelSpecialChallenge = Update(catalog.levelSpecialChallenge, true) },
            ModeGameplay.HardChallenge => catalog with { levelHardChallenge = Update(catalog.levelHardChallenge, true) },
            _ => catalog with { levelClassic = Update(catalog.levelClassic, false) },
        };
    }

    /// <summary>The file's text as the content tools write it: indented, with a closing newline.</summary>
    private static byte[] Bytes<T>(T value, JsonTypeInfo<T> info) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(value, info) + "\n");

    private static bool Same(string path, byte[] bytes)
    {
        try
        {
            return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A later file failed: the files already replaced get their old content back from their backups.</summary>
    private static void PutBack(List<(string Path, bool HadOld)> replaced)
    {
        for (var i = replaced.Count - 1; i >= 0; i--)
        {
            var (path, hadOld) = replaced[i];
            try
            {
                if (hadOld)
                {
                    File.Move(path + BackupSuffix, path, overwrite: true);
                }
                else
                {
                    File.Delete(path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError(Tag + "Could not put back " + path + " from its backup: " + e.Message);
            }
        }
    }

    private static DesignSaveResult Refused(ContentProblem problem)
    {
        Debug.LogWarning(Tag + "Not saved: " + problem);
        return new DesignSaveResult(false, [problem], []);
    }
}
