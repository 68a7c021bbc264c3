namespace Findscape.Engine.Tests.Core;

/// <summary>A world on a hand-stepped clock, for tests that count frames.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        World = new World(Clock);
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public TweenService Tweens => World.Tweens;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> real seconds each.</summary>
    public void Step(double dt = 0.1, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(dt);
            World.Frame();
        }
    }

    public void Dispose()
    {
        World.Dispose();
        Time.timeScale = 1f;
    }
}
