/*
 * Checks the saves made outside the loading frame and the commands that wipe the data. All but the
 * broken-catalog test start from a loaded world, where a save file and its time stamp already
 * exist. They then raise an application event or call Save or a reset, and look at the file, the
 * preferences or the log with no further frame. A save therefore has to be complete when the call
 * returns.
 */
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Tests.Shared;

namespace Findscape.Game.Tests.Data;

/// <summary>When the save reaches the disk besides the load: pause, resume and quit; and the reset commands.</summary>
public sealed class DataManagerPersistenceTests
{
    public enum Moment
    {
        Pause,
        Resume,
        Quit,
    }

    /// <summary>
    /// Level 1 is the current one and its items 0 and 3 are flagged, so its record must receive the
    /// positions [0, 3] while the record of level 0 stays empty.
    /// </summary>
    [Theory]
    [InlineData(Moment.Pause)]
    [InlineData(Moment.Resume)]
    [InlineData(Moment.Quit)]
    public void LeavingTheAppWritesTheLevelsCollectedItemsAtOnce(Moment moment)
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 2);
        var levels = world.AddLevelManager(ModeGameplay.Classic);
        world.Manager.SellectCurentLevel(1);
        var level = new GameObject("Level").AddComponent<Level>();
        level.listCollectedItem = [.. Enumerable.Range(0, 5).Select(i => new GameObject($"Item {i}").AddComponent<CollectedItem>())];
        level.listCollectedItem[0].isCollected = true;
        level.listCollectedItem[3].isCollected = true;
        levels.SetLevelInstance(level);
        // Moves the clock past the stamp left by the load; without this the stamp check below
        // could pass with no new save.
        world.Clock.Advance(5);

        switch (moment)
        {
            case Moment.Pause: world.World.ApplicationPause(true); break;
            case Moment.Resume: world.World.ApplicationPause(false); break;
            case Moment.Quit: world.World.Quit(); break;
        }

        // No frame in between: the file already holds it.
        var saved = world.ReadSave()!;
        Assert.Equal([0, 3], saved.levelDataClassicSave[1].listCollectedItem);
        Assert.Empty(saved.levelDataClassicSave[0].listCollectedItem!);
        Assert.Equal(world.Clock.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Preferences.GetString("TIME_SAVE_DATA"));
    }

    [Fact]
    public void PauseWithoutALevelSavesAndLeavesTheCollectedItemsAlone()
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 2);
        world.AddLevelManager(ModeGameplay.Classic);
        world.Manager.SellectCurentLevel(0);
        // Set by hand while no level instance exists. The pause must not replace it with an empty
        // list, or the player's progress would be lost.
        world.Manager.CurrentLevelDataSave!.listCollectedItem = [2];
        // With the load's file gone, the read below can only find what the pause wrote.
        File.Delete(world.SaveFile);

        world.World.ApplicationPause(true);

        Assert.Equal([2], world.ReadSave()!.levelDataClassicSave[0].listCollectedItem);
    }

    [Fact]
    public void AFailedWriteLeavesTheSaveTimeWhereItWas()
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 2);
        var stamp = Preferences.GetString("TIME_SAVE_DATA");
        var file = File.ReadAllBytes(world.SaveFile);
        // A later time and a changed gold value make sure that a stamp or file written by mistake
        // would differ from the copies taken above.
        world.Clock.Advance(60);
        world.Manager.UserData!.gold = 77;

        // A full disk: the store says the write failed, so the stamp must not claim it happened.
        FileExtend.GraphStreamWrapper = s => new FailingStream(s, 10);
        try
        {
            world.Manager.Save(false);
        }
        finally
        {
            // The wrapper is static, so leaving it set would make the next save here, and those of
            // later tests, fail too.
            FileExtend.GraphStreamWrapper = null;
        }

        Assert.Equal(stamp, Preferences.GetString("TIME_SAVE_DATA"));
        Assert.Equal(file, File.ReadAllBytes(world.SaveFile));

        world.Manager.Save(false);
        Assert.Equal(world.Clock.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Preferences.GetString("TIME_SAVE_DATA"));
        // The failed save left the gold in memory, so the next successful one carries it to the
        // disk.
        Assert.Equal(77, world.ReadSave()?.user.gold);
    }

    [Fact]
    public void ResetDeletesTheSaveItsBackupAndEveryPreference()
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 1);
        world.Manager.Save(false); // a second save leaves a backup beside the file
        Preferences.SetInt("Tut_collect", 1);
        using var log = Debug.Capture();

        DataManager.Reset();

        Assert.False(File.Exists(world.SaveFile));
        Assert.False(File.Exists(world.SaveFile + ".bak"));
        Assert.Null(world.ReadSave());
        Assert.False(Preferences.HasKey("isFirstOpen") || Preferences.HasKey("Tut_collect") || Preferences.HasKey("TIME_SAVE_DATA"));
        Assert.DoesNotContain("isFirstOpen", File.ReadAllText(Preferences.FilePath), StringComparison.Ordinal); // on disk too
        Assert.Contains("Reset game data", log.Messages);
    }

    [Fact]
    public void ResetDataRenumbersEveryCatalogAndResets()
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 1);
        // Both entries start with the same wrong numbers, so (1, 0) and (2, 1) can only come from
        // their positions: the index is the position and the level is one more.
        world.Manager.levelPair = [new LevelDataView { level = 9, index = 4 }, new LevelDataView { level = 9, index = 4 }];
        using var log = Debug.Capture();

        world.Manager.ResetData();

        Assert.Equal([(1, 0), (2, 1)], world.Manager.levelPair.Select(l => (l.level, l.index)));
        Assert.False(File.Exists(world.SaveFile));
        // The order matters as well: the reset reports first, then the whole command.
        Assert.Equal(["Reset game data", "Reset and Update data to BUILD!!!"], log.Messages.Where(m => m.StartsWith("Reset", StringComparison.Ordinal)));
    }

    [Fact]
    public void ResetDataOverABrokenCatalogReportsInsteadOfThrowing()
    {
        using var world = new DataTestWorld();
        // The null entry makes the renumbering fail. ResetData has to turn that into an error in
        // the log, since an exception leaving it would fail the test.
        world.Manager.levelTimming = [null!];
        using var log = Debug.Capture();

        world.Manager.ResetData();

        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Please update and save DATA before build!!!", StringComparison.Ordinal));
    }
}
