/*
 * Keeps two scenes alive side by side, the synthetic level and the demo, and times a frame of each
 * and a tap on the level. The scenes have separate worlds but share the engine's notion of a
 * current world, so each benchmark makes its own world current before touching it. Results are
 * returned so that the measured work is not optimised away.
 */
using BenchmarkDotNet.Attributes;
using Findscape.Engine;

namespace Findscape.Benchmarks;

/// <summary>Frame cost (world frame + draw list) and tap cost of a level-sized scene, and the frame cost of the demo with its interface.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks : IDisposable
{
    private LevelScene? _scene;
    private DemoLevelScene? _demo;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new LevelScene();
        _demo = new DemoLevelScene();
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        _scene?.Dispose();
        _demo?.Dispose();
        _scene = null;
        _demo = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "Demo: World.Frame + BuildDrawList (map, props, items, interface)")]
    public int DemoFrameAndDraw()
    {
        // Setup built both worlds, and another benchmark may have left the other one current.
        _demo!.World.MakeCurrent();
        _demo.Frame();
        return _demo.LastCommandCount;
    }

    [Benchmark(Description = "World.Frame + BuildDrawList")]
    public int FrameAndDraw()
    {
        _scene!.World.MakeCurrent();
        _scene.Frame();
        return _scene.LastCommandCount;
    }

    [Benchmark(Description = "Tap hit test")]
    public Collider2D? TapHitTest()
    {
        _scene!.World.MakeCurrent();
        return _scene.Tap();
    }
}
