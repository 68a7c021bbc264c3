using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Data;

/// <summary>
/// A headless world at 0.1 s a frame with its own data folder (the save and the preferences live
/// there) and the singletons and static hooks of the data layer forgotten on both ends. Pass a
/// folder to start the game again on what an earlier world left behind. The catalog and
/// loaded-world builders the data tests share live here too.
/// </summary>
internal sealed class DataTestWorld : HeadlessWorld
{
    private readonly TempFolder? _ownFolder;

    public DataTestWorld(string? folder = null)
        : this(folder is null ? new TempFolder() : null, folder)
    {
    }

    private DataTestWorld(TempFolder? ownFolder, string? folder)
        : base(0.1, ResetFirst(ownFolder?.Path ?? folder!))
    {
        _ownFolder = ownFolder;
        Folder = ownFolder?.Path ?? folder!;
    }

    public string Folder { get; }

    public string SaveFile => Path.Combine(Folder, "GameData.gd");

    /// <summary>This world's data manager (singletons belong to the current world, so it becomes current).</summary>
    public DataManager Manager
    {
        get
        {
            World.MakeCurrent();
            return DataManager.Instance;
        }
    }

    /// <summary>A catalog of the given level keys, in order, numbered from 1.</summary>
    public static LevelDataView[] Catalog(string[] keys) =>
        [.. keys.Select((k, i) => new LevelDataView { keySave = k, index = i, level = i + 1 })];

    /// <summary>A world whose data has loaded over a Classic catalog of <paramref name="classicCount"/> levels (k0, k1, …).</summary>
    public static DataTestWorld LoadedWorld(int classicCount)
    {
        var world = new DataTestWorld();
        world.Manager.levelClassic = Catalog([.. Enumerable.Range(0, classicCount).Select(i => "k" + i)]);
        world.Step();
        return world;
    }

    public LevelManager AddLevelManager(ModeGameplay mode)
    {
        World.MakeCurrent();
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        manager.modeGamePlay = mode;
        return manager;
    }

    /// <summary>What the save file holds now, read back through the file store.</summary>
    public GameData? ReadSave()
    {
        Application.persistentDataPath = Folder;
        return FileExtend.LoadData<GameData>(DataManager.SaveName);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        RunState.Reset();
        Application.persistentDataPath = null;
        _ownFolder?.Dispose();
    }

    /// <summary>Puts the run's statics back and points the data folder here before the world exists.</summary>
    private static ManualClock ResetFirst(string folder)
    {
        Directory.CreateDirectory(folder);
        RunState.Reset();
        Application.persistentDataPath = folder;
        return new ManualClock(new DateTime(2026, 3, 4, 10, 30, 0, DateTimeKind.Local));
    }
}
