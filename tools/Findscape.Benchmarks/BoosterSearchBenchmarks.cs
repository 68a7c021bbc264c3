/*
 * Measures the booster searches on a Level component filled by hand, without a full game scene.
 * Setup creates an inactive level with 100 items at seeded random positions, and the three
 * benchmarks query it without changing it. Candidates is timed alone and is also the first step of
 * the other two, so its figure is the baseline to subtract from theirs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Findscape.Engine;
using Findscape.Game.Gameplay;

namespace Findscape.Benchmarks;

/// <summary>
/// The boosters' searches over a level of 100 hidden items spread over the four open areas: the
/// candidate list (area by area), the compass's nearest item and the magnifier's random pick.
/// </summary>
[MemoryDiagnoser]
public class BoosterSearchBenchmarks : IDisposable
{
    public const int Items = 100;

    private World? _world;
    private Level? _level;
    /// <summary>
    /// Keeps its state between calls, so successive magnifier picks follow one fixed sequence.
    /// </summary>
    private Random _random = new(7);

    [GlobalSetup]
    public void Setup()
    {
        Debug.logEnabled = false;
        _world = new World(new ManualClock());
        _world.MakeCurrent();
        var root = new GameObject("Level");
        root.SetActive(false);
        _level = root.AddComponent<Level>();
        _level.mapOpen = 4;
        var random = new Random(11);
        for (var i = 0; i < Items; i++)
        {
            var go = new GameObject("Item " + i);
            go.transform.SetParent(root.transform, false);
            // X runs from -10.8 to 32.4 and Y from -16.8 to 50.4, so draws of 0.5 and 0.5 land on
            // (10.8, 16.8). The fixed seed gives the same layout on each run.
            go.transform.position = new Vector3((float)(random.NextDouble() * 43.2 - 10.8), (float)(random.NextDouble() * 67.2 - 16.8), 0);
            var item = go.AddComponent<CollectedItem>();
            // Ids repeat from 0 to 11, so each id is shared by eight or nine items.
            item.id = i % 12;
            _level.listCollectedItem.Add(item);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "Candidates, 100 items in 4 areas")]
    public int Candidates() => _level!.Candidates().Count;

    [Benchmark(Description = "Compass: candidates + nearest")]
    public CollectedItem? CompassNearest() => Level.Nearest(_level!.Candidates(), new Vector2(5f, 8f), null);

    [Benchmark(Description = "Magnifier: candidates + random pick")]
    public CollectedItem? MagnifierPick()
    {
        // The list is empty when nothing qualifies; index 0 would then throw, hence the check
        // before the pick.
        var candidates = _level!.Candidates();
        return candidates.Count == 0 ? null : candidates[_random.Next(candidates.Count)];
    }
}
