using System.Text.Json;
using Findscape.Content.Hiding;
using Findscape.Content.Layouts;
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.ContentTools;

/// <summary>
/// Writes every map's layouts and level values, then the catalog, the calendar and the design
/// targets. A map whose layout.json exists keeps it (the design tool may have edited it) unless
/// --force is given; the catalog is always rebuilt from the layouts on disk.
/// </summary>
public static class GenerateCommand
{
    public static int Run(string root, bool force, string? onlyMap = null)
    {
        var problems = new List<ContentProblem>();
        var manifest = ContentLoader.Load(root, ContentLoader.ManifestFile, ContentJsonContext.Default.ArtManifestRecord, problems);
        var keys = Directory.EnumerateDirectories(Path.Combine(root, "maps")).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
        var maps = new List<(MapRecipeRecord recipe, MapAssetRecord layout)>();
        var recipes = keys.Select(key => (key, recipe: ContentLoader.Load(root, ContentLoader.RecipeFile(key), ContentJsonContext.Default.MapRecipeRecord, problems))).ToList();

        // A map's place in play order sets how hard each mode's level on it hides.
        var playOrder = recipes.Where(r => r.recipe is not null).OrderBy(r => r.recipe!.play.order).ThenBy(r => r.key, StringComparer.Ordinal).Select(r => r.key).ToList();
        var masks = manifest is null ? [] : ArtMasks.Load(root, manifest.pictures.Select(p => p.name));

        // Levels already in the catalog keep their numbers; a catalog that does not read stops the run rather than being replaced.
        var catalogProblems = new List<ContentProblem>();
        var existing = File.Exists(Path.Combine(root, ContentLoader.CatalogFile))
            ? ContentLoader.Load(root, ContentLoader.CatalogFile, ContentJsonContext.Default.CatalogRecord, catalogProblems)
            : null;
        if (catalogProblems.Count > 0)
        {
            return Fail(catalogProblems);
        }

        var (classic, pair, timming) = CatalogBuilder.Order(playOrder, existing);
        bool Regenerate(string key) => (force && (onlyMap is null || onlyMap == key)) || !File.Exists(Path.Combine(root, ContentLoader.LayoutFile(key)));

        // Maps are generated side by side (each from its own seed, so the result is the same), then written in key order.
        var generated = new System.Collections.Concurrent.ConcurrentDictionary<string, (MapAssetRecord layout, LevelSetupRecord level)?>(StringComparer.Ordinal);
        Parallel.ForEach(recipes.Where(r => r.recipe is not null && manifest is not null && Regenerate(r.key)), r =>
        {
            var composed = MapComposer.Compose(r.recipe!, manifest!);
            var difficulty = LayoutDifficulty.ForLevels(classic.IndexOf(r.key), pair.IndexOf(r.key), timming.IndexOf(r.key), playOrder.Count);
            generated[r.key] = new LayoutGenerator(r.recipe!, manifest!, composed, masks, difficulty).Generate();
        });

        foreach (var (key, recipe) in recipes)
        {
            if (recipe is null || manifest is null)
            {
                continue;
            }

            if (!Regenerate(key))
            {
                var kept = ContentLoader.Load(root, ContentLoader.LayoutFile(key), ContentJsonContext.Default.MapAssetRecord, problems);
                if (kept is not null)
                {
                    Console.WriteLine($"{key}: keeping the existing layout (use --force to regenerate)");
                    maps.Add((recipe, kept));
                }

                continue;
            }

            var made = generated[key];
            if (made is null)
            {
                problems.Add(new ContentProblem(ContentLoader.LayoutFile(key), "", "the generator found no room for every item (see the log)"));
                continue;
            }

            Write(root, ContentLoader.LayoutFile(key), made.Value.layout, ContentJsonContext.Default.MapAssetRecord);
            Write(root, ContentLoader.LevelFile(key), made.Value.level, ContentJsonContext.Default.LevelSetupRecord);
            var l = made.Value.layout;
            Console.WriteLine($"{key}: Classic {l.ListItemClassicAndroid.Count}, Pair {l.ListItemPairAndroid.Count}, Timming {l.ListItemTimmingAndroid.Count}, milestones [{string.Join(", ", made.Value.level.milesStone)}]");
            maps.Add((recipe, l));
        }

        if (problems.Count > 0)
        {
            return Fail(problems);
        }

        // Play order: gentle maps first, as the recipes rank them.
        maps = maps.OrderBy(m => m.recipe.play.order).ThenBy(m => m.recipe.key, StringComparer.Ordinal).ToList();
        Write(root, ContentLoader.CatalogFile, CatalogBuilder.Build(maps, existing), ContentJsonContext.Default.CatalogRecord);
        Write(root, ContentLoader.DailyRewardFile, CatalogBuilder.DailyRewards(), ContentJsonContext.Default.DailyRewardInformRecord);
        Write(root, ContentLoader.MaxCountItemFile, CatalogBuilder.MaxCounts(maps), ContentJsonContext.Default.MaxCountItemRecord);
        Console.WriteLine($"generate: {maps.Count} maps, catalog written");
        return 0;
    }

    private static int Fail(List<ContentProblem> problems)
    {
        foreach (var p in problems)
        {
            Console.Error.WriteLine(p);
        }

        Console.Error.WriteLine("generate: catalog not written");
        return 1;
    }

    private static void Write<T>(string root, string relative, T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info)
    {
        // Write beside, then replace: a failure half-way never leaves a truncated file behind.
        var path = Path.Combine(root, relative);
        // The temporary file sits in the target's own folder, so the move stays on one volume and
        // is a rename, not a copy.
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(value, info) + "\n");
        File.Move(temp, path, overwrite: true);
    }
}
