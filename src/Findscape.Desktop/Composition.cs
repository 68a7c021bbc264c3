using System.Diagnostics;
using Findscape.Content.Hiding;
using Findscape.Content.Maps;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data.Content;
using Findscape.Game.Scene;

namespace Findscape.Desktop;

/// <summary>
/// The composition root. <see cref="Prepare"/> runs before any window: it points the data folder at
/// <c>--data-dir</c>, answers <c>--check-content</c>, refuses broken content, and for
/// <c>--show-map</c> finds and bakes the map. <see cref="Build"/> then wires the desktop's services
/// into the engine (fonts, sound, quitting, opening addresses) and builds the planned scene in the
/// window's world. <see cref="Release"/> undoes the wiring when the window goes.
/// </summary>
public static class Composition
{
    /// <summary>Exit code of a run refused for its content (and of a failed content check).</summary>
    public const int BrokenContent = 1;

    /// <summary>Exit code of a command line naming something that does not exist.</summary>
    public const int BadArgument = 2;

    /// <summary>Exit code of a game whose data folder another running game owns (or that cannot be locked).</summary>
    public const int FolderInUse = 3;

    private static Action<string>? _openUrl;
    private static Action? _quit;

    /// <summary>
    /// Everything that happens before the window. Returns the scene to show, or null when the run
    /// ends here with <paramref name="exitCode"/> (a content check, or a refusal with its reasons
    /// written to <paramref name="errors"/>). <paramref name="ownFolder"/>, when given, takes the data
    /// folder once the run is known to go ahead and before anything is written there (a run refused
    /// for its content leaves the folder as it found it); false from it ends the run as
    /// <see cref="FolderInUse"/>.
    /// </summary>
    public static ScenePlan? Prepare(LaunchOptions options, TextWriter output, TextWriter errors, out int exitCode, Func<bool>? ownFolder = null)
    {
        exitCode = 0;
        // Before anything can read the preferences or the save.
        if (options.DataDir is { } dataDir)
        {
            Application.persistentDataPath = dataDir;
        }

        if (ServiceOptions.PrintAnalytics(options, output, errors, out exitCode))
        {
            return null;
        }

        if (options.CheckContent)
        {
            exitCode = CheckContent(output, errors);
            return null;
        }

        var located = ContentPaths.TryLocate(out var found, out var notFound);
        var root = located ? found : null;
        ScenePlan? plan;
        if (options.ShowMap is { } key)
        {
            plan = PrepareMap(key, root, notFound, options, output, errors, out exitCode, ownFolder);
        }
        else if (root is null && Environment.GetEnvironmentVariable(ContentPaths.EnvironmentVariable) is { Length: > 0 })
        {
            // Content was asked for by name: never play other content in its place.
            plan = Refuse("", $"{notFound}; not starting.", errors, out exitCode);
        }
        else if (root is null && options.Scene is SceneKind.Game or SceneKind.Design)
        {
            errors.WriteLine($"Findscape: no content folder found (a content/ with a catalog.json above the game, or {ContentPaths.EnvironmentVariable}); not starting.");
            exitCode = BrokenContent;
            return null;
        }
        else if (root is null)
        {
            // The demo needs no content.
            errors.WriteLine($"[Content] No content folder found (set {ContentPaths.EnvironmentVariable}); the demo runs without it.");
            plan = ScenePlan.Demo();
        }
        else if (options.Scene == SceneKind.Demo)
        {
            var check = ContentChecker.Run(root);
            plan = check.Ok ? ScenePlan.Demo() : Refuse(check.Report, $"the content in {root} is broken; not starting.", errors, out exitCode);
        }
        else
        {
            plan = PrepareGame(root, options, errors, out exitCode);
        }

        if (plan is not null && ownFolder is not null && !ownFolder())
        {
            exitCode = FolderInUse;
            return null;
        }

        if (plan is not null && options.DataDir is { } folder && !TryCreate(folder, errors))
        {
            exitCode = BrokenContent;
            return null;
        }

        return plan;
    }

