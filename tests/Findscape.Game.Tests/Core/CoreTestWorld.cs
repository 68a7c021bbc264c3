using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Core;

/// <summary>A headless world on a hand-stepped clock, with the foundation's singletons forgotten on both ends.</summary>
internal sealed class CoreTestWorld : IDisposable
{
    public CoreTestWorld()
    {
        ResetSingletons();
        Clock = new ManualClock();
        World = new World(Clock);
    }

    public ManualClock Clock { get; }

    public World World { get; }

    /// <summary>Real seconds the world has run, as its routines see them.</summary>
    public double Elapsed => World.UnscaledTime;

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(double dt = 0.25)
    {
        Clock.Advance(dt);
        World.Frame();
    }

    /// <summary>Frames of <paramref name="dt"/> until the world has run <paramref name="until"/> seconds.</summary>
    public void RunUntil(double until, double dt = 0.25)
    {
        while (World.UnscaledTime < until - 1e-9)
        {
            Frame(dt);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        ResetSingletons();
    }

    private static void ResetSingletons()
    {
        EventDispatcher.ResetForTests();
        TimerManager.ResetForTests();
        LevelManager.ResetForTests();
    }
}
