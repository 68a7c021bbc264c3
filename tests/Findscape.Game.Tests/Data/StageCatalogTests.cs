/*
 * Exercises StagesAsset, an ordered list of StageData with separate selected, unlocked and
 * completed flags for Classic, Pair and Timming. Current is answered for the mode of the
 * LevelManager, so tests that read or set it need a DataTestWorld with one added. Renumbering,
 * renaming ids, resetting and loading progress work on the list itself or take the mode as an
 * argument. Stages builds the list that most of the tests start from.
 */
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Data;

/// <summary>The authors' stage list: its current entry per mode, its neighbours, renumbering and resets.</summary>
public sealed class StageCatalogTests
{
    [Fact]
    public void CurrentInPairPlayWithNothingSelectedOpensTheFirstStageForPairOnly()
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(ModeGameplay.Pair);
        var stages = Stages(3);

        // Reading the property changes data: with no stage both selected and unlocked for Pair,
        // the getter unlocks and selects the first one for that mode.
        var current = stages.Current;

        Assert.Same(stages.list[0], current);
        Assert.True(current!.isPairUnlocked && current.isPairSelected);
        Assert.False(current.isClassicUnlocked || current.isClassicSelected || current.isTimmingUnlocked || current.isTimmingSelected);
        Assert.All(stages.list.Skip(1), s => Assert.False(s.isPairSelected || s.isPairUnlocked));
    }

    [Fact]
    public void CurrentTakesTheLastStageSelectedAndUnlockedInTheMode()
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(ModeGameplay.Timming);
        var stages = Stages(4);
        // Two stages qualify, positions 1 and 2, and the later one must win.
        foreach (var i in new[] { 1, 2 })
        {
            stages.list[i].isTimmingSelected = stages.list[i].isTimmingUnlocked = true;
        }

        stages.list[3].isTimmingSelected = true; // selected but locked: not a candidate

        Assert.Same(stages.list[2], stages.Current);
    }

    [Fact]
    public void CurrentInAChallengeModeTakesTheFirstStageAndMarksNothing()
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(ModeGameplay.HardChallenge);
        var stages = Stages(2);
        // Stage 1 would be the answer in Classic. In a challenge mode these flags must not count,
        // so the first stage is returned and stays locked.
        stages.list[1].isClassicSelected = stages.list[1].isClassicUnlocked = true;

        Assert.Same(stages.list[0], stages.Current);
        Assert.False(stages.list[0].isClassicUnlocked);
    }

    [Fact]
    public void SettingCurrentMovesTheModesSelectionAndTellsListeners()
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(ModeGameplay.Classic);
        var stages = Stages(3);
        stages.list[2].isClassicUnlocked = true;
        var heard = new List<(StageData? Data, int Unlocked)>();
        // A null list is recorded as -1, which keeps it apart from an empty one.
        void Listen(StageData? d, List<StageData>? unlocked) => heard.Add((d, unlocked?.Count ?? -1));
        // OnChanged is static, so the handler has to come off in the finally block or it would go
        // on hearing changes made by later tests.
        BaseAsset<StageData>.OnChanged += Listen;
        try
        {
            // This read opens stage 0 for Classic. Together with stage 2, unlocked by hand, that
            // makes the 2 unlocked stages the listener is told about; the read itself raises no
            // event.
            var first = stages.Current!;
            stages.Current = stages.list[2];
            stages.Current = stages.list[2];

            Assert.False(first.isClassicSelected);
            Assert.True(stages.list[2].isClassicSelected);
            Assert.Equal([(stages.list[2], 2)], heard); // once: setting the same entry again is quiet
        }
        finally
        {
            BaseAsset<StageData>.OnChanged -= Listen;
        }
    }

    [Fact]
    public void IdsFollowNamesAndDuplicatesAreNamed()
    {
        var stages = new StagesAsset([
            new StageData { name = "Harbour at Dawn", index = 0 },
            new StageData { name = "Ann's Farm", index = 1 },
            new StageData { name = "Harbour at Dawn", index = 2 },
        ]);
        using var log = Debug.Capture();

        stages.UpdateIdByName();

        // Spaces become underscores and the apostrophe is dropped. The repeated id is reported but
        // kept as it is, so ids are not sure to be unique afterwards.
        Assert.Equal(["Harbour_at_Dawn", "Anns_Farm", "Harbour_at_Dawn"], stages.list.Select(s => s.id));
        Assert.Equal(["2 Harbour_at_Dawn is Duplicated", "Update Id By Name"], log.Messages);
    }

    [Fact]
    public void OrderByIndexIsStableAndNeighboursAreFoundByIndex()
    {
        // a and c share index 2, so only a stable sort keeps a ahead of c.
        var a = new StageData { name = "a", id = "a", index = 2 };
        var b = new StageData { name = "b", id = "b", index = 0 };
        var c = new StageData { name = "c", id = "c", index = 2 };
        var stages = new StagesAsset([a, b, c]);

        stages.OderByIndex();

        Assert.Equal([b, a, c], stages.list);
        // Neighbours go by the index field, not by position. The entry after 1 is the first with
        // index 2, which is a, although a itself stands at position 1; nothing has index 3, so
        // GetNext(2) is null.
        Assert.Same(a, stages.GetNext(1));
        Assert.Same(b, stages.GetPrevious(1));
        Assert.Null(stages.GetNext(2));
        // Renumbering by position closes the gap and parts the duplicates: 0, 2, 2 becomes 0, 1,
        // 2.
        stages.UpdateIndex();
        Assert.Equal([0, 1, 2], stages.list.Select(s => s.index));
    }

    [Fact]
    public void ResetRenumbersAndOpensOnlyTheFirstStageInEveryMode()
    {
        var stages = Stages(3);
        stages.UnlockAll();
        // Dirties every stage first, so the assertions show that ResetData clears old progress and
        // does not merely leave fresh stages alone.
        foreach (var s in stages.list)
        {
            s.index = 9;
            s.classicCompleted = s.pairCompleted = s.timmingCompleted = true;
            s.timeCountDown = 30;
            s.isPairSelected = true;
            s.listCollectedItemClassic = [3];
        }

        stages.ResetData();

        Assert.Equal([0, 1, 2], stages.list.Select(s => s.index));
        Assert.Equal([1, 2, 3], stages.list.Select(s => s.level));
        var first = stages.list[0];
        Assert.True(first.isClassicUnlocked && first.isPairUnlocked && first.isTimmingUnlocked && first.isClassicSelected && first.isPairSelected && first.isTimmingSelected);
        Assert.All(stages.list.Skip(1), s => Assert.False(s.isClassicUnlocked || s.isPairUnlocked || s.isTimmingUnlocked || s.isClassicSelected || s.isPairSelected || s.isTimmingSelected));
        Assert.All(stages.list, s => Assert.False(s.classicCompleted || s.pairCompleted || s.timmingCompleted || s.timeCountDown != 0 || s.listCollectedItemClassic.Count > 0));
    }

    [Fact]
    public void SelectStatusFindAndRenameByIndex()
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(ModeGameplay.Classic);
        var stages = Stages(3);
        using var log = Debug.Capture();

        Assert.Same(stages.list[1], stages.StageSelect(1));
        Assert.Same(stages.list[1], stages.StageSelect(8)); // no such stage: the current one stays
        // Level_3 stands at position 2: the bounds 1 and 2 reach it, while 0 and 1 do not.
        Assert.Same(stages.list[2], stages.FindStage("Level_3", 1, 2));
        Assert.Null(stages.FindStage("Level_3", 0, 1));
        stages.UpdateData(0, "Level_Harbour");
        // Three stages exist, so 5 is out of range. That is logged and skipped, not thrown.
        stages.UpdateData(5, "x");

        Assert.Equal(("Level_Harbour", "Level_Harbour"), (stages.list[0].id, stages.list[0].name));
        Assert.Contains("Update Failed Level 5", log.Messages);
    }

    [Fact]
    public void LoadingAModesProgressCopiesOnlyThatModesFields()
    {
        var stages = Stages(2);
        // The id picks the entry to fill, here the second stage. The unlocked flag is left unset
        // on purpose: loading a mode's progress must unlock the stage for that mode.
        var stage = new StageData
        {
            id = "Level_2",
            isTimmingSelected = true,
            listCollectedItemTimming = [1, 4],
            timmingCompleted = true,
            timeCountDown = 12.5f,
            isPairSelected = true,
            pairCompleted = true,
        };

        stages.LoadLevelFromData(stage, ModeGameplay.Timming);
        // Changes the source after the load. The entry still shows [1, 4] below, so it holds its
        // own copy of the list.
        stage.listCollectedItemTimming.Add(9);
        // A challenge mode has no fields in a stage, so this call must change nothing, even though
        // the source carries Pair progress.
        stages.LoadLevelFromData(stage, ModeGameplay.SpecialChallenge);

        var entry = stages.list[1];
        Assert.True(entry.isTimmingUnlocked && entry.isTimmingSelected && entry.timmingCompleted);
        Assert.Equal([1, 4], entry.listCollectedItemTimming);
        Assert.Equal(12.5f, entry.timeCountDown);
        Assert.False(entry.isPairSelected || entry.pairCompleted || entry.isPairUnlocked);
    }

    /// <summary>
    /// AddLevel names the stages Level_1, Level_2 and so on, which the lookups by id rely on.
    /// </summary>
    private static StagesAsset Stages(int count)
    {
        var stages = new StagesAsset([]);
        stages.AddLevel(count);
        return stages;
    }
}
