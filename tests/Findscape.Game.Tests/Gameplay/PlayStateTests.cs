/*
 * Checks the rules around the one live LevelManager: its starting state, what happens when a
 * second is added or the world is replaced, and the numbers behind two enums. Tests add the
 * component to a new GameObject inside a CoreTestWorld and read the result from the static
 * LevelManager.instance. xUnit builds a new PlayStateTests for each test, so each has its own
 * world, and Dispose closes whichever world the field holds at the end.
 */
using Findscape.Engine;
using Findscape.Game.Gameplay;
using Findscape.Game.Tests.Core;

namespace Findscape.Game.Tests.Gameplay;

public sealed class PlayStateTests : IDisposable
{
    private CoreTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AFreshManagerPlaysClassicWithTheDesignSwitchOffAndNoLevel()
    {
        Assert.Null(LevelManager.instance);

        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();

        Assert.Same(manager, LevelManager.instance);
        Assert.Equal(ModeGameplay.Classic, manager.modeGamePlay);
        Assert.False(manager.DesignMode);
        Assert.Null(manager.LevelInstance);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstKeepsItsState()
    {
        var first = new GameObject("LevelManager").AddComponent<LevelManager>();
        // Timming differs from the Classic default, so the last check can tell kept state from a
        // fresh manager's.
        first.modeGamePlay = ModeGameplay.Timming;
        var second = new GameObject("LevelManager (copy)").AddComponent<LevelManager>();

        // A step runs first, so the removal may take effect during that step and need not be
        // immediate.
        _world.Step();

        Assert.False(second.IsAlive());
        Assert.Same(first, LevelManager.instance);
        Assert.Equal(ModeGameplay.Timming, LevelManager.instance!.modeGamePlay);
    }

    [Fact]
    public void TheLevelLifecycleSetsTheLiveLevel()
    {
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        var level = new GameObject("Level").AddComponent<Level>();

        manager.SetLevelInstance(level);

        Assert.Same(level, manager.LevelInstance);
    }

    [Fact]
    public void AndroidLayoutsApplyEverywhere()
    {
        Assert.True(new GameObject("LevelManager").AddComponent<LevelManager>().IsAndroid());
    }

    [Fact]
    public void ANewSceneBuildsItsOwnManager()
    {
        var old = new GameObject("LevelManager").AddComponent<LevelManager>();
        _world.Dispose();
        Assert.Null(LevelManager.instance);
        // The field is reassigned so that Dispose closes this second world too.
        _world = new CoreTestWorld();

        var fresh = new GameObject("LevelManager").AddComponent<LevelManager>();

        Assert.NotSame(old, fresh);
        Assert.Same(fresh, LevelManager.instance);
    }

    [Fact]
    public void ModeAndBoosterNumbersAreFixed()
    {
        // Enum.GetValues sorts by number, so the two lists together tie each name to its value:
        // Timming is third and therefore 2.
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<ModeGameplay>().Select(m => (int)m));
        Assert.Equal(
            [ModeGameplay.Classic, ModeGameplay.Pair, ModeGameplay.Timming, ModeGameplay.SpecialChallenge, ModeGameplay.HardChallenge],
            Enum.GetValues<ModeGameplay>());
        Assert.Equal([1, 2, 3], Enum.GetValues<ItemType>().Select(m => (int)m));
        Assert.Equal([ItemType.MAGNIFIER, ItemType.COMPASS, ItemType.HOURGLASS], Enum.GetValues<ItemType>());
    }
}
