/*
 * Times map baking by calling MapBaker.GetOrBake twice for each selected map with the same
 * arguments, so the second call measures a start from the cache the first one left. ComposeTime
 * then times the layout step separately for comparison. A map that fails is counted and the run
 * goes on; the exit code is 0 when none failed, 1 when some did and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.ContentTools;

/// <summary>Bakes maps into a cache folder, cold then warm, and prints how long each took.</summary>
public static class BakeCommand
{
    public static int Run(string[] args)
    {
        // A leading option means the folder was left out: "bake --map x" would otherwise use
        // "--map" as the cache folder.
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("bake needs a cache folder");
            return 2;
        }

        var cache = args[0];
        var rest = args[1..];
        var root = ToolCommands.ContentRoot(rest);
        var options = BakeOptions.Game;
        if (ToolCommands.Option(rest, "--ppu") is { } ppuText)
        {
            if (!float.TryParse(ppuText, NumberStyles.Float, CultureInfo.InvariantCulture, out var ppu) || ppu is < 1 or > 200)
            {
                Console.Error.WriteLine($"bake: --ppu {ppuText} is not a number from 1 to 200");
                return 2;
            }

            options = options with { PixelsPerUnit = ppu };
        }

        // Folder names under maps serve as the keys, in ordinal order so that reports line up
        // between machines.
        var keys = ToolCommands.Option(rest, "--map") is { } one
            ? [one]
            : Directory.EnumerateDirectories(Path.Combine(root, "maps")).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();
        var failed = 0;
        foreach (var key in keys)
        {
            var sw = Stopwatch.StartNew();
            // This is a cold bake only if the cache folder holds nothing usable yet; the report
            // prints "cache hit" otherwise.
            var baked = MapBaker.GetOrBake(root, key, cache, options);
            var first = sw.Elapsed.TotalMilliseconds;
            if (baked is null)
            {
                Console.Error.WriteLine($"{key}: bake failed");
                failed++;
                continue;
            }

            sw.Restart();
            var again = MapBaker.GetOrBake(root, key, cache, options);
            var second = sw.Elapsed.TotalMilliseconds;
            var bytes = Directory.EnumerateFiles(baked.Folder).Sum(f => new FileInfo(f).Length);
            var compose = ComposeTime(root, key);
            // A null second result also prints MISS, but does not change the exit code.
            Console.WriteLine($"{key}: {(baked.CacheHit ? "cache hit" : "baked")} in {first:F0} ms (composing alone {compose:F0} ms); warm start {(again?.CacheHit == true ? "hit" : "MISS")} in {second:F0} ms; {baked.Manifest.tiles.Count} tiles, {bytes / 1024.0 / 1024.0:F1} MB");
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>How long laying out the map's props takes, the part of a bake that runs on one core.</summary>
    private static double ComposeTime(string root, string key)
    {
        var problems = new List<ContentProblem>();
        var recipe = ContentLoader.Load(root, ContentLoader.RecipeFile(key), ContentJsonContext.Default.MapRecipeRecord, problems);
        var manifest = ContentLoader.Load(root, ContentLoader.ManifestFile, ContentJsonContext.Default.ArtManifestRecord, problems);
        if (recipe is null || manifest is null)
        {
            return double.NaN;
        }

        // The clock starts after both files are loaded, so reading JSON is not counted.
        var sw = Stopwatch.StartNew();
        MapComposer.Compose(recipe, manifest);
        return sw.Elapsed.TotalMilliseconds;
    }
}
