using BenchmarkDotNet.Attributes;
using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Benchmarks;

/// <summary>
/// The cost of one save and one load of a save the size of a long-played game (five modes of 40
/// levels, items collected in each), through the file store as the data manager calls it: the
/// write to a fresh temporary file, both renames, the flushes to the disk and the full collection.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "findscape-bench-" + Guid.NewGuid().ToString("N"));
    private GameData _graph = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.logEnabled = false;
        Directory.CreateDirectory(_folder);
        Application.persistentDataPath = _folder;
        _graph = new GameData();
        foreach (var list in new[] { _graph.levelDataClassicSave, _graph.levelDataPairSave, _graph.levelDataTimmingSave, _graph.levelDataSpecialChallengeSave, _graph.levelDataHardChallengeSave })
        {
            for (var i = 0; i < 40; i++)
            {
                list.Add(new LevelDataSave { levelKey = "level_" + i, isUnlocked = true, listCollectedItem = [.. Enumerable.Range(0, i % 12)] });
            }
        }

        FileExtend.SaveData("GameData", _graph);
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        Application.persistentDataPath = null;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }

        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "FileExtend.SaveData (atomic, backup kept, flushed)")]
    public void Save() => FileExtend.SaveData("GameData", _graph);

    [Benchmark(Description = "FileExtend.LoadData")]
    public GameData? Load() => FileExtend.LoadData<GameData>("GameData");
}
