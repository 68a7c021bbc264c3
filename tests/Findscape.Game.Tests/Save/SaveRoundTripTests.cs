/*
 * Saves graphs through FileExtend and loads them back in a fresh folder, checking values, file
 * content and log lines. The cases are a full graph, a fresh one, a short save over a long one, a
 * missing file and types with no stored form. Debug.Capture has to start before the calls whose
 * lines are checked, as each test reads the log afterwards. Errors show up as log entries and a
 * null result, not as exceptions.
 */
using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

public sealed class SaveRoundTripTests : IDisposable
{
    /// <summary>
    /// Points the data path at a new temporary folder for each test case, so no save is left over
    /// from another.
    /// </summary>
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFullGraphComesBackAsItWasSaved()
    {
        var saved = Graphs.Full();
        // Graphs.Full has no stages, and AssertSame compares only their number, so this test adds
        // one and checks its fields itself. Members not set here are expected back at their
        // defaults.
        saved.stages.Add(new StageData
        {
            name = "Harbour",
            id = "stage-1",
            index = 4,
            description = null,
            timeCountDown = 12.5f,
            isPairUnlocked = true,
            isTimmingSelected = true,
            level = 9,
            listCollectedItemClassic = [1, 2],
            listCollectedItemTimming = [3],
            pairCompleted = true,
            totalItemClassicInMap = 60,
            totalItemPairInMap = 40,
            totalItemTimmingInMap = 30,
        });

        using var log = Debug.Capture();
        FileExtend.SaveData("GameData", saved);
        var loaded = FileExtend.LoadData<GameData>("GameData");

        Assert.NotNull(loaded);
        Graphs.AssertSame(saved, loaded);
        var stage = Assert.Single(loaded.stages);
        Assert.Equal(("Harbour", "stage-1", 4, (string?)null, 12.5f, 9), (stage.name, stage.id, stage.index, stage.description, stage.timeCountDown, stage.level));
        // Only one flag in each group is set, pair unlocked and timming selected, so a swap
        // between the three modes would show.
        Assert.Equal((false, true, false, false, false, true), (stage.isClassicUnlocked, stage.isPairUnlocked, stage.isTimmingUnlocked, stage.isClassicSelected, stage.isPairSelected, stage.isTimmingSelected));
        Assert.Equal([1, 2], stage.listCollectedItemClassic);
        // Not set above, and it must come back as an empty list, not null.
        Assert.Empty(stage.listCollectedItemPair);
        Assert.Equal([3], stage.listCollectedItemTimming);
        Assert.Equal((false, true, false, 60, 40, 30), (stage.classicCompleted, stage.pairCompleted, stage.timmingCompleted, stage.totalItemClassicInMap, stage.totalItemPairInMap, stage.totalItemTimmingInMap));

        // On a first save the path follows the name directly. Over an existing file, a space and
        // the time come in between, as a later test checks.
        Assert.Contains("[SaveData] Done: GameData\n" + _folder.SaveFile, log.Messages);
        Assert.Contains("[LoadData] Done: GameData", log.Messages);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Error or LogType.Warning);
    }

    [Fact]
    public void AFreshGraphRoundTripsWithItsEmptyListsAndMinimumDate()
    {
        FileExtend.SaveData("GameData", new GameData());
        var loaded = FileExtend.LoadData<GameData>("GameData");

        Assert.NotNull(loaded);
        Graphs.AssertSame(new GameData(), loaded);
        // MinValue is zero ticks with an unspecified kind; a conversion between local and
        // universal time on the way could shift it.
        Assert.Equal(DateTime.MinValue, loaded.user.dateTimeDaily);
        Assert.All(Graphs.ModeLists(loaded), Assert.Empty);
    }

    [Fact]
    public void ASaveOverALongerFileLeavesNothingOfTheOldOne()
    {
        var big = Graphs.Full();
        // Each filler level holds 50 ints, 200 bytes, so 200 of them add at least 40 000 bytes and
        // the first file is clearly the longer one.
        for (var i = 0; i < 200; i++)
        {
            big.levelDataClassicSave.Add(Graphs.Level("filler_" + i, true, false, true, 1f, [.. Enumerable.Range(0, 50)]));
        }

        FileExtend.SaveData("GameData", big);
        var bigLength = new FileInfo(_folder.SaveFile).Length;

        var small = new GameData();
        small.user.gold = 5;
        small.levelDataPairSave.Add(Graphs.Level("pair_1", true, true, false, 0f, [1]));
        using var log = Debug.Capture();
        FileExtend.SaveData("GameData", small);

        // Equality with a fresh write of the same graph proves there is no tail: writing over the
        // old file without cutting it would leave its last bytes behind. This needs the writer to
        // give the same bytes for the same graph.
        Assert.Equal(NrbfWriter.Write(small), File.ReadAllBytes(_folder.SaveFile));
        Assert.True(new FileInfo(_folder.SaveFile).Length < bigLength);
        var loaded = FileExtend.LoadData<GameData>("GameData");
        Assert.NotNull(loaded);
        Graphs.AssertSame(small, loaded);

        // Over an existing file the line carries the time of the save.
        Assert.Contains(log.Messages, m => m.StartsWith("[SaveData] Done: GameData ", StringComparison.Ordinal) && m.EndsWith("\n" + _folder.SaveFile, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingSaveIsReportedAndGivesNull()
    {
        using var log = Debug.Capture();

        Assert.Null(FileExtend.LoadData<GameData>("GameData"));

        // Single also proves that no error or second line goes with the warning: a first start
        // without a save is not a failure.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(new LogEntry(LogType.Warning, "[LoadData] Error GameData NOT found"), warning);
    }

    [Fact]
    public void OnlyTheSaveGraphHasAStoredForm()
    {
        using var log = Debug.Capture();

        // Two saves that must be refused, each with an error in the log: a type with no stored
        // form, then a null graph. The valid save after them gives the wrongly typed load a real
        // file to read.
        FileExtend.SaveData("Config", new GameConfig());
        FileExtend.SaveData<GameData?>("GameData", null);
        FileExtend.SaveData("GameData", new GameData());
        var asConfig = FileExtend.LoadData<GameConfig>("GameData");

        // The refused save must not leave even an empty file behind.
        Assert.False(File.Exists(_folder.File("Config.gd")));
        Assert.Null(asConfig);
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[SaveData] Exception: Config ", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message == "[SaveData] Exception: GameData there is no graph to save");
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[LoadData]: Exception: GameData ", StringComparison.Ordinal));
        // Asking for the wrong type never harms the file.
        Assert.NotNull(FileExtend.LoadData<GameData>("GameData"));
    }
}
