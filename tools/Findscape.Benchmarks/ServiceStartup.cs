using System.Diagnostics;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Platform;
using Findscape.Game.Services;

namespace Findscape.Benchmarks;

/// <summary>
/// Start-up with the services behind it: the data manager's load and every service component,
/// headless, for the first frames of a run. Measured once with well-behaved services and once with
/// every service slow (2 s) and failing from another thread; the frames must cost the same, since
/// nothing on the frame's path waits for a service.
/// </summary>
public static class ServiceStartup
{
    public static string Compare(int runs, int frames)
    {
        Findscape.Engine.Debug.logEnabled = false;
        Measure(ServiceSettingsFor(slowAndFailing: false), frames); // warm the JIT
        Measure(ServiceSettingsFor(slowAndFailing: true), frames);
        var well = new List<(double Total, double Max)>();
        var bad = new List<(double Total, double Max)>();
        for (var i = 0; i < runs; i++)
        {
            well.Add(Measure(ServiceSettingsFor(slowAndFailing: false), frames));
            bad.Add(Measure(ServiceSettingsFor(slowAndFailing: true), frames));
        }

        return $"start-up, first {frames} frames headless (load + service components), mean of {runs} runs: services well {well.Average(r => r.Total):F2} ms (longest frame {well.Average(r => r.Max):F2} ms); every service slow and failing {bad.Average(r => r.Total):F2} ms (longest frame {bad.Average(r => r.Max):F2} ms)";
    }

    private static ServiceSettings ServiceSettingsFor(bool slowAndFailing)
    {
        var settings = new ServiceSettings();
        foreach (var service in ServiceSettings.Services)
        {
            settings.With(service, slowAndFailing ? new ServiceFault(2000, Fail: true, OtherThread: true) : ServiceFault.None);
        }

        return settings;
    }

    private static (double Total, double Max) Measure(ServiceSettings settings, int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "findscape-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Application.persistentDataPath = folder;
        try
        {
            using var world = new World();
            using var services = new ServiceStandIns(folder, settings: settings);
            ServiceStandIns.Current = services;
            var total = Stopwatch.StartNew();
            DataManager.Instance.levelClassic = [.. Enumerable.Range(0, 10).Select(i => new LevelDataView { keySave = "c" + i, index = i, level = i + 1 })];
            ServiceComponents.Install(world);
            var max = 0.0;
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                world.Frame();
                max = Math.Max(max, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            return (total.Elapsed.TotalMilliseconds, max);
        }
        finally
        {
            ServiceStandIns.Current = null;
            Application.persistentDataPath = null;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A slow service still answering writes its file late; the temp cleaner takes it.
            }
        }
    }
}