    /// <summary>Wires the desktop's services into the engine and builds the planned scene; returns what was built.</summary>
    public static object Build(World world, DesktopServices services)
    {
        services.MakeCurrent();
        FontService.Current = services.Fonts;
        AudioOutput.backend = services.Audio;
        Release();
        _openUrl = url => BrowserLauncher.Open(url);
        _quit = services.RequestClose;
        Application.OpenUrlRequested += _openUrl;
        Application.QuitRequested += _quit;
        var game = services.Plan.RunsGame && services.Options.Scene is SceneKind.Game or SceneKind.Design;
        if (game)
        {
            ServiceOptions.Start(services.Options);
        }

        // A save point in play writes its file off the frame; quitting waits for it (FinishWrites).
        Findscape.Game.Data.FileExtend.writeOnWorker = true;

        var scene = services.Plan.Build(world, services.Options);
        if (game)
        {
            ServiceOptions.Install(world);
        }

        return scene;
    }

    /// <summary>Takes the window's handlers off the engine's static hooks (the window is closing).</summary>
    public static void Release()
    {
        ServiceOptions.Stop();
        // Nothing may be left on its way to the disk once the window is gone.
        Findscape.Game.Data.FileExtend.FinishWrites();
        Findscape.Game.Data.FileExtend.writeOnWorker = false;
        if (_openUrl is not null)
        {
            Application.OpenUrlRequested -= _openUrl;
            _openUrl = null;
        }

        if (_quit is not null)
        {
            Application.QuitRequested -= _quit;
            _quit = null;
        }
    }

