using System.Diagnostics;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Platform;
using Findscape.Game.Tests.Data;

namespace Findscape.Game.Tests.Services;

/// <summary>
/// A headless game with its data folder, a data manager over a small classic catalog, and the
/// service stand-ins on that folder (answering within a millisecond unless a test's settings say
/// otherwise). Components are added by the test before the first frame, as the scene would.
/// Frames are stepped until a condition holds, because the stand-ins answer from worker threads.
/// </summary>
internal sealed class ServiceTestWorld : IDisposable
{
    public ServiceTestWorld(ServiceSettings? settings = null, string? folder = null, string? cloudFolder = null, int classicCount = 5)
    {
        Data = new DataTestWorld(folder);
        Services = new ServiceStandIns(Data.Folder, cloudFolder, settings ?? Fast());
        ServiceStandIns.Current = Services;
        Data.Manager.levelClassic = DataTestWorld.Catalog([.. Enumerable.Range(0, classicCount).Select(i => "c" + i)]);
    }

    public DataTestWorld Data { get; }

    public ServiceStandIns Services { get; }

    public DataManager Manager => Data.Manager;

    public string Folder => Data.Folder;

    /// <summary>Every service answering at once and well.</summary>
    public static ServiceSettings Fast(string? remoteConfigFile = null)
    {
        var settings = new ServiceSettings { RemoteConfigFile = remoteConfigFile };
        foreach (var service in ServiceSettings.Services)
        {
            settings.With(service, new ServiceFault(DelayMs: 1));
        }

        return settings;
    }

    /// <summary>A component on its own object in this world, as the scene would place it.</summary>
    public T Add<T>()
        where T : Behaviour, new()
    {
        Data.World.MakeCurrent();
        return new GameObject(typeof(T).Name).AddComponent<T>();
    }

    public void Frame() => Data.Step(0.016);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails the test after <paramref name="seconds"/> of real time.</summary>
    public void RunUntil(Func<bool> done, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "the condition did not hold in time");
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for a stretch of real time.</summary>
    public void RunFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Everything the analytics sink has written, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events()
    {
        Assert.True(Services.Analytics.Flush(TimeSpan.FromSeconds(10)));
        return AnalyticsLog.ReadLast(Folder, 100_000, out _);
    }

    public void Dispose()
    {
        Services.Dispose();
        Data.Dispose();
    }

}
