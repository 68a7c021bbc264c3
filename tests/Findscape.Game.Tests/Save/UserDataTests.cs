/*
 * Checks the player records that go into a save: which stored counter interShowCount uses for the
 * selected level, what fresh records hold, and the JSON form of the cloud record. UserData learns
 * the level through the static delegate SelectedLevelNumber, which a test installs and Dispose
 * clears. StoredCounts reads the counters by writing a GameData and decoding the bytes, so the
 * level tests check what a save holds as well as what the property returns.
 */
using System.Formats.Nrbf;
using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

public sealed class UserDataTests : IDisposable
{
    /// <summary>
    /// The delegate is static and would outlive the test that set it; the test without a selected
    /// level needs it to be null, whatever ran before.
    /// </summary>
    public void Dispose() => UserData.SelectedLevelNumber = null;

    [Fact]
    public void InterShowCountFollowsTheSelectedLevel()
    {
        var level = 1;
        // The lambda captures the variable, so each later assignment to level changes the
        // selection without installing the delegate again.
        UserData.SelectedLevelNumber = () => level;
        var user = new UserData();

        user.interShowCount = 4;
        level = 2;
        // This reads and then writes through the property: level 2 goes from 0 to 1 while level 1
        // keeps its 4.
        user.interShowCount += 1;

        // Only the stored field of level 2 moved.
        Assert.Equal((4, 1, 0), StoredCounts(user));

        level = 5;
        Assert.Equal(0, user.interShowCount);
        user.interShowCount = 9;
        // Levels 5 and 17 share the third counter, so the 9 written at level 5 is read back at 17.
        level = 17;
        Assert.Equal(9, user.interShowCount);
        level = 2;
        Assert.Equal(1, user.interShowCount);
        Assert.Equal((4, 1, 9), StoredCounts(user));
    }

    [Fact]
    public void WithNoLevelSelectedTheCountIsThatOfTheOtherLevels()
    {
        var user = new UserData();
        using var log = Debug.Capture();

        // With no delegate installed the value lands in the third counter, and a warning is
        // logged.
        user.interShowCount = 3;

        Assert.Equal((0, 0, 3), StoredCounts(user));
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("[UserData] interShowCount used before a level was selected", StringComparison.Ordinal));
    }

    [Fact]
    public void FreshRecordsHoldTheirInitialValues()
    {
        var data = new GameData();
        Assert.All(Graphs.ModeLists(data), Assert.Empty);
        Assert.Empty(data.stages);
        Assert.Equal((0, false), (data.typeMap, data.isSetupRemoteConfig));

        // The minimum date-time: a whole day has passed since it by any clock.
        Assert.Equal(DateTime.MinValue, data.user.dateTimeDaily);
        Assert.True(new DateTime(2026, 1, 1) - data.user.dateTimeDaily >= TimeSpan.FromDays(1));

        var level = new LevelDataSave();
        Assert.Null(level.levelKey);
        Assert.NotNull(level.listCollectedItem);
        Assert.Empty(level.listCollectedItem);

        var config = new GameConfig();
        Assert.Equal((60, 90f, false, 3, 60, 10, 3), (config.timePlayToShowAds, config.timeFreeInter, config.isShowRate, config.showRateLevel, config.timeExtra, config.levelStartCheck, config.levelCountdown));
        Assert.Equal([50, 150, 200], config.piggyBankMilestone);

        var stage = new StageData();
        Assert.Equal((null, null, null), (stage.name, stage.id, stage.description));
        Assert.Empty(stage.listCollectedItemClassic);
        Assert.Empty(stage.listCollectedItemPair);
        Assert.Empty(stage.listCollectedItemTimming);
    }

    [Fact]
    public void TheCloudRecordUsesItsShortKeys()
    {
        var cloud = new DataCloud { cC = 2, mC = 3, sD = [new StageDataCloud { id = 7, lCI = [1, 4] }] };

        var json = System.Text.Json.JsonSerializer.Serialize(cloud);
        var back = System.Text.Json.JsonSerializer.Deserialize<DataCloud>(json)!;

        // Comparing the whole string pins the order of the properties as well as their names.
        Assert.Equal("{\"sD\":[{\"id\":7,\"lCI\":[1,4]}],\"cC\":2,\"mC\":3}", json);
        Assert.Equal((2, 3, 7), (back.cC, back.mC, back.sD[0].id));
        Assert.Equal([1, 4], back.sD[0].lCI);
        Assert.Equal(("TIME_SAVE_DATA", "CLOUD_SAVE_DATA", "CLOUD_SAVE_TIME"), (GameConstant.LOCAL_SAVE_TIME, GameConstant.CLOUD_SAVE_DATA, GameConstant.CLOUD_SAVE_TIME));
    }

    /// <summary>The three stored counters, as the save file holds them.</summary>
    private static (int, int, int) StoredCounts(UserData user)
    {
        var data = new GameData { user = user };
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Write(data)));
        // Fields are looked up by their stored names, so a renamed counter makes this throw.
        var record = root.GetClassRecord("user")!;
        return (record.GetInt32("_interShowCount1"), record.GetInt32("_interShowCount2"), record.GetInt32("_interShowCount3"));
    }
}
