/*
 * Checks how DataManager turns a position and a mode into a catalog entry and a save record, and
 * what selecting a level changes. Entries come from the catalog arrays and records from the loaded
 * game data, so the two can disagree, and several tests set up such a gap. The mode is passed in
 * for lookups, but SellectCurentLevel takes it from the LevelManager.
 */
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Data;

/// <summary>Looking levels up by position, selecting one, and what the selection routes.</summary>
public sealed class DataManagerSelectionTests
{
    /// <summary>
    /// With seven levels the valid positions are 0 to 6, so 7 and -1 probe both edges. Pair has no
    /// entries here and mode 9 is not defined; both must give null rather than throw.
    /// </summary>
    [Theory]
    [InlineData(0, ModeGameplay.Classic, "k0")]
    [InlineData(6, ModeGameplay.Classic, "k6")]
    [InlineData(7, ModeGameplay.Classic, null)]
    [InlineData(-1, ModeGameplay.Classic, null)]
    [InlineData(0, ModeGameplay.Pair, null)]
    [InlineData(0, (ModeGameplay)9, null)]
    public void EntriesAndRecordsAreFoundByPosition(int id, ModeGameplay mode, string? expectedKey)
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 7);

        Assert.Equal(expectedKey, world.Manager.LevelSellectIndext(id, mode)?.keySave);
        Assert.Equal(expectedKey, world.Manager.LevelDataSaveIndex(id, mode)?.levelKey);
        // The entry must be the very object in the catalog, not an equal copy.
        Assert.Same(world.Manager.LevelSellectIndext(id, mode), id is >= 0 and < 7 && mode == ModeGameplay.Classic ? world.Manager.levelClassic[id] : null);
    }

    [Fact]
    public void ListOfAnUnknownModeIsNull()
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 1);

        Assert.Same(world.Manager.levelClassic, world.Manager.ListLevelData(ModeGameplay.Classic));
        Assert.Null(world.Manager.ListLevelData((ModeGameplay)(-1)));
    }

    [Fact]
    public void AnEntryWithoutARecordGivesNoRecord()
    {
        using var world = new DataTestWorld();
        world.Manager.levelClassic = DataTestWorld.Catalog(["k0"]);
        world.Step();
        // The step above made records for k0 alone. Replacing the catalog afterwards gives
        // position 1 an entry whose key has no record.
        world.Manager.levelClassic = DataTestWorld.Catalog(["k0", "late"]); // added after the load

        Assert.Null(world.Manager.LevelDataSaveIndex(1, ModeGameplay.Classic));
    }

    [Fact]
    public void SelectionFollowsThePlayedModeAndKeepsTheOldRecordWhenNoneMatches()
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 3);
        var levels = world.AddLevelManager(ModeGameplay.Pair);
        world.Manager.levelPair = DataTestWorld.Catalog(["p0", "p1"]);
        world.Manager.gameData!.levelDataPairSave.Add(new LevelDataSave { levelKey = "p0" });

        world.Manager.SellectCurentLevel(0);
        var pairRecord = world.Manager.CurrentLevelDataSave;
        // The entry moves on to p1 while the record stays that of p0, so after such a selection
        // the two properties describe different levels.
        world.Manager.SellectCurentLevel(1); // p1 has no record

        Assert.Equal("p0", pairRecord?.levelKey);
        Assert.Same(world.Manager.levelPair[1], world.Manager.CurrentLevelSellect);
        Assert.Same(pairRecord, world.Manager.CurrentLevelDataSave);

        // Changing the mode alone selects nothing; the next selection reads it and looks in the
        // Classic list again.
        levels.modeGamePlay = ModeGameplay.Classic;
        world.Manager.SellectCurentLevel(2);
        Assert.Equal("k2", world.Manager.CurrentLevelDataSave?.levelKey);
    }

    [Fact]
    public void SelectingALevelThatDoesNotExistChangesNothingAndSaysSo()
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 3);
        world.Manager.SellectCurentLevel(1);
        using var log = Debug.Capture();

        // Positions end at 2, so 3 is the first one outside. The earlier selection of k1 must
        // survive in both entry and record.
        world.Manager.SellectCurentLevel(3);

        Assert.Equal("k1", world.Manager.CurrentLevelSellect?.keySave);
        Assert.Equal("k1", world.Manager.CurrentLevelDataSave?.levelKey);
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[DataManager]", StringComparison.Ordinal));
    }

    [Fact]
    public void InterstitialCountIsKeptPerSelectedLevelNumber()
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 4);
        var user = world.Manager.UserData!;

        world.Manager.SellectCurentLevel(1); // level 2
        // interShowCount is routed by the selected level's number: the 1 added at level 2 lands in
        // interShowCount2, and the 5 added at level 4 lands in interShowCount3.
        user.interShowCount += 1;
        world.Manager.SellectCurentLevel(3); // level 4 counts with "any other level"
        user.interShowCount += 5;

        Assert.Equal((0, 1, 5), (user.interShowCount1, user.interShowCount2, user.interShowCount3));
        world.Manager.SellectCurentLevel(0);
        Assert.Equal(0, user.interShowCount);
        // Level 3 has no counter of its own, so it reads back the 5 that was added while level 4
        // was selected.
        world.Manager.SellectCurentLevel(2); // level 3: the shared counter
        Assert.Equal(5, user.interShowCount);
    }

    [Fact]
    public void BeforeTheLoadNothingIsSavedAndThereIsNoUser()
    {
        using var world = new DataTestWorld();

        // No Step has run, so no data is loaded. Saving now must write no file, not even an empty
        // one.
        world.Manager.Save(false);

        Assert.Null(world.Manager.UserData);
        Assert.False(File.Exists(world.SaveFile));
    }
}
