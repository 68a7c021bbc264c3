using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Data;

/// <summary>
/// A headless world with its own data folder (the save and the preferences live there) and the
/// singletons and static hooks of the data layer forgotten on both ends. Pass a folder to start the
/// game again on what an earlier world left behind.
/// </summary>
internal sealed class DataTestWorld : IDisposable
{
    private readonly bool _ownsFolder;

    public DataTestWorld(string? folder = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "findscape-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        ResetStatics();
        Application.persistentDataPath = Folder;
        Clock = new ManualClock(new DateTime(2026, 3, 4, 10, 30, 0, DateTimeKind.Local));
        World = new World(Clock);
    }

    public string Folder { get; }

    public string SaveFile => Path.Combine(Folder, "GameData.gd");

    public ManualClock Clock { get; }

    public World World { get; }

    /// <summary>This world's data manager (singletons belong to the current world, so it becomes current).</summary>
    public DataManager Manager
    {
        get
        {
            World.MakeCurrent();
            return DataManager.Instance;
        }
    }

    public LevelManager AddLevelManager(ModeGameplay mode)
    {
        World.MakeCurrent();
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        manager.modeGamePlay = mode;
        return manager;
    }

    public void Frame(double dt = 0.1)
    {
        Clock.Advance(dt);
        World.Frame();
    }

    /// <summary>What the save file holds now, read back through the file store.</summary>
    public GameData? ReadSave()
    {
        Application.persistentDataPath = Folder;
        return FileExtend.LoadData<GameData>(DataManager.SaveName);
    }

    public void Dispose()
    {
        World.Dispose();
        ResetStatics();
        Application.persistentDataPath = null;
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }

    private static void ResetStatics()
    {
        EventDispatcher.ResetForTests();
        TimerManager.ResetForTests();
        LevelManager.ResetForTests();
        DataManager.ResetForTests();
        DataManager.OnDataLoaded = null;
        DataManager.AnalyticsStarter = null;
        UserData.SelectedLevelNumber = null;
    }
}
