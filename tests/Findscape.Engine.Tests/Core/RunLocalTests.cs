/*
 * Checks that RunLocal.Of hands out one lazily made piece per type, belonging to the current
 * TestWorld or, with no world, to the process. Creating a world switches Of to that world's
 * pieces, and disposing it brings the outside ones back. The pieces outside a world are shared
 * state, so EngineDefaults.Restore runs before and after each test.
 */
namespace Findscape.Engine.Tests.Core;

public sealed class RunLocalTests : IDisposable
{
    public RunLocalTests() => EngineDefaults.Restore();

    public void Dispose() => EngineDefaults.Restore();

    [Fact]
    public void EachWorldHasItsOwnPieceAndANewWorldStartsFresh()
    {
        using (new TestWorld())
        {
            RunLocal.Of<Counter>().Value = 3;
            Assert.Equal(3, RunLocal.Of<Counter>().Value);
        }

        using var next = new TestWorld();
        Assert.Equal(0, RunLocal.Of<Counter>().Value);
        Assert.Same(next.World.Local<Counter>(), RunLocal.Of<Counter>());
    }

    [Fact]
    public void MakingAnotherWorldCurrentSwitchesToItsPiece()
    {
        using var first = new TestWorld();
        RunLocal.Of<Counter>().Value = 1;
        using var second = new TestWorld();
        RunLocal.Of<Counter>().Value = 2;

        // Creating the second world made it current, so the first must be chosen again by hand.
        first.World.MakeCurrent();

        Assert.Equal(1, RunLocal.Of<Counter>().Value);
        // Read through the world itself, because Of now answers for the first.
        Assert.Equal(2, second.World.Local<Counter>().Value);
    }

    [Fact]
    public void ForgettingGivesTheCurrentRunAFreshPieceAndLeavesOthersAlone()
    {
        using var world = new TestWorld();
        RunLocal.Of<Counter>().Value = 5;
        RunLocal.Of<Other>().Value = 7;

        RunLocal.Forget<Counter>();

        Assert.Equal(0, RunLocal.Of<Counter>().Value);
        Assert.Equal(7, RunLocal.Of<Other>().Value);
    }

    [Fact]
    public void PiecesOutsideAnyWorldLastUntilTheDefaultsAreRestored()
    {
        RunLocal.Of<Counter>().Value = 4;
        Assert.Equal(4, RunLocal.Of<Counter>().Value);

        using (new TestWorld())
        {
            Assert.Equal(0, RunLocal.Of<Counter>().Value);
        }

        // Disposing the world uncovers the outside piece with its 4 intact; only Restore drops it.
        Assert.Equal(4, RunLocal.Of<Counter>().Value);
        EngineDefaults.Restore();
        Assert.Equal(0, RunLocal.Of<Counter>().Value);
    }

    private sealed class Counter
    {
        public int Value { get; set; }
    }

    private sealed class Other
    {
        public int Value { get; set; }
    }
}
