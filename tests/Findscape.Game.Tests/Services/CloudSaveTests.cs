/*
 * Checks the cloud save from both ends: `CloudSaveManager` merging and uploading inside a
 * `ServiceTestWorld`, and `FolderCloudStore` on its own. A manager test seeds the local save and
 * the cloud folder first, then adds the manager, runs frames until its `Chain` has completed, and
 * reads the user's counts and the captured log. The seeding has to come first because the chain
 * reads the cloud as soon as it runs. Boosters travel as `cC` for compasses and `mC` for
 * magnifiers, next to a time stamp that decides which side wins. The store tests use several
 * stores on shared or separate folders to play several devices.
 */
using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Platform;

namespace Findscape.Game.Tests.Services;

/// <summary>The cloud save: the merge at start-up, the level-end copy, two devices on one cloud folder, and the chain's stops.</summary>
public sealed class CloudSaveTests
{
    private static readonly long LocalTicks = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local).Ticks;

    /// <summary>
    /// Each row gives the scenario, whether a local save exists, the cloud's time and data, the
    /// expected compasses and magnifiers, and a piece of the log. The local save holds 1 and 2 and
    /// a usable copy 3 and 5, so the expected pair tells which side won. One tick decides: a copy
    /// at `LocalTicks - 1` loses, one at `LocalTicks` is taken. A null leaves that key out of the
    /// cloud.
    /// </summary>
    public static TheoryData<string, bool, string?, string?, int, int, string> Merges => new()
    {
        { "an older copy", true, (LocalTicks - 1).ToString(CultureInfo.InvariantCulture), """{"sD":[],"cC":3,"mC":5}""", 1, 2, "[CloudSaveManager] Use data from local " },
        { "an equal copy", true, LocalTicks.ToString(CultureInfo.InvariantCulture), """{"sD":[],"cC":3,"mC":5}""", 3, 5, "[CloudSaveManager] Load data from cloud " },
        { "a newer copy", true, (LocalTicks + 1).ToString(CultureInfo.InvariantCulture), """{"sD":[],"cC":3,"mC":5}""", 3, 5, "[CloudSaveManager] Load data from cloud " },
        { "a new device", false, LocalTicks.ToString(CultureInfo.InvariantCulture), """{"sD":[],"cC":3,"mC":5}""", 3, 5, "[CloudSaveManager] Load data from cloud " },
        { "no time", true, null, """{"sD":[],"cC":3,"mC":5}""", 1, 2, "has no CLOUD_SAVE_TIME" },
        { "a time that is not one", true, "soon", """{"sD":[],"cC":3,"mC":5}""", 1, 2, "\"CLOUD_SAVE_TIME\" is not a time" },
        { "broken JSON", true, (LocalTicks + 1).ToString(CultureInfo.InvariantCulture), """{"cC":3,"mC""", 1, 2, "System.Text.Json" },
        { "half a record", true, (LocalTicks + 1).ToString(CultureInfo.InvariantCulture), """{"cC":3}""", 1, 2, "\"mC\" is missing" },
        { "no record", true, (LocalTicks + 1).ToString(CultureInfo.InvariantCulture), null, 1, 2, "has no CLOUD_SAVE_DATA" },
        { "a negative count", true, (LocalTicks + 1).ToString(CultureInfo.InvariantCulture), """{"sD":[],"cC":-3,"mC":5}""", 1, 2, "\"cC\" is missing or not a count" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void TheStartUpMergeTakesOnlyAWholeCopyAtLeastAsNewAsTheLastLocalSave(string scenario, bool playedBefore, string? cloudTime, string? cloudData, int compass, int magnifier, string logLine)
    {
        // The scenario only names the row in the test results.
        _ = scenario;
        using var world = new ServiceTestWorld();
        // Without a seeded save the user starts at zero, which is why a new device is expected to
        // end with no hourglasses and no gold.
        if (playedBefore)
        {
            SeedLocalSave(world);
        }

        var cloud = new Dictionary<string, string>();
        if (cloudTime is not null)
        {
            cloud[GameConstant.CLOUD_SAVE_TIME] = cloudTime;
        }

        if (cloudData is not null)
        {
            cloud[GameConstant.CLOUD_SAVE_DATA] = cloudData;
        }

        SeedCloud(world, cloud);
        using var log = Debug.Capture();
        var manager = world.Add<CloudSaveManager>();

        // `Chain` may still be null in the first frames, and the pattern covers that. Completed
        // does not mean successful, so the log is checked as well.
        world.RunUntil(() => manager.Chain is { IsCompleted: true });

        var user = world.Manager.UserData!;
        Assert.Equal((compass, magnifier), (user.compassCount, user.magnifierCount));
        Assert.Equal(playedBefore ? (4, 7) : (0, 0), (user.hourglassCount, user.gold)); // never taken from the cloud
        Assert.Contains(log.Messages, m => m.Contains(logLine, StringComparison.Ordinal));
        // Expected in every row: a copy that is refused or unreadable does not keep the chain from
        // finishing.
        Assert.Contains("[CloudSaveManager] Initialization and signin complete.", log.Messages);
        // What could not be read is logged as an exception; a copy that is merely older is not a fault.
        var unreadable = logLine.Contains("has no", StringComparison.Ordinal) || logLine.Contains("not a time", StringComparison.Ordinal) || logLine.Contains("Json", StringComparison.Ordinal) || logLine.Contains("missing", StringComparison.Ordinal);
        // Checked in both directions, so a merely older copy must not log an exception. The flag
        // is worked out from the wording of the expected line: `"mC" is missing` counts as
        // unreadable, `Use data from local` does not. A new row for a read failure needs one of
        // those phrases in its log line.
        Assert.Equal(unreadable, log.Entries.Any(e => e.Type == LogType.Exception && e.Message.Contains(logLine, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The same instant as `LocalTicks`, as UTC ticks. Static fields are initialised in the order
    /// they are written, so this one has to stay below `LocalTicks` or it would be computed from 0.
    /// </summary>
    private static readonly long LocalUtc = DataManager.UtcTicks(new DateTime(LocalTicks, DateTimeKind.Local));

    /// <summary>Copies with a UTC stamp beside the local one (or a stamp no clock could give): the local save holds 1 compass and 2 magnifiers, stamped <see cref="LocalTicks"/> and <see cref="LocalUtc"/>.</summary>
    public static TheoryData<string, long, long?, string, int, int, string> StampedMerges => new()
    {
        // Device A, nine hours ahead, made its copy ten minutes before this device's last save: its local ticks look newer.
        { "an older copy from a zone nine hours ahead", LocalTicks + TimeSpan.FromHours(9).Ticks - TimeSpan.FromMinutes(10).Ticks, LocalUtc - TimeSpan.FromMinutes(10).Ticks, """{"cC":7,"mC":7}""", 1, 2, "[CloudSaveManager] Use data from local " },
        { "a newer copy from a zone five hours behind", LocalTicks - TimeSpan.FromHours(5).Ticks + TimeSpan.FromMinutes(10).Ticks, LocalUtc + TimeSpan.FromMinutes(10).Ticks, """{"cC":3,"mC":5}""", 3, 5, "[CloudSaveManager] Load data from cloud " },
        { "the largest stamp there is", DateTime.MaxValue.Ticks, null, """{"cC":3,"mC":5}""", 1, 2, "[CloudSaveManager] The cloud copy is stamped 9999-12-31 23:59:59, later than now; nothing is applied." },
        { "a UTC stamp a day from now", LocalTicks + 1, LocalUtc + TimeSpan.FromDays(4).Ticks, """{"cC":3,"mC":5}""", 1, 2, "later than now; nothing is applied." },
        { "counts no player could reach", LocalTicks + 1, LocalUtc + 1, """{"cC":2147483647,"mC":2147483647}""", 1, 2, "\"cC\" is 2147483647, more boosters than a player can hold (9999)" },
    };

    /// <summary>
    /// The two zone rows set the stamps against each other. Nine hours ahead, the copy's local
    /// ticks are 8 h 50 min newer but its UTC stamp is 10 minutes older, so the local 1 and 2 stay.
    /// Five hours behind, the local ticks are 4 h 50 min older but the UTC stamp is 10 minutes
    /// newer, so 3 and 5 are taken. The other rows are refused for a time later than now or for a
    /// count above 9999.
    /// </summary>
    [Theory]
    [MemberData(nameof(StampedMerges))]
    public void ACopyIsJudgedByItsUtcStampAndNeverTakenFromTheFutureOrBeyondReach(string scenario, long cloudTime, long? cloudUtc, string cloudData, int compass, int magnifier, string logLine)
    {
        _ = scenario;
        using var world = new ServiceTestWorld();
        SeedLocalSave(world);
        // `SeedLocalSave` writes only the local stamp, so the UTC one is added here, before the
        // manager can compare it.
        Preferences.SetString(GameConstant.LOCAL_SAVE_TIME_UTC, LocalUtc.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
        var cloud = new Dictionary<string, string>
        {
            [GameConstant.CLOUD_SAVE_TIME] = cloudTime.ToString(CultureInfo.InvariantCulture),
            [GameConstant.CLOUD_SAVE_DATA] = cloudData,
        };
        // A null leaves the UTC key out, and the copy then has only its local stamp to be judged
        // by.
        if (cloudUtc is { } utc)
        {
            cloud[GameConstant.CLOUD_SAVE_TIME_UTC] = utc.ToString(CultureInfo.InvariantCulture);
        }

        SeedCloud(world, cloud);
        using var log = Debug.Capture();
        var manager = world.Add<CloudSaveManager>();

        world.RunUntil(() => manager.Chain is { IsCompleted: true });

        Assert.Equal((compass, magnifier), (world.Manager.UserData!.compassCount, world.Manager.UserData.magnifierCount));
        Assert.Contains(log.Messages, m => m.Contains(logLine, StringComparison.Ordinal));
    }

    /// <summary>
    /// Guards against buttons that keep the stock they were first drawn with. They are filled
    /// before the manager exists, so the new numbers can only reach them through the merge.
    /// </summary>
    [Fact]
    public void TheBoosterButtonsShowTheStockACopyBringsAfterTheyWereDrawn()
    {
        using var world = new ServiceTestWorld();
        SeedLocalSave(world);
        // The copy has no magnifiers on purpose: a stock of 0 is the case that brings up the add
        // button.
        SeedCloud(world, new() { [GameConstant.CLOUD_SAVE_TIME] = (LocalTicks + 1).ToString(CultureInfo.InvariantCulture), [GameConstant.CLOUD_SAVE_DATA] = """{"cC":3,"mC":0}""" });
        var buttons = new[] { Findscape.Game.Gameplay.ItemType.COMPASS, Findscape.Game.Gameplay.ItemType.MAGNIFIER }.Select(type =>
        {
            var go = new GameObject(type.ToString());
            var item = go.AddComponent<Findscape.Game.UI.PowerUpItem>();
            item.type = type;
            item.txtCount = new GameObject("Stock").AddComponent<Findscape.Engine.UI.Text>();
            item.goAdd = new GameObject("Add");
            return item;
        }).ToList();
        world.Frame();
        buttons.ForEach(b => b.FillData(-1));
        Assert.Equal(["1", "2"], buttons.Select(b => b.txtCount!.text));

        var manager = world.Add<CloudSaveManager>();
        world.RunUntil(() => manager.Chain is { IsCompleted: true });
        // One more frame after the merge lets the buttons take up the new stock before they are
        // read.
        world.Frame();

        Assert.Equal(["3", "0"], buttons.Select(b => b.txtCount!.text));
        // The add object shows only on the empty stock: off for 3 compasses, on for 0 magnifiers.
        Assert.Equal([false, true], buttons.Select(b => b.goAdd!.activeSelf));
    }

    [Fact]
    public void AnEmptyCloudChangesNothing()
    {
        using var world = new ServiceTestWorld();
        SeedLocalSave(world);
        using var log = Debug.Capture();
        var manager = world.Add<CloudSaveManager>();

        world.RunUntil(() => manager.Chain is { IsCompleted: true });

        Assert.Equal((1, 2), (world.Manager.UserData!.compassCount, world.Manager.UserData.magnifierCount));
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("[CloudSaveManager] savedData", StringComparison.Ordinal));
        // The manager's whole log in order, so any further line from it, a merge message included,
        // fails the test.
        Assert.Equal(["[CloudSaveManager] Signing in...", "[CloudSaveManager] Player id: " + world.Services.Cloud.PlayerId, "[CloudSaveManager] Initialization and signin complete."],
            log.Messages.Where(m => m.StartsWith("[CloudSaveManager]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The local stamp has to be read when the cloud answers, not when the chain starts. Compared
    /// with the stamp at the start, the copy would be one tick newer and would wipe the boosters
    /// the player has just changed.
    /// </summary>
    [Fact]
    public void ASaveMadeWhileTheCloudIsSlowKeepsAnOlderCopyOut()
    {
        // The delay holds the cloud's answers back long enough for the local save below to happen
        // first.
        using var world = new ServiceTestWorld(ServiceTestWorld.Fast().With("cloud", new ServiceFault(DelayMs: 150)));
        SeedLocalSave(world);
        SeedCloud(world, new() { [GameConstant.CLOUD_SAVE_TIME] = (LocalTicks + 1).ToString(CultureInfo.InvariantCulture), [GameConstant.CLOUD_SAVE_DATA] = """{"cC":0,"mC":0}""" });
        var manager = world.Add<CloudSaveManager>();
        world.Frame();

        // The player spends and earns while the cloud is still answering; that save is newer than the copy.
        world.Manager.UserData!.compassCount = 9;
        // Moves the clock days past the copy's stamp, so the save that follows is clearly the
        // newer side.
        world.Data.Clock.Now = new DateTime(2026, 3, 5, 9, 0, 0, DateTimeKind.Local);
        world.Manager.Save(false);
        world.RunUntil(() => manager.Chain is { IsCompleted: true });

        // 9 is the player's change and 2 the seeded value. Had the copy been applied, both would
        // be 0.
        Assert.Equal((9, 2), (world.Manager.UserData.compassCount, world.Manager.UserData.magnifierCount));
    }

    /// <summary>
    /// The phone plays a level and uploads at its end, then a tablet with its own data folder
    /// starts on the same cloud folder and picks up the boosters.
    /// </summary>
    [Fact]
    public void TwoDataFoldersSharingACloudFolderHandTheBoostersOverAtTheLevelEnd()
    {
        var cloudFolder = Path.Combine(Path.GetTempPath(), "findscape-tests", "cloud-" + Guid.NewGuid().ToString("N"));
        // Declared outside the block because the phone's stamps are compared with the cloud file
        // after the phone's world is gone.
        string stamp, stampUtc;
        using (var phone = new ServiceTestWorld(cloudFolder: cloudFolder))
        {
            using var log = Debug.Capture();
            var manager = phone.Add<CloudSaveManager>();
            phone.RunUntil(() => manager.Chain is { IsCompleted: true });
            phone.Manager.UserData!.compassCount = 6;
            phone.Manager.UserData.magnifierCount = 9;
            phone.Manager.gameData!.levelDataClassicSave[0].listCollectedItem = [1, 4];
            phone.Data.Clock.Advance(60);

            phone.Manager.Save(true);
            // The upload goes on after `Save` returns, so frames run until its log line appears.
            // Leaving the block earlier could cut it off.
            phone.RunUntil(() => log.Contains("[CloudSaveManager] Save updated data "));
            stamp = Preferences.GetString(GameConstant.LOCAL_SAVE_TIME);
            stampUtc = Preferences.GetString(GameConstant.LOCAL_SAVE_TIME_UTC);
            Assert.Equal(DataManager.UtcTicks(new DateTime(long.Parse(stamp, CultureInfo.InvariantCulture), DateTimeKind.Local)).ToString(CultureInfo.InvariantCulture), stampUtc);
        }

        using var tablet = new ServiceTestWorld(cloudFolder: cloudFolder);
        var second = tablet.Add<CloudSaveManager>();
        // Puts the tablet's clock past the time of the phone's save, since a copy stamped later
        // than now is refused.
        tablet.Data.Clock.Advance(3600);
        tablet.RunUntil(() => second.Chain is { IsCompleted: true });

        Assert.Equal((6, 9), (tablet.Manager.UserData!.compassCount, tablet.Manager.UserData.magnifierCount));
        var store = (FolderCloudStore)tablet.Services.Cloud;
        // Reads the player's file directly, so the stored text itself is checked and not only what
        // the store makes of it.
        var copy = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(store.StoreFileOf(store.PlayerId!)))!;
        Assert.Equal(stamp, copy[GameConstant.CLOUD_SAVE_TIME]);
        Assert.Equal(stampUtc, copy[GameConstant.CLOUD_SAVE_TIME_UTC]);
        // The first level is listed with its collected items 1 and 4. Levels with nothing
        // collected are left out, so an untouched game gives an empty `sD`.
        Assert.Equal("""{"sD":[{"id":1,"lCI":[1,4]}],"cC":6,"mC":9}""", copy[GameConstant.CLOUD_SAVE_DATA]);
        Directory.Delete(cloudFolder, recursive: true);
    }

    /// <summary>
    /// The cloud must not get ahead of the disk: when the local save fails, the stamp stays as it
    /// was and no upload starts. The changed count stays in memory, and the next good save takes it
    /// to the cloud.
    /// </summary>
    [Fact]
    public void ALevelEndWhoseLocalSaveFailsWritesNoCloudCopy()
    {
        using var world = new ServiceTestWorld();
        using var log = Debug.Capture();
        var manager = world.Add<CloudSaveManager>();
        world.RunUntil(() => manager.Chain is { IsCompleted: true });
        var stamp = Preferences.GetString(GameConstant.LOCAL_SAVE_TIME);
        world.Manager.UserData!.compassCount = 5;
        world.Data.Clock.Advance(60);
        FileExtend.GraphStreamWrapper = s => new Findscape.Tests.Shared.FailingStream(s, 16);
        try
        {
            world.Manager.Save(true);
        }
        finally
        {
            // The wrapper is static, so it is removed even when the save throws. Left in place, it
            // would break the later save here and those of other tests.
            FileExtend.GraphStreamWrapper = null;
        }

        // Gives an upload started by mistake the time to show up before its absence is checked.
        world.RunFor(0.1);
        Assert.Equal(stamp, Preferences.GetString(GameConstant.LOCAL_SAVE_TIME));
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("[CloudSaveManager] Save updated data", StringComparison.Ordinal));
        Assert.False(File.Exists(((FolderCloudStore)world.Services.Cloud).StoreFileOf(world.Services.Cloud.PlayerId!)));

        world.Manager.Save(true); // the next good save carries it
        world.RunUntil(() => log.Contains("[CloudSaveManager] Save updated data {\"sD\":[],\"cC\":5,\"mC\":0}"));
    }

    /// <summary>
    /// Covers two ways a manager ends early. A second one removes itself within a frame and leaves
    /// the first as `instance`; the first is then destroyed between sign-in and load, and must
    /// apply nothing afterwards.
    /// </summary>
    [Fact]
    public void AManagerDestroyedMidChainStopsQuietlyAndASecondManagerNeverSignsIn()
    {
        using var world = new ServiceTestWorld(ServiceTestWorld.Fast().With("cloud", new ServiceFault(DelayMs: 100)));
        SeedLocalSave(world);
        SeedCloud(world, new() { [GameConstant.CLOUD_SAVE_TIME] = (LocalTicks + 1).ToString(CultureInfo.InvariantCulture), [GameConstant.CLOUD_SAVE_DATA] = """{"cC":3,"mC":5}""" });
        using var log = Debug.Capture();
        var first = world.Add<CloudSaveManager>();
        var second = world.Add<CloudSaveManager>();
        world.Frame();
        Assert.False(second.IsAlive());
        Assert.Same(first, CloudSaveManager.instance);

        // The player id is logged once sign-in is done, while the delayed load is still to come,
        // so the destruction falls in the middle of the chain.
        world.RunUntil(() => log.Contains("[CloudSaveManager] Player id: "));
        EngineObject.Destroy(first.gameObject);
        world.RunUntil(() => first.Chain!.IsCompleted);
        // Runs well past the 100 ms delay, so a late answer would have had time to be applied.
        world.RunFor(0.3);

        // One id line in total shows that the second manager never signed in.
        Assert.Single(log.Messages, m => m.StartsWith("[CloudSaveManager] Player id: ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("[CloudSaveManager] savedData", StringComparison.Ordinal) || m.Contains("complete.", StringComparison.Ordinal));
        Assert.Equal((1, 2), (world.Manager.UserData!.compassCount, world.Manager.UserData.magnifierCount));
        Assert.Null(CloudSaveManager.instance);
    }

    [Fact]
    public async Task ADevicePointedAtAnotherCloudFolderSignsInToThatFoldersAccount()
    {
        var root = Path.Combine(Path.GetTempPath(), "findscape-tests", "clouds-" + Guid.NewGuid().ToString("N"));
        // Two device folders and two cloud folders: the device remembers its sign-in, the cloud
        // folder holds the account.
        string device = Path.Combine(root, "device"), own = Path.Combine(root, "own"), shared = Path.Combine(root, "shared"), other = Path.Combine(root, "other");
        Directory.CreateDirectory(device);
        Directory.CreateDirectory(other);
        var fast = new ServiceFault(1);
        var first = new FolderCloudStore(own, device, fast);
        await first.InitializeAsync();
        await first.SignInAnonymouslyAsync();
        var elsewhere = new FolderCloudStore(shared, other, fast);
        await elsewhere.InitializeAsync();
        await elsewhere.SignInAnonymouslyAsync();

        // Only initialised, never signed in here, so its signed-in state can come only from what
        // the first store left in the device folder.
        var again = new FolderCloudStore(own, device, fast);
        await again.InitializeAsync();
        var moved = new FolderCloudStore(shared, device, fast);
        await moved.InitializeAsync();
        // Read before the sign-in below, which would turn it true and hide whether the device's
        // old sign-in was wrongly carried over to the other cloud folder.
        var signedInBefore = moved.IsSignedIn;
        await moved.SignInAnonymouslyAsync();

        Assert.True(again.IsSignedIn);
        Assert.Equal(first.PlayerId, again.PlayerId); // the sign-in persists
        Assert.False(signedInBefore);
        Assert.Equal(elsewhere.PlayerId, moved.PlayerId);
        Assert.NotEqual(first.PlayerId, moved.PlayerId);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Saving one key means merging it into a file both devices share. If two writes overlapped,
    /// the later one would drop the key the earlier one had just added.
    /// </summary>
    [Fact]
    public async Task TwoDevicesWritingAtOnceLoseNoneOfEachOthersKeys()
    {
        using var root = new Findscape.Tests.Shared.TempFolder();
        var stores = new List<FolderCloudStore>();
        foreach (var device in new[] { "a", "b" })
        {
            Directory.CreateDirectory(root.File(device));
            var store = new FolderCloudStore(root.File("cloud"), root.File(device), new ServiceFault(1));
            await store.InitializeAsync();
            await store.SignInAnonymouslyAsync();
            stores.Add(store);
        }

        // 20 rounds for 2 stores make 40 saves started together, each with its own key from `k0_0`
        // to `k1_19`. Any lost write shows as a count below 40.
        await Task.WhenAll(Enumerable.Range(0, 20).SelectMany(i => stores.Select((s, d) => s.SaveAsync(new Dictionary<string, string> { ["k" + d + "_" + i] = "v" }))));

        var all = await stores[0].LoadAllAsync();
        Assert.Equal(40, all.Count);
        Assert.Equal(stores[0].PlayerId, stores[1].PlayerId);
    }

    [Fact]
    public async Task AnEmptyAccountFileIsSetAsideAndTheNextSignInStartsANewAccount()
    {
        using var root = new Findscape.Tests.Shared.TempFolder();
        Directory.CreateDirectory(root.File("cloud"));
        Directory.CreateDirectory(root.File("device"));
        // What a sign-in on a full disk left behind.
        File.WriteAllBytes(Path.Combine(root.File("cloud"), FolderCloudStore.AccountFile), []);
        var store = new FolderCloudStore(root.File("cloud"), root.File("device"), new ServiceFault(1));
        await store.InitializeAsync();

        // The capture starts after initialisation, so the damage message it finds comes from the
        // sign-in.
        using var log = Debug.Capture();
        await store.SignInAnonymouslyAsync();

        Assert.True(store.IsSignedIn);
        // The new id has to be in the account file as well as in the store, or the next device
        // would not join the same account.
        Assert.Equal(store.PlayerId, File.ReadAllText(Path.Combine(root.File("cloud"), FolderCloudStore.AccountFile)));
        Assert.Single(Directory.GetFiles(root.File("cloud"), FolderCloudStore.AccountFile + ".corrupt-*"));
        Assert.Contains(log.Messages, m => m.StartsWith("[CloudStore] account is damaged (holds no account id); kept it as account.corrupt-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two kinds of damage: text that does not parse, and valid JSON that is a list where key and
    /// value pairs are expected.
    /// </summary>
    [Theory]
    [InlineData("not json at all {")]
    [InlineData("[1, 2, 3]")]
    public async Task ADamagedPlayerFileIsSetAsideAndWritesAndReadsGoOn(string damage)
    {
        using var root = new Findscape.Tests.Shared.TempFolder();
        Directory.CreateDirectory(root.File("device"));
        var store = new FolderCloudStore(root.File("cloud"), root.File("device"), new ServiceFault(1));
        await store.InitializeAsync();
        await store.SignInAnonymouslyAsync();
        var file = store.StoreFileOf(store.PlayerId!);
        // Nothing has been saved for this player yet, so the folder may not exist. Creating one
        // that does exist does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, damage);

        Assert.Empty(await store.LoadAllAsync());
        // The load has already moved the first damaged file away, so the damage is written again
        // to make the save meet it too.
        File.WriteAllText(file, damage);
        await store.SaveAsync(new Dictionary<string, string> { ["k"] = "v" });

        Assert.Equal(new Dictionary<string, string> { ["k"] = "v" }, await store.LoadAllAsync());
        var kept = Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".corrupt-*");
        // One copy from the load and one from the save: the second must not overwrite the first,
        // even when they are made moments apart.
        Assert.Equal(2, kept.Length);
        Assert.All(kept, k => Assert.Equal(damage, File.ReadAllText(k)));
    }

    /// <summary>A save from an earlier run: 1 compass, 2 magnifiers, 4 hourglasses, 7 gold, stamped <see cref="LocalTicks"/>.</summary>
    internal static void SeedLocalSave(ServiceTestWorld world)
    {
        // The tests here call this before the world runs its first frame, so the game comes up
        // with these values as its saved progress. The four counts all differ, so a mixed-up field
        // shows in the result.
        var data = new GameData();
        data.user.compassCount = 1;
        data.user.magnifierCount = 2;
        data.user.hourglassCount = 4;
        data.user.gold = 7;
        FileExtend.SaveData(DataManager.SaveName, data);
        Preferences.SetString(GameConstant.LOCAL_SAVE_TIME, LocalTicks.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    /// <summary>What another device left in the cloud folder, written through the store itself.</summary>
    internal static void SeedCloud(ServiceTestWorld world, Dictionary<string, string> pairs)
    {
        // A device folder of its own keeps this sign-in apart from the world's device, which still
        // has to sign in by itself and then finds the same account in the shared cloud folder.
        var other = Path.Combine(Path.GetTempPath(), "findscape-tests", "device-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(other);
        var store = new FolderCloudStore(world.Services.CloudFolder, other, new ServiceFault(1));
        // Blocks until each step is done, so the copy is complete on disk before the caller adds a
        // manager.
        store.InitializeAsync().Wait();
        store.SignInAnonymouslyAsync().Wait();
        // With no pairs only the sign-in happens, leaving an account without any saved data.
        if (pairs.Count > 0)
        {
            store.SaveAsync(pairs).Wait();
        }

        // Only the temporary device goes; the account and the copy stay in the world's cloud
        // folder.
        Directory.Delete(other, recursive: true);
    }
}
