using BenchmarkDotNet.Attributes;
using Findscape.Engine;

namespace Findscape.Benchmarks;

/// <summary>Frame cost (world frame + draw list) and tap cost of a level-sized scene.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private LevelScene? _scene;

    [GlobalSetup]
    public void Setup() => _scene = new LevelScene();

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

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
