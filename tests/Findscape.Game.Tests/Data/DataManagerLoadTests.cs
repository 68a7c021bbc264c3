/*
 * Runs the data manager's first frame over a chosen prior save, set of preferences and catalog,
 * then compares the save file and the records in memory with compact text. The table-driven test
 * picks a LoadCase by name, turns its text into records with Records, writes them, steps the world
 * once and reads the result back through Describe. The other tests cover lookups after list
 * changes, an unreadable file, the analytics start, a second manager and Init. Prior files and
 * catalogs have to be in place before the first Step, because that frame does the loading.
 */
using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Data;

/// <summary>
/// The first run of the data manager over a prior save (or none) and a catalog: the records it
/// creates and repairs, the levels it makes current, the preferences it writes and the file it leaves.
/// Records are written "key:usc": unlocked, selected, completed, each letter or "-".
/// </summary>
public sealed class DataManagerLoadTests
{
    /// <summary>
    /// Keyed by name, so two cases with the same name make ToDictionary throw and no test of the
    /// class can run. In ExpectPrefs a null value means the key must be absent, which is not the
    /// same as a stored 0.
    /// </summary>
    private static readonly Dictionary<string, LoadCase> Cases = new LoadCase[]
    {
        new("first start")
        {
            // No prior text means no save file is written at all, so the first entry of both
            // catalogs must come out unlocked and selected, and CanShowFistInter must still be
            // missing. The next case, over an existing save, expects it to be 1.
            Classic = ["c1", "c2", "c3"],
            Hard = ["h1", "h2"],
            ExpectClassic = "c1:us- c2:--- c3:---",
            ExpectHard = "h1:us- h2:---",
            ExpectPrefs = { ["isFirstOpen"] = 1, ["SoundToggle"] = 1, ["VibrationToggle"] = 1, ["CanShowFistInter"] = null },
        },
        new("second start keeps the player's settings")
        {
            PriorClassic = "c1:u-c c2:us- c3:---",
            PriorPrefs = { ["isFirstOpen"] = 1, ["SoundToggle"] = 0, ["VibrationToggle"] = 0 },
            Classic = ["c1", "c2", "c3"],
            ExpectClassic = "c1:u-c c2:us- c3:---",
            ExpectPrefs = { ["isFirstOpen"] = 1, ["SoundToggle"] = 0, ["VibrationToggle"] = 0, ["CanShowFistInter"] = 1 },
        },
        new("catalog grown from 3 to 5")
        {
            PriorClassic = "c1:u-c c2:us- c3:---",
            PriorHard = "h1:---",
            Classic = ["c1", "c2", "c3", "c4", "c5"],
            Hard = ["h1", "h2"],
            ExpectClassic = "c1:u-c c2:us- c3:--- c4:--- c5:---",
            ExpectHard = "h1:--- h2:---", // an existing first challenge record is left as it was
        },
        new("no current level: the first unfinished one")
        {
            PriorClassic = "c1:u-c c2:--- c3:-s-",
            Classic = ["c1", "c2", "c3"],
            ExpectClassic = "c1:u-c c2:us- c3:-s-",
        },
        new("all completed: nothing selected")
        {
            PriorClassic = "c1:u-c c2:u-c c3:u-c",
            Classic = ["c1", "c2", "c3"],
            ExpectClassic = "c1:u-c c2:u-c c3:u-c",
        },
        new("as many records as entries but foreign keys: every entry gets its own, the foreign ones stay")
        {
            PriorClassic = "x1:--- x2:--- x3:---",
            Classic = ["c1", "c2", "c3"],
            ExpectClassic = "x1:--- x2:--- x3:--- c1:us- c2:--- c3:---",
        },
        new("a damaged key: that entry gets a new record, the others keep theirs")
        {
            PriorClassic = "c1:u-c c2:us- classic_farn:u-c",
            Classic = ["c1", "c2", "classic_farm"],
            ExpectClassic = "c1:u-c c2:us- classic_farn:u-c classic_farm:---",
        },
    }.ToDictionary(c => c.Name);

