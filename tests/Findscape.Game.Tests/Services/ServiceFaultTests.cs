/*
 * Checks how service faults are read from the settings file, then plays a start and a level end
 * with those faults switched on. The first test loads small JSON texts and compares the resulting
 * fault and the logged problem. The second writes a file in which the listed services fail,
 * installs the game's service components and makes the calls a level would make. It then looks at
 * the save, the tuning values and the log, waiting first for the cloud failures, which arrive late
 * and from another thread.
 */
using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Platform;
using Findscape.Game.Services;
using Findscape.Game.Tests.Save;

namespace Findscape.Game.Tests.Services;

/// <summary>The fault settings file, and a start and level end with every service failing: nothing lost, every failure named.</summary>
public sealed class ServiceFaultTests
{
    /// <summary>
    /// A bad entry costs only itself: with "yes" for the cloud, the sign-in fault in the same file
    /// still applies. A service without a usable entry gets no delay and no failure, which is also
    /// the result for a file cut off halfway.
    /// </summary>
    [Theory]
    [InlineData("""{"faults": {"cloud": {"delayMs": 4000, "fail": true, "otherThread": true}}}""", "cloud", 4000, true, true, null)]
    [InlineData("""{"faults": {"cloud": {"fail": "yes"}, "signIn": {"fail": true}}}""", "signIn", 0, true, false, "the fault of \"cloud\" is ignored: \"fail\" must be true or false")]
    [InlineData("""{"faults": {"clowd": {"fail": true}}}""", "cloud", 0, false, false, "no service called \"clowd\"")]
    [InlineData("""{"faults": {"review": {"delayMs": -5}}}""", "review", 0, false, false, "\"delayMs\" must be a whole number")]
    [InlineData("""{"faults": """, "cloud", 0, false, false, "services.json could not be read")]
    [InlineData("""{"ads": {"fill": 0.5}, "faults": {"analytics": {"fail": true}}}""", "analytics", 0, true, false, null)]
    public void TheSettingsFileAppliesWhatItCanAndNamesWhatItCannot(string json, string service, int delay, bool fail, bool otherThread, string? problem)
    {
        using var folder = new SaveFolder();
        File.WriteAllText(folder.File("services.json"), json);
        using var log = Debug.Capture();

        var settings = ServiceSettings.Load(folder.Path);

        Assert.Equal(new ServiceFault(delay, fail, otherThread), settings.FaultOf(service));
        // Without an expected problem the log must be completely empty, so the unrelated "ads"
        // section has to pass without a message.
        if (problem is null)
        {
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[Services] ", StringComparison.Ordinal) && e.Message.Contains(problem, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void WithEveryServiceFailingTheGameStartsEndsALevelAndKeepsItsSave()
    {
        using var folder = new SaveFolder();
        File.WriteAllText(folder.File("services.json"), """
            { "faults": {
                "analytics": {"fail": true}, "dependencies": {"fail": true, "otherThread": true},
                "remoteConfig": {"fail": true, "otherThread": true}, "cloud": {"delayMs": 200, "fail": true, "otherThread": true},
                "notifications": {"fail": true}, "review": {"fail": true, "otherThread": true}, "signIn": {"fail": true, "otherThread": true} } }
            """);
        using var world = new ServiceTestWorld(ServiceSettings.Load(folder.Path), folder: folder.Path);
        // The local save must exist before the first frame, when the data manager loads it.
        CloudSaveTests.SeedLocalSave(world);
        using var log = Debug.Capture();
        ServiceComponents.Install(World.Current!);

        world.Frame();
        // Waits for both the cloud chain and the sign-in, since they fail independently and in no
        // fixed order.
        world.RunUntil(() => CloudSaveManager.instance?.Chain is { IsCompleted: true } && log.Contains("Unsuccessful login"));
        world.Manager.SellectCurentLevel(0);
        ServiceCalls.LevelSetUp();
        ServiceCalls.ItemCollected("apple");
        // Changed after loading, so finding 8 in the file later proves that this session was
        // saved, not just the seeded one.
        world.Manager.UserData!.compassCount = 8;
        world.Data.Clock.Advance(30);
        ServiceCalls.LevelWon();
        world.Manager.Save(true);
        // Read straight after the save, before further frames run, to compare with the stored save
        // time.
        var savedAt = world.Data.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        ServiceCalls.LevelEnded(1);
        ServiceCalls.ReviewRequested();
        world.RunUntil(() => log.Entries.Count(e => e.Type == LogType.Exception) >= 2); // the failed read and the failed write
        // Extra frames give a third cloud failure the chance to appear, which makes the exact
        // count of two below meaningful.
        world.RunFor(0.2);

        // The start-up went on with the scene's tuning and the local boosters.
        Assert.Equal(60, world.Manager.GameConfig.timePlayToShowAds);
        var saved = world.Data.ReadSave()!;
        Assert.Equal((8, 2, 4, 7), (saved.user.compassCount, saved.user.magnifierCount, saved.user.hourglassCount, saved.user.gold));
        Assert.Equal(savedAt, Preferences.GetString("TIME_SAVE_DATA"));

        // Each failure said so, the way the design words it.
        Assert.Contains("[FirebaseManager] Could not resolve all dependencies: UnavailableOther", log.Messages);
        Assert.Contains("Unsuccessful login", log.Messages);
        Assert.Contains("[Notify] Status of 10001: Unavailable", log.Messages);
        // One message covers the whole run, however many events the calls above tried to write.
        Assert.Single(log.Entries, e => e.Message.StartsWith("[Analytics] events cannot be written", StringComparison.Ordinal));
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Exception && e.Message.Contains("the cloud service is set to fail", StringComparison.Ordinal)));
        // The level end did try to schedule reminders, but with the service failing none may reach
        // the file.
        Assert.Empty(FileNotificationSchedule.ReadFile(folder.Path));
    }
}
