using System.Diagnostics;
using Findscape.Content.Maps;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;
using Findscape.Game.Scene;

namespace Findscape.Benchmarks;

/// <summary>
/// A real level of the game, headless, on its baked map: how long a level takes to load (the
/// half-second wait before the load left out) and where the time goes, how long a tap on an item takes,
/// and how long the frame is that also saves (every fifth find, with the full collection after it),
/// on the heap of a loaded level.
/// </summary>
internal static class PlayBenchmark
{
    private static readonly int[] CoveredAreas = [2, 3, 4];

    public static int Run()
    {
        Findscape.Engine.Debug.logEnabled = false;
        var root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder");
        var check = ContentChecker.Run(root);
        var catalog = check.Content.Catalog!;
        // The biggest Classic layout of the catalog.
        var (index, key, items) = catalog.levelClassic
            .Select((entry, i) => (i, entry.levelAsset.levelClassicInform.keyLoadData))
            .Select(t => (t.i, t.keyLoadData, check.Content.Maps[t.keyLoadData].Layout!.ListItemClassicAndroid.Count))
            .MaxBy(t => t.Count);

        var data = Path.Combine(Path.GetTempPath(), "findscape-bench", Guid.NewGuid().ToString("N"));
        var cache = Path.Combine(Path.GetTempPath(), "findscape-bench-cache");
        Directory.CreateDirectory(data);
        Application.persistentDataPath = data;
        var otherKey = catalog.levelClassic.First(e => e.levelAsset.levelClassicInform.keyLoadData != key).levelAsset.levelClassicInform.keyLoadData;
        var pictures = new[] { key, otherKey }.ToDictionary(k => k, k => Picture(MapBaker.GetOrBake(root, k, cache, BakeOptions.Game) ?? throw new InvalidOperationException($"map {k} did not bake")));
        var picture = pictures[key];

        var clock = new ManualClock();
        var world = new World(clock);
        world.MakeCurrent();
        var scene = GameSceneBuilder.Build(world, new GameSceneOptions { Content = check.Content, ContentRoot = root, Pictures = k => pictures.GetValueOrDefault(k), StartMode = ModeGameplay.Classic, StartIndex = index });
        void Frame()
        {
            clock.Advance(1.0 / 60.0);
            world.Frame();
        }

        // Start-up opens the level once; let it, so the code is warm, then leave it and measure a second, cold-template load.
        while (scene.LevelManager.LevelInstance is not { isSetupTime: false } || scene.Loading.isShowing)
        {
            Frame();
        }

        var registry = AssetRegistry.For(world);
        var manager = scene.LevelManager;
        var address = LevelManager.LevelAddress(key);

        // A second copy of the template, to time the build from files (decoding the baked tiles).
        var watch = Stopwatch.StartNew();
        var fresh = LevelTemplateBuilder.BuildTemplate(check.Content.Maps[key], picture, ArtLibrary.Register(registry, root, check.Content.Manifest!));
        var buildMs = watch.Elapsed.TotalMilliseconds;
        var textures = fresh.GetComponent<Level>()!.mapTextures.Count;
        EngineObject.DestroyImmediate(fresh);

        // Half the items saved as found, so the restore has work.
        var record = DataManager.Instance.CurrentLevelDataSave!;
        record.listCollectedItem = [.. Enumerable.Range(0, items).Where(i => i % 2 == 0)];

        // The same level again: the template is kept, the live copy is made afresh.
        var (again, againMax, againFrames) = PacedLoad(scene, index, Frame);
        Console.WriteLine($"level load, same level again ({key}, {items} items, {(items + 1) / 2} restored): {again:F1} ms of main-thread work over {againFrames} frames at 60 fps (longest frame {againMax:F1} ms; the set-up waits pass as frames)");
        Console.WriteLine($"  template built from files on the main thread (decode {textures} textures, build the tree): {buildMs:F1} ms");

        // Another map: its bake is found and decoded on a worker during the half-second wait.
        var other = catalog.levelClassic.FindIndex(e => e.levelAsset.levelClassicInform.keyLoadData != key);
        var (cold, coldMax, coldFrames) = PacedLoad(scene, other, Frame);
        Console.WriteLine($"level load, another map ({catalog.levelClassic[other].levelAsset.levelClassicInform.keyLoadData}, template not yet built): {cold:F1} ms of main-thread work over {coldFrames} frames (longest frame {coldMax:F1} ms)");

        // Back to the biggest level for the taps.
        record.listCollectedItem = [];
        PacedLoad(scene, index, Frame);
        record = DataManager.Instance.CurrentLevelDataSave!;

        // Taps: straight into the item's press, as the pointer system delivers it; a few plays of the level for more saving taps.
        var plain = new List<double>();
        var saving = new List<double>();
        var saveFrames = new List<double>();
        for (var round = 0; round < 4; round++)
        {
        if (round > 0)
        {
            record.listCollectedItem = [];
            scene.Starter.StartLevel(ModeGameplay.Classic, index);
            Frame();
            while (manager.isLoading || manager.LevelInstance is not { isSetupTime: false } || scene.Loading.isShowing)
            {
                Frame();
            }
        }

        var level = manager.LevelInstance!;
        var open = level.listCollectedItem.Where(i => !i.isCollected && i.itemArea(new System.Numerics.Vector2(i.transform.position.X, i.transform.position.Y)) <= level.mapOpen).ToList();
        foreach (var item in open)
        {
            var fifth = level.saveCollectedItem()!.Count % 5 == 0;
            watch.Restart();
            ((IPointerHandler2D)item).OnPointerDown2D();
            var ms = watch.Elapsed.TotalMilliseconds;
            (fifth ? saving : plain).Add(ms);
            watch.Restart();
            Frame();
            if (fifth)
            {
                saveFrames.Add(ms + watch.Elapsed.TotalMilliseconds);
            }
        }
        }

        Console.WriteLine($"tap on an item (no save): mean {plain.DefaultIfEmpty().Average():F3} ms, p95 {P95(plain):F3} ms, max {plain.DefaultIfEmpty().Max():F3} ms over {plain.Count} taps");
        Console.WriteLine($"tap that saves (every fifth; save + full collection): mean {saving.DefaultIfEmpty().Average():F1} ms, max {saving.DefaultIfEmpty().Max():F1} ms over {saving.Count}; that frame in all: mean {saveFrames.DefaultIfEmpty().Average():F1} ms, max {saveFrames.DefaultIfEmpty().Max():F1} ms; heap {GC.GetTotalMemory(false) / 1048576.0:F0} MB");
        var saves = new List<double>();
        var gen2 = GC.CollectionCount(2);
        for (var i = 0; i < 20; i++)
        {
            watch.Restart();
            DataManager.Instance.Save(false);
            saves.Add(watch.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"save alone (graph, atomic write with flush, time stamp, preferences): mean {saves.Average():F1} ms, max {saves.Max():F1} ms over 20; {GC.CollectionCount(2) - gen2} full collections started");
        world.Dispose();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>Starts a level as the level list does and runs frames at 60 per second until the loading screen may finish; returns the frames' own time.</summary>
    private static (double Work, double Longest, int Frames) PacedLoad(GameScene scene, int index, Action frame)
    {
        var done = false;
        void Done(object? o) => done |= o is true;
        EventDispatcher.Instance.RegisterListener(EventID.ShowSplash, Done, EventType.Late);
        var watch = Stopwatch.StartNew();
        scene.Starter.StartLevel(ModeGameplay.Classic, index);
        var work = watch.Elapsed.TotalMilliseconds;
        var longest = work;
        var frames = 0;
        while (!done)
        {
            var start = watch.Elapsed.TotalMilliseconds;
            frame();
            var ms = watch.Elapsed.TotalMilliseconds - start;
            work += ms;
            longest = Math.Max(longest, ms);
            frames++;
            var rest = (int)(1000.0 / 60.0 - ms);
            if (rest > 0)
            {
                Thread.Sleep(rest);
            }
        }

        EventDispatcher.Instance.RemoveListener(EventID.ShowSplash, Done);
        return (work, longest, frames);
    }

    private static double P95(List<double> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
    }

    private static MapPicture Picture(BakedMap baked)
    {
        var manifest = baked.Manifest;
        return new MapPicture(
            baked.Key,
            [.. manifest.tiles.Select(t => new MapPictureTile(baked.PathOf(t), t.left, t.bottom, t.width, t.height))],
            [.. manifest.cloudTextures.Select(baked.PathOf)],
            [.. manifest.cloudPieces.Select(c => new MapCloudPiece(c.Area, c.Texture, c.X, c.Y, c.Width, c.Height, c.Order))],
            [.. manifest.above.Select(a => new MapAboveProp(a.Sprite, a.X, a.Y, a.Scale, a.Rotation, a.Layer, a.Order))])
        {
            Previews = [.. CoveredAreas.Select(baked.PreviewPath).OfType<string>()],
        };
    }
}
