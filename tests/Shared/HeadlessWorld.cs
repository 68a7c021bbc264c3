using Findscape.Engine;

namespace Findscape.Tests.Shared;

/// <summary>
/// A world on a hand-stepped clock, the one way every suite advances time. A suite's own world
/// derives from it and adds its scene and the resets its statics need; <see cref="Step"/> is the
/// single stepping verb, <see cref="Run"/> and the two <c>RunUntil</c> forms are built on it.
/// Public only so suites that never derive from it need not seal it.
/// </summary>
public class HeadlessWorld : IDisposable
{
    public HeadlessWorld(double frameSeconds = 1.0 / 60.0, ManualClock? clock = null)
    {
        FrameSeconds = frameSeconds;
        Clock = clock ?? new ManualClock();
        World = new World(Clock);
    }

    public ManualClock Clock { get; }

    public World World { get; }

    /// <summary>How long a frame lasts when a step names no length.</summary>
    public double FrameSeconds { get; }

    /// <summary>Real seconds the world has run, as its routines see them.</summary>
    public double Elapsed => World.UnscaledTime;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> real seconds each (<see cref="FrameSeconds"/> when null).</summary>
    public void Step(double? seconds = null, int frames = 1)
    {
        var dt = seconds ?? FrameSeconds;
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(dt);
            World.Frame();
        }
    }

    /// <summary>As many frames of <paramref name="frame"/> seconds as cover <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds, double? frame = null)
    {
        var dt = frame ?? FrameSeconds;
        Step(dt, (int)Math.Ceiling((seconds / dt) - 1e-6));
    }

    /// <summary>How long <see cref="RunUntil(Func{bool}, double?)"/> waits when a call names no limit.</summary>
    protected virtual double UntilLimit => 10;

    /// <summary>Steps until <paramref name="done"/> holds, failing the test after <paramref name="limit"/> seconds (<see cref="UntilLimit"/> when null); returns the real seconds it took.</summary>
    public double RunUntil(Func<bool> done, double? limit = null)
    {
        var seconds = limit ?? UntilLimit;
        var start = World.UnscaledTime;
        while (!done())
        {
            Assert.True(World.UnscaledTime - start < seconds, $"not done after {seconds} s");
            Step();
        }

        return World.UnscaledTime - start;
    }

    /// <summary>Steps until the world has run <paramref name="time"/> seconds since it began.</summary>
    public void RunUntil(double time, double? frame = null)
    {
        while (World.UnscaledTime < time - 1e-9)
        {
            Step(frame);
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends the world; a suite puts its statics back after calling this.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            World.Dispose();
        }
    }
}
