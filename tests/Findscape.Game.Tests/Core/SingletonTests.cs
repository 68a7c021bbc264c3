/*
 * Compares two singleton bases through one small probe type each. The lazy one is rebuilt whenever
 * its instance is gone, while the persistent one survives scene unloads but stays gone for the
 * rest of the run once destroyed. Both keep static state, which outlives a test, so the probes are
 * reset before and after each one. _world can be replaced because two tests need a second world.
 */
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Compared for full equality in one test and for absence in another, so it has to match the
    /// logged text exactly.
    /// </summary>
    private const string DestroyedWarning = "[Singleton] Singleton was already destroyed by quiting game. Returning null";

    private CoreTestWorld _world = new();

    public SingletonTests()
    {
        // CoreTestWorld resets only the game's own singletons, so these probes must be reset here.
        LazyProbe.ResetForTests();
        PersistentProbe.ResetForTests();
    }

    public void Dispose()
    {
        _world.Dispose();
        LazyProbe.ResetForTests();
        PersistentProbe.ResetForTests();
    }

    [Fact]
    public void LazyInstanceIsBuiltOnFirstUseOnAnObjectNamedAfterTheType()
    {
        Assert.False(LazyProbe.HasInstance);

        var first = LazyProbe.Instance;

        Assert.Same(first, LazyProbe.Instance);
        Assert.True(LazyProbe.HasInstance);
        Assert.Equal("LazyProbe", first.gameObject.name);
        Assert.Single(_world.World.FindObjectsOfType<LazyProbe>());
    }

    [Fact]
    public void ASecondLazyInstanceRemovesItsObjectAndTheFirstStays()
    {
        var first = LazyProbe.Instance;
        var extra = new GameObject("placed in scene");
        extra.AddComponent<LazyProbe>();

        // The duplicate's whole object goes, not just its component, and only once the frame has
        // ended.
        _world.Step();

        Assert.False(extra.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Same(first, LazyProbe.Instance);
    }

    [Fact]
    public void ASceneInstanceCountsAndADestroyedOneIsReplacedOnDemand()
    {
        var placed = new GameObject("placed").AddComponent<LazyProbe>();
        Assert.Same(placed, LazyProbe.Instance);

        EngineObject.Destroy(placed.gameObject);
        _world.Step();

        Assert.False(LazyProbe.HasInstance);
        var rebuilt = LazyProbe.Instance;
        Assert.NotSame(placed, rebuilt);
        Assert.True(rebuilt.IsAlive());
    }

    [Fact]
    public void ANewWorldGetsItsOwnLazyInstanceEvenIfTheOldWorldLeftOneBehind()
    {
        var old = LazyProbe.Instance;
        var oldWorld = _world;
        // The old world is left undisposed, so its probe is still alive. Checking the stored
        // instance for life alone would wrongly return it here.
        _world = new CoreTestWorld();
        try
        {
            var fresh = LazyProbe.Instance;

            Assert.NotSame(old, fresh);
            Assert.Same(_world.World, fresh.gameObject.World);
        }
        finally
        {
            // Disposes only the inner world. Disposing the wrapper would also reset the shared
            // singletons while the new world is in use.
            oldWorld.World.Dispose();
        }
    }

    [Fact]
    public void PersistentInstanceSurvivesSceneUnloads()
    {
        var instance = PersistentProbe.Instance;
        Assert.NotNull(instance);
        Assert.Equal("PersistentProbe", instance.gameObject.name);

        _world.World.UnloadScene();

        Assert.True(instance.IsAlive());
        Assert.Same(instance, PersistentProbe.Instance);
    }

    [Fact]
    public void PersistentInstanceStaysGoneAfterDestructionAndWarnsEachTime()
    {
        var instance = PersistentProbe.Instance!;
        EngineObject.Destroy(instance.gameObject);
        _world.Step();

        // Capturing starts after the destruction, so just the two reads below can add warnings.
        using var log = Debug.Capture();
        Assert.Null(PersistentProbe.Instance);
        Assert.Null(PersistentProbe.Instance);

        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Warning && e.Message == DestroyedWarning));
        Assert.True(PersistentProbe.singletonDestroyed);

        // A copy placed after the fact does not take over either.
        var late = new GameObject("late").AddComponent<PersistentProbe>();
        _world.Step();
        Assert.False(late.IsAlive());
    }

    [Fact]
    public void ANewRunMayBuildThePersistentInstanceAgain()
    {
        Assert.NotNull(PersistentProbe.Instance);
        _world.Dispose();
        // Nothing resets the probe here, so the singleton itself must notice the new world and
        // forget that it was destroyed.
        _world = new CoreTestWorld();

        using var log = Debug.Capture();
        var fresh = PersistentProbe.Instance;

        Assert.NotNull(fresh);
        Assert.False(log.Contains(DestroyedWarning));
    }

    private sealed class LazyProbe : LazySingleton<LazyProbe>
    {
    }

    private sealed class PersistentProbe : PersistentLazySingleton<PersistentProbe>
    {
    }
}