    /// <summary>The names of the maps under <c>content/maps</c>, sorted.</summary>
    internal static List<string> KnownMaps(string contentRoot)
    {
        var maps = Path.Combine(contentRoot, "maps");
        if (!Directory.Exists(maps))
        {
            return [];
        }

        return Directory.EnumerateDirectories(maps)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(name => ContentNames.IsSafeName(name) && File.Exists(Path.Combine(maps, name, "map.json")))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static int CheckContent(TextWriter output, TextWriter errors)
    {
        if (!ContentPaths.TryLocate(out var root, out var notFound))
        {
            errors.WriteLine($"Findscape: {notFound}.");
            return BrokenContent;
        }

        var clock = Stopwatch.StartNew();
        var check = ContentChecker.Run(root, HidingRules.Check, decodePictures: true);
        output.WriteLine($"content: {root}");
        output.WriteLine($"checked (every picture decoded) in {clock.ElapsedMilliseconds} ms");
        output.WriteLine(check.Report);
        return check.Ok ? 0 : BrokenContent;
    }

    private static ScenePlan? PrepareMap(string key, string? root, string notFound, LaunchOptions options, TextWriter output, TextWriter errors, out int exitCode, Func<bool>? ownFolder)
    {
        exitCode = 0;
        if (root is null)
        {
            errors.WriteLine($"Findscape: {notFound}, so there is no map '{key}'.");
            exitCode = BrokenContent;
            return null;
        }

        var known = KnownMaps(root);
        if (!known.Contains(key, StringComparer.Ordinal))
        {
            errors.WriteLine($"unknown map '{key}'; known maps: {(known.Count == 0 ? "none" : string.Join(", ", known))}");
            exitCode = BadArgument;
            return null;
        }

        // Problems elsewhere (another map, the catalog) do not stop a look at this one.
        var check = ContentChecker.Run(root);
        var own = check.Problems.Where(p => p.File.StartsWith(ContentLoader.MapFolder(key) + "/", StringComparison.Ordinal) || p.File.StartsWith("art/", StringComparison.Ordinal)).ToList();
        var map = check.Content.Maps.GetValueOrDefault(key);
        if (own.Count > 0 || map?.Layout is null || check.Content.Manifest is null)
        {
            var report = string.Join(Environment.NewLine, own.Select(p => "  " + p));
            return Refuse(report, $"map '{key}' cannot be shown: its content is broken.", errors, out exitCode);
        }

        // The bake writes into the data folder: it must be ours first (asked again later, it answers the same).
        if (ownFolder is not null && !ownFolder())
        {
            exitCode = FolderInUse;
            return null;
        }

        var cache = Path.Combine(Application.persistentDataPath, "cache", "maps");
        var bake = options.MapPixelsPerUnit is { } ppu ? BakeOptions.Game with { PixelsPerUnit = ppu } : BakeOptions.Game;
        var clock = Stopwatch.StartNew();
        var baked = MapBaker.GetOrBake(root, key, cache, bake);
        if (baked is null)
        {
            errors.WriteLine($"Findscape: map '{key}' could not be baked into {cache} (the lines above say why).");
            exitCode = BrokenContent;
            return null;
        }

        output.WriteLine(baked.CacheHit
            ? $"map {key}: from the cache in {clock.ElapsedMilliseconds} ms ({baked.Folder})"
            : $"map {key}: baked in {clock.ElapsedMilliseconds} ms into {baked.Folder}");
        return ScenePlan.MapView(BakedMapPicture.From(baked), map, check.Content.Manifest, root);
    }

    /// <summary>The game: checked content, the level asked for (its index within the mode's catalog), and the bakes of maps on demand.</summary>
    private static ScenePlan? PrepareGame(string root, LaunchOptions options, TextWriter errors, out int exitCode)
    {
        exitCode = 0;
        var check = ContentChecker.Run(root);
        if (!check.Ok)
        {
            return Refuse(check.Report, $"the content in {root} is broken; not starting.", errors, out exitCode);
        }

        foreach (var level in options.Levels)
        {
            var count = LevelCount(check.Content.Catalog, level.Mode);
            if (level.Index >= count)
            {
                var range = count == 0 ? "it has no levels" : $"its levels are 0 to {count - 1}";
                errors.WriteLine($"Findscape: Bad value for --level: \"{level.Mode}:{level.Index}\" (there is no level {level.Index} in {level.Mode}; {range}).");
                errors.WriteLine("Run with --help to see the options.");
                exitCode = BadArgument;
                return null;
            }
        }

        var cache = Path.Combine(Application.persistentDataPath, "cache", "maps");
        MapPicture? Bake(string key)
        {
            var clock = Stopwatch.StartNew();
            var baked = PreviewBakes.GetOrBake(root, key, cache);
            if (baked is null)
            {
                Engine.Debug.LogError($"[Composition] Map '{key}' could not be baked into {cache}; it shows a plain ground.");
                return null;
            }

            Console.WriteLine(baked.CacheHit ? $"map {key}: from the cache in {clock.ElapsedMilliseconds} ms" : $"map {key}: baked in {clock.ElapsedMilliseconds} ms");
            return BakedMapPicture.From(baked);
        }

        string? Preview(string key, int area) => PreviewBakes.GetOrBake(root, key, cache)?.PreviewPath(area);
        return options.Scene == SceneKind.Design ? ScenePlan.Design(check.Content, root, Bake, Preview) : ScenePlan.Game(check.Content, root, Bake, Preview);
    }

    private static int LevelCount(CatalogRecord? catalog, Findscape.Game.Gameplay.ModeGameplay mode) => catalog is null ? 0 : mode switch
    {
        Findscape.Game.Gameplay.ModeGameplay.Classic => catalog.levelClassic.Count,
        Findscape.Game.Gameplay.ModeGameplay.Pair => catalog.levelPair.Count,
        Findscape.Game.Gameplay.ModeGameplay.Timming => catalog.levelTimming.Count,
        Findscape.Game.Gameplay.ModeGameplay.SpecialChallenge => catalog.levelSpecialChallenge.Count,
        _ => catalog.levelHardChallenge.Count,
    };

    private static ScenePlan? Refuse(string report, string why, TextWriter errors, out int exitCode)
    {
        if (report.Length > 0)
        {
            errors.WriteLine(report);
        }

        errors.WriteLine($"Findscape: {why}");
        exitCode = BrokenContent;
        return null;
    }

    private static bool TryCreate(string folder, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Findscape: cannot create the data folder {folder}: {e.Message}");
            return false;
        }
    }
}
