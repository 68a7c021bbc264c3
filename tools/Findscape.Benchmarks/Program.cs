using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Findscape.Benchmarks;

// --play: a real level on its baked map: load, taps, saving frames.
if (args.Contains("--play"))
{
    return PlayBenchmark.Run();
}

// --ads: only the toast and advert figures.
if (args.Contains("--ads"))
{
    Console.WriteLine(AdsBenchmarks.Run(rounds: 200));
    return 0;
}

// --quick [--frames N]: a few seconds, mean and 95th percentile; anything else goes to BenchmarkDotNet.
if (args.Contains("--quick"))
{
    var frames = 2000;
    var at = Array.IndexOf(args, "--frames");
    if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 10))
    {
        Console.Error.WriteLine($"--frames needs a whole number of at least 10, not \"{(at + 1 < args.Length ? args[at + 1] : string.Empty)}\".");
        return 2;
    }

    Quick(frames);
    QuickDemo(frames);
    Console.WriteLine(AnalyticsBenchmarks.Burst(1000));
    Console.WriteLine(AnalyticsBenchmarks.GamePaths(1000));
    Console.WriteLine(ServiceStartup.Compare(runs: 10, frames: 30));
    Console.WriteLine(AdsBenchmarks.Run(rounds: 200));
    return 0;
}

// In-process: the generated benchmark project would otherwise inherit the repository's build rules.
var config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
BenchmarkSwitcher.FromAssembly(typeof(LevelBenchmarks).Assembly).Run(args, config);
return 0;

static void Quick(int frames)
{
    Findscape.Engine.Debug.logEnabled = false;
    using var scene = new LevelScene();

    // Warm both paths and give the tiered JIT time to install optimised code: measured cold, a
    // tap runs first-tier code that is many times slower than what a player meets.
    for (var round = 0; round < 3; round++)
    {
        for (var i = 0; i < 300; i++)
        {
            scene.Frame();
        }

        for (var i = 0; i < 5000; i++)
        {
            scene.Tap();
        }

        Thread.Sleep(250);
    }

    var frameTimes = new double[frames];
    var visible = 0L;
    var gcBefore = GC.CollectionCount(0);
    var allocated = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++)
    {
        var start = Stopwatch.GetTimestamp();
        scene.Frame();
        frameTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        visible += scene.LastCommandCount;
    }

    var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
    var taps = frames * 5;
    var tapTimes = new double[taps];
    var hits = 0;
    for (var i = 0; i < taps; i++)
    {
        var start = Stopwatch.GetTimestamp();
        var hit = scene.Tap();
        tapTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000;
        hits += hit is null ? 0 : 1;
    }

    Console.WriteLine($"frame + draw list: mean {Mean(frameTimes):F3} ms, p95 {P95(frameTimes):F3} ms over {frames} frames; {visible / frames} commands per frame; {bytesPerFrame:F0} B allocated per frame; {GC.CollectionCount(0) - gcBefore} gen-0 collections");
    Console.WriteLine($"tap hit test: mean {Mean(tapTimes):F2} µs, p95 {P95(tapTimes):F2} µs over {taps} taps ({hits} on a collider)");
}

static void QuickDemo(int frames)
{
    Findscape.Engine.Debug.logEnabled = false;
    using var demo = new DemoLevelScene();
    // As above: past the first JIT tier before anything is timed.
    for (var round = 0; round < 3; round++)
    {
        for (var i = 0; i < 300; i++)
        {
            demo.Frame();
        }

        Thread.Sleep(250);
    }

    var frameTimes = new double[frames];
    var commands = 0L;
    var gcBefore = GC.CollectionCount(0);
    var allocated = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++)
    {
        var start = Stopwatch.GetTimestamp();
        demo.Frame();
        frameTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        commands += demo.LastCommandCount;
    }

    var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
    Console.WriteLine($"demo frame + draw list (map, props, items, interface): mean {Mean(frameTimes):F3} ms, p95 {P95(frameTimes):F3} ms over {frames} frames; {commands / frames} commands per frame; {bytesPerFrame:F0} B allocated per frame; {GC.CollectionCount(0) - gcBefore} gen-0 collections");
}

static double Mean(double[] values) => values.Average();

static double P95(double[] values)
{
    var sorted = values.OrderBy(v => v).ToArray();
    return sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
}
