/*
 * Runs the start-up configuration against a JSON file that plays the remote server, and checks
 * which values end up in the game's tuning record. Three sources compete: the scene's own values,
 * the built-in defaults and the fetched ones. The expected numbers tell them apart, since the play
 * time before ads is 60 in the scene and 45 by default. The answers arrive on worker threads, so
 * the tests step frames until a callback or flag shows that the result has landed.
 */
using Findscape.Engine;
using Findscape.Game.Platform;
using Findscape.Game.Services;

namespace Findscape.Game.Tests.Services;

/// <summary>Remote configuration at start-up: defaults, the dependency check, one fetch, the values in the tuning record on the main thread.</summary>
public sealed class RemoteConfigTests
{
    /// <summary>
    /// These two markers stand for different situations. The first gives the service no path at
    /// all, which counts as a successful fetch without values, while the second gives a path where
    /// nothing was written, which counts as a failed read.
    /// </summary>
    public const string NoFile = "(none)";
    public const string MissingFile = "(missing)";

    /// <summary>
    /// A failed fetch still leaves the defaults in place, hence 45 with the set-up flag false. Only
    /// a failed dependency check keeps the scene's 60. A value that can't be parsed, such as "9x",
    /// also keeps 60, and the other key is still applied.
    /// </summary>
    [Theory]
    [InlineData("a fetched 90 and 1", """{"time_show_ad": 90, "rating_config": 1}""", false, false, 90, true, true, null)]
    [InlineData("values given as text", """{"time_show_ad": "75", "rating_config": "1"}""", false, false, 75, true, true, null)]
    [InlineData("only 1 turns the rating on", """{"rating_config": 2}""", false, false, 45, false, true, null)]
    [InlineData("no remote file: the defaults", NoFile, false, false, 45, false, true, null)]
    [InlineData("the fetch fails", """{"time_show_ad": 90}""", false, true, 45, false, false, null)]
    [InlineData("the file is gone", MissingFile, false, false, 45, false, false, "[RemoteConfig] Could not read")]
    [InlineData("the file is broken", "{\"time_show_ad\": ", false, false, 45, false, false, "[RemoteConfig] Could not read")]
    [InlineData("not a whole number: the scene's value stays, the rest still runs", """{"time_show_ad": "9x", "rating_config": 1}""", false, false, 60, true, true, "Remote value of \"time_show_ad\" is not a whole number: \"9x\"; keeping 60.")]
    [InlineData("a flag for a number", """{"time_show_ad": 90, "rating_config": true}""", false, false, 90, false, true, "Remote value of \"rating_config\" is not a whole number: \"true\"")]
    [InlineData("the dependency check fails: scene values stay", """{"time_show_ad": 90}""", true, false, 60, false, false, "[FirebaseManager] Could not resolve all dependencies: UnavailableOther")]
    public void Start_up_lands_the_values_in_the_tuning_record(string scenario, string server, bool dependencyFails, bool fetchFails, int timePlayToShowAds, bool isShowRate, bool setUp, string? logLine)
    {
        _ = scenario;
        var remote = Path.Combine(Path.GetTempPath(), "findscape-tests", "remote-" + Guid.NewGuid().ToString("N") + ".json");
        if (server is not NoFile and not MissingFile)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(remote)!);
            File.WriteAllText(remote, server);
        }

        // Both services answer from another thread on purpose. Otherwise the later check that the
        // callback ran on the main thread would pass without any hand-over.
        var settings = ServiceTestWorld.Fast(server == NoFile ? null : remote)
            .With("dependencies", new ServiceFault(1, Fail: dependencyFails, OtherThread: true))
            .With("remoteConfig", new ServiceFault(1, Fail: fetchFails, OtherThread: true));
        using var world = new ServiceTestWorld(settings);
        using var log = Debug.Capture();
        world.Add<FirebaseManager>();
        var mainThread = Environment.CurrentManagedThreadId;
        var calledOn = 0;
        // The field is static, so handlers left by another test in the same process would run here
        // too.
        FirebaseManager.OnDataLoaded = null;
        // A list that differs from the defaults, so the test can see whether they replaced it.
        world.Manager.gameConfig.piggyBankMilestone = [1, 2, 3];

        world.Frame(); // the data manager loads and starts the front
        FirebaseManager.Instance!.Init(() => calledOn = Environment.CurrentManagedThreadId);
        // Zero works as "not called yet" because managed thread ids start at 1.
        world.RunUntil(() => calledOn != 0);

        var config = world.Manager.GameConfig;
        Assert.Equal(mainThread, calledOn);
        Assert.Equal(timePlayToShowAds, config.timePlayToShowAds);
        Assert.Equal(isShowRate, config.isShowRate);
        Assert.Equal(setUp, world.Manager.IsSetupRemoteConfig);
        Assert.Equal(!dependencyFails, FirebaseManager.Instance.firebaseIsReady);
        // The milestones aren't in any of the server files, so they show whether the defaults were
        // applied: they are whenever the dependency check passes, even if the fetch then fails.
        Assert.Equal(dependencyFails ? [1, 2, 3] : [50, 150, 200], config.piggyBankMilestone);
        if (logLine is not null)
        {
            Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.Contains(logLine, StringComparison.Ordinal));
        }

        File.Delete(remote);
    }

    [Fact]
    public void OneFetchPerRunHoweverOftenInitIsCalled()
    {
        var remote = Path.Combine(Path.GetTempPath(), "findscape-tests", "remote-" + Guid.NewGuid().ToString("N") + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(remote)!);
        File.WriteAllText(remote, """{"time_show_ad": 90}""");
        using var world = new ServiceTestWorld(ServiceTestWorld.Fast(remote));
        var counting = new CountingConfig(world.Services.RemoteConfig);
        var analytics = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        // The counter has to be in place before the first frame, or the start-up fetch would go
        // past it uncounted.
        analytics.remoteConfig = counting;
        world.Frame();
        analytics.Init(null); // again, before the first fetch has come back
        world.RunUntil(() => world.Manager.IsSetupRemoteConfig);

        // Changing the file makes a second fetch visible in the result: the play time would become
        // 30 instead of staying at 90.
        File.WriteAllText(remote, """{"time_show_ad": 30}""");
        var called = false;
        analytics.Init(() => called = true);
        // With services answering after a millisecond, a tenth of a second leaves time for an
        // unwanted fetch to land before the checks.
        world.RunFor(0.1);

        Assert.True(called); // a later Init only runs its callback
        Assert.Equal(1, counting.Fetches);
        Assert.Equal(90, world.Manager.GameConfig.timePlayToShowAds);
        File.Delete(remote);
    }

    private sealed class CountingConfig(IRemoteConfigService inner) : IRemoteConfigService
    {
        public int Fetches { get; private set; }

        public RemoteFetchStatus LastFetchStatus => inner.LastFetchStatus;

        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => inner.SetDefaults(defaults);

        public void CheckDependencies(Action<DependencyStatus> done) => inner.CheckDependencies(done);

        public void Fetch(TimeSpan cacheExpiration, Action done)
        {
            Fetches++;
            inner.Fetch(cacheExpiration, done);
        }

        public void Activate() => inner.Activate();

        public string GetString(string key) => inner.GetString(key);
    }
}