    /// <summary>
    /// Hands out only the names: LoadCase is private and cannot appear in a public signature, so
    /// the test looks the case up itself.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    /// <summary>
    /// Writes the prior state, runs one frame and checks the file, the records in memory, the
    /// preferences and the time stamp against the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void FirstRunRepairsSelectsAndSaves(string name)
    {
        var c = Cases[name];
        using var world = new DataTestWorld();
        // A file is written as soon as either mode has prior records. The mode without any gets an
        // empty list, since Records turns null into one.
        if (c.PriorClassic is not null || c.PriorHard is not null)
        {
            var prior = new GameData { levelDataClassicSave = Records(c.PriorClassic), levelDataHardChallengeSave = Records(c.PriorHard) };
            // A marker value: finding 77 again after the load shows that the user data was carried
            // over and not created anew.
            prior.user.gold = 77;
            FileExtend.SaveData(DataManager.SaveName, prior);
        }

        foreach (var (key, value) in c.PriorPrefs)
        {
            Preferences.SetInt(key, value);
        }

        Preferences.Save();
        // The manager is asked for only after the prior file and preferences are written, and gets
        // its catalogs before Step so that the load works on them.
        var manager = world.Manager;
        manager.levelClassic = DataTestWorld.Catalog(c.Classic);
        manager.levelHardChallenge = DataTestWorld.Catalog(c.Hard);

        world.Step();

        var saved = world.ReadSave();
        Assert.NotNull(saved);
        Assert.Equal(c.ExpectClassic, Describe(saved!.levelDataClassicSave));
        Assert.Equal(c.ExpectHard, Describe(saved.levelDataHardChallengeSave));
        Assert.Empty(saved.levelDataPairSave);
        // Gold is expected at 77 only when PriorClassic is set, so a case that gives PriorHard has
        // to give PriorClassic as well.
        Assert.Equal(c.PriorClassic is null ? 0 : 77, saved.user.gold);
        Assert.Equal(c.ExpectClassic, Describe(manager.gameData!.levelDataClassicSave));
        foreach (var (key, value) in c.ExpectPrefs)
        {
            Assert.Equal(value, Preferences.HasKey(key) ? Preferences.GetInt(key) : null);
        }

        Assert.Equal(world.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture), Preferences.GetString("TIME_SAVE_DATA"));
    }

    /// <summary>
    /// The catalog keys are k0, k1 and k2, so index 1 asks for the first record keyed k1. Each step
    /// changes the list behind the manager's back, so a position remembered from an earlier lookup
    /// would return the wrong record.
    /// </summary>
    [Fact]
    public void RecordLookupsFollowChangesToTheSaveLists()
    {
        using var world = DataTestWorld.LoadedWorld(3);
        var manager = world.Manager;
        var list = manager.gameData!.levelDataClassicSave;
        Assert.Same(list[1], manager.LevelDataSaveIndex(1, ModeGameplay.Classic));

        // A record with the same key ahead of it: the first one counts.
        list.Insert(0, new LevelDataSave { levelKey = "k1" });
        Assert.Same(list[0], manager.LevelDataSaveIndex(1, ModeGameplay.Classic));

        // Renamed in place: the next record with the key is found.
        list[0].levelKey = "other";
        // The list is now other, k0, k1, k2, which puts the original k1 record at position 2.
        Assert.Same(list[2], manager.LevelDataSaveIndex(1, ModeGameplay.Classic));

        // The list replaced by another.
        manager.gameData.levelDataClassicSave = [new LevelDataSave { levelKey = "k2" }];
        // Only k2 is left: index 1 has no record and gives null, while index 2 finds its record at
        // position 0, because the key decides and not the position.
        Assert.Null(manager.LevelDataSaveIndex(1, ModeGameplay.Classic));
        Assert.Same(manager.gameData.levelDataClassicSave[0], manager.LevelDataSaveIndex(2, ModeGameplay.Classic));
    }

    /// <summary>
    /// Five arbitrary bytes stand where the save belongs. The result must equal a first start, and
    /// ReadSave must be able to read the file that replaced them.
    /// </summary>
    [Fact]
    public void ADamagedSaveGivesAFreshStartAndIsReplaced()
    {
        using var world = new DataTestWorld();
        File.WriteAllBytes(world.SaveFile, [1, 2, 3, 4, 5]);
        world.Manager.levelClassic = DataTestWorld.Catalog(["c1", "c2"]);

        world.Step();

        Assert.Equal("c1:us- c2:---", Describe(world.ReadSave()!.levelDataClassicSave));
    }

    [Fact]
    public void AnalyticsFrontStartsOnceAfterTheSaveIsWritten()
    {
        using var world = new DataTestWorld();
        var starts = new List<bool>();
        // Notes whether the save file existed at the moment of the call, so the single expected
        // true proves both the order and, over two frames, that it ran once.
        DataManager.AnalyticsStarter = () => starts.Add(File.Exists(world.SaveFile));
        world.Manager.levelClassic = DataTestWorld.Catalog(["c1"]);

        world.Step();
        world.Step();

        Assert.Equal([true], starts);
    }

    [Fact]
    public void ASecondManagerRemovesItselfWithoutLoadingOrTouchingTheSharedHooks()
    {
        using var world = new DataTestWorld();
        var starts = 0;
        DataManager.AnalyticsStarter = () => starts++;
        var kept = world.Manager;
        kept.levelClassic = DataTestWorld.Catalog(["c1"]);
        world.Step();
        var hook = UserData.SelectedLevelNumber;
        // A load over an existing save writes this key, so deleting it here makes a second load by
        // the extra manager visible.
        Preferences.DeleteKey("CanShowFistInter");

        var extra = new GameObject("extra").AddComponent<DataManager>();
        world.Step();

        Assert.False(extra.IsAlive());
        Assert.Same(kept, DataManager.Instance);
        Assert.Equal(1, starts);
        Assert.False(Preferences.HasKey("CanShowFistInter"));
        Assert.NotNull(hook);
        Assert.Same(hook, UserData.SelectedLevelNumber);
    }

    [Fact]
    public void InitRunsTheSubscribersWheneverItIsCalled()
    {
        using var world = new DataTestWorld();
        var calls = 0;
        world.Manager.Init(); // nobody listening: nothing happens
        DataManager.OnDataLoaded = () => calls++;

        world.Manager.Init();

        Assert.Equal(1, calls);
        Assert.Null(world.Manager.gameData); // Init does not wait for, or run, the load
    }

    /// <summary>
    /// Turns "c3:-s-" into a record with key c3 that is selected only. Each flag needs its own
    /// letter at its own place, and any other character there reads as false; fewer than three
    /// characters after the colon throw.
    /// </summary>
    internal static List<LevelDataSave> Records(string? description) =>
        description is null ? [] : [.. description.Split(' ').Select(r =>
        {
            var parts = r.Split(':');
            return new LevelDataSave { levelKey = parts[0], isUnlocked = parts[1][0] == 'u', isSelected = parts[1][1] == 's', isCompleted = parts[1][2] == 'c' };
        })];

    /// <summary>
    /// The reverse of Records. It keeps the list order, so comparing two descriptions also checks
    /// where new records were added.
    /// </summary>
    internal static string Describe(List<LevelDataSave> records) =>
        string.Join(' ', records.Select(r => $"{r.levelKey}:{(r.isUnlocked ? 'u' : '-')}{(r.isSelected ? 's' : '-')}{(r.isCompleted ? 'c' : '-')}"));

    private sealed record LoadCase(string Name)
    {
        public string? PriorClassic { get; init; }

        public string? PriorHard { get; init; }

        public Dictionary<string, int> PriorPrefs { get; init; } = [];

        public string[] Classic { get; init; } = [];

        public string[] Hard { get; init; } = [];

        public string ExpectClassic { get; init; } = "";

        public string ExpectHard { get; init; } = "";

        /// <summary>
        /// Starts as an empty dictionary because the cases fill it with an indexer initializer,
        /// which adds to the existing instance instead of assigning a new one.
        /// </summary>
        public Dictionary<string, int?> ExpectPrefs { get; init; } = [];
    }
}
