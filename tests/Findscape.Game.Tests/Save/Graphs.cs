/*
 * Builds the save graphs that the save tests write, read back and compare. Full gives a new,
 * filled graph on each call, so a test may change its copy without touching another's. Level makes
 * one entry, and ModeLists puts the five mode lists in a fixed order, which lets AssertSame and
 * the format tests walk them by index. AssertSame checks the user and mode levels by value but the
 * stages only by count.
 */
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

/// <summary>Save graphs for the tests: every field set to a value of its own, so a swapped or lost member shows.</summary>
internal static class Graphs
{
    /// <summary>
    /// The extra 1234567 ticks are 123.4567 ms, so a format that rounds to milliseconds or seconds
    /// would fail the tick comparison. The Local kind has to survive as well.
    /// </summary>
    public static readonly DateTime Daily = new DateTime(2026, 12, 22, 10, 15, 0, DateTimeKind.Local).AddTicks(1234567);

    /// <summary>
    /// Leaves stages empty; a test that needs a stage adds its own. The levels cover a filled, an
    /// empty and a null collected list.
    /// </summary>
    public static GameData Full()
    {
        var data = new GameData
        {
            typeMap = 3,
            isSetupRemoteConfig = true,
        };
        var user = data.user;
        user.magnifierCount = 11;
        user.compassCount = 12;
        user.hourglassCount = 13;
        user.gold = 1400;
        user.piggyCount = 15;
        user.piggyTimes = 2;
        user.interShowCount1 = 17;
        user.interShowCount2 = 18;
        user.interShowCount3 = 19;
        user.dateTimeDaily = Daily;
        user.dayDaily = 6;

        data.levelDataClassicSave.Add(Level("classic_1", unlocked: true, selected: false, completed: true, 0f, [0, 1, 2, 5, 8]));
        data.levelDataClassicSave.Add(Level("classic_2", unlocked: true, selected: true, completed: false, 0f, []));
        data.levelDataClassicSave.Add(Level("classic_3", unlocked: false, selected: false, completed: false, 0f, null));
        data.levelDataPairSave.Add(Level("pair_1", unlocked: true, selected: true, completed: false, 0f, [3, 4]));
        data.levelDataTimmingSave.Add(Level("timming_1", unlocked: true, selected: true, completed: false, 42.75f, [7]));
        data.levelDataTimmingSave.Add(Level("timming_2", unlocked: false, selected: false, completed: false, 0.001f, []));
        // The ü takes two bytes in UTF-8, so a key length counted in characters would show here.
        // The two extreme ints exercise all four bytes and the sign.
        data.levelDataSpecialChallengeSave.Add(Level("special_ü_1", unlocked: true, selected: true, completed: true, 45f, [int.MaxValue, int.MinValue]));
        data.levelDataHardChallengeSave.Add(Level(null, unlocked: true, selected: true, completed: false, 105f, [9, 10, 11]));
        return data;
    }

    public static LevelDataSave Level(string? key, bool unlocked, bool selected, bool completed, float time, List<int>? collected) => new()
    {
        levelKey = key,
        isUnlocked = unlocked,
        isSelected = selected,
        isCompleted = completed,
        timeCountDown = time,
        listCollectedItem = collected,
    };

    /// <summary>
    /// The order matters: NrbfFormatTests pairs these lists by index with the member names from
    /// position 4 on.
    /// </summary>
    public static List<LevelDataSave>[] ModeLists(GameData data) =>
    [
        data.levelDataClassicSave,
        data.levelDataPairSave,
        data.levelDataTimmingSave,
        data.levelDataSpecialChallengeSave,
        data.levelDataHardChallengeSave,
    ];

    /// <summary>Asserts two graphs hold the same values, field by field.</summary>
    public static void AssertSame(GameData expected, GameData actual)
    {
        Assert.Equal(expected.typeMap, actual.typeMap);
        Assert.Equal(expected.isSetupRemoteConfig, actual.isSetupRemoteConfig);
        var e = expected.user;
        var a = actual.user;
        Assert.Equal(
            (e.magnifierCount, e.compassCount, e.hourglassCount, e.gold, e.piggyCount, e.piggyTimes, e.interShowCount1, e.interShowCount2, e.interShowCount3, e.dayDaily),
            (a.magnifierCount, a.compassCount, a.hourglassCount, a.gold, a.piggyCount, a.piggyTimes, a.interShowCount1, a.interShowCount2, a.interShowCount3, a.dayDaily));
        // DateTime equality ignores Kind, so ticks and kind are compared one by one.
        Assert.Equal(e.dateTimeDaily.Ticks, a.dateTimeDaily.Ticks);
        Assert.Equal(e.dateTimeDaily.Kind, a.dateTimeDaily.Kind);

        var expectedLists = ModeLists(expected);
        var actualLists = ModeLists(actual);
        for (var mode = 0; mode < expectedLists.Length; mode++)
        {
            // Equal counts come first, so the loop below can neither skip extra entries nor index
            // past the end. Entries themselves must not be null, since their fields are read
            // directly.
            Assert.Equal(expectedLists[mode].Count, actualLists[mode].Count);
            for (var i = 0; i < expectedLists[mode].Count; i++)
            {
                var el = expectedLists[mode][i];
                var al = actualLists[mode][i];
                Assert.Equal((el.levelKey, el.isUnlocked, el.isSelected, el.isCompleted, el.timeCountDown), (al.levelKey, al.isUnlocked, al.isSelected, al.isCompleted, al.timeCountDown));
                // Null and empty are different results: a null list that comes back empty fails.
                if (el.listCollectedItem is null)
                {
                    Assert.Null(al.listCollectedItem);
                }
                else
                {
                    Assert.Equal(el.listCollectedItem, al.listCollectedItem);
                }
            }
        }

        Assert.Equal(expected.stages.Count, actual.stages.Count);
    }
}
