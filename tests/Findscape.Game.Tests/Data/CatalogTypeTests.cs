/*
 * Checks logic that lives on the catalog's data types: the text of a quest, the lookup of a
 * thumbnail, the stage range around a level, and edits to localization and challenge lists. The
 * objects are built by hand with a few rows each. The battle progress theory also needs a world,
 * because getProgressData takes no argument and finds the selected level through the manager.
 */
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Data;

/// <summary>The catalog's small operations: quest titles, thumbnails by level name, battle stages.</summary>
public sealed class CatalogTypeTests
{
    [Theory]
    [InlineData(QuestType.CompleteHard, 3, "Complete 3 Level Hard")]
    [InlineData(QuestType.CompleteSpecial, 4, "Complete 4 Level Special")]
    [InlineData(QuestType.CompleteTimming, 5, "Complete 5 Level Timming")]
    [InlineData(QuestType.CompletePair, 6, "Complete 6 Level Pair")]
    [InlineData(QuestType.CompleteClassic, 7, "Complete 7 Level Classic")]
    [InlineData(QuestType.UserCompass, 2, "Use 2 Compass")]
    [InlineData(QuestType.UserGold, 100, "Use 100 Gold")]
    [InlineData(QuestType.UserMagnifier, 1, "Use 1 Magnifier")]
    [InlineData(QuestType.UserHourglass, 8, "Use 8 Hourglass")]
    [InlineData(QuestType.FoundItems, 12, "Found 12 Items")]
    [InlineData((QuestType)42, 12, "")]
    public void QuestTitleNamesTheTypeAndAmount(QuestType type, int maxAmount, string expected)
    {
        // A value outside the enum, here 42, gives an empty title instead of throwing.
        Assert.Equal(expected, new QuestData { Type = type, maxAmount = maxAmount }.title);
    }

    [Theory]
    [InlineData("Level_3_b", "level_3")]
    [InlineData("Level_2", "level_2")]
    [InlineData("Level_9", "level_1")] // unknown: the first thumbnail
    [InlineData(null, "level_1")]
    public void ThumbnailIsFoundByNormalisedLevelName(string? level, string expected)
    {
        var thumbnails = new ThumbnailManager { thumbnailsLevel = [Named("level_1"), Named("level_2"), Named("level_3")] };

        // "Level_3_b" is matched as "level_3": letter case and the trailing part don't count. A
        // null name falls back to the first entry, as an unknown one does.
        Assert.Equal(expected, thumbnails.getSpriteByLevel(level)?.name);
    }

    [Fact]
    public void ThumbnailOfAnEmptyListIsNull()
    {
        // With no entries there is no first thumbnail to fall back on, so the result is null
        // rather than an index error.
        Assert.Null(new ThumbnailManager().getSpriteByLevel("Level_1"));
    }

    [Theory]
    [InlineData(25, 0, 9)] // past the last stage end: wraps to the first stage
    [InlineData(12, 10, 19)]
    [InlineData(10, 10, 19)] // a stage end belongs to the next stage
    [InlineData(3, 0, 9)]
    public void BattleProgressBracketsTheSelectedLevel(int selectedIndex, int start, int end)
    {
        using var world = new DataTestWorld();
        world.Manager.currentLevelData = new LevelDataView { index = selectedIndex };
        // The stage ends are given out of order; they have to be sorted before they can bound the
        // ranges 0–9 and 10–19.
        var battle = new BattleAsset { BattleLevel = [20, 10] };

        var progress = battle.getProgressData();

        Assert.NotNull(progress);
        // A range runs from the previous stage end to one before the next: 12 lies between 10 and
        // 20, so 10 to 19. For 25 the range wraps to 0–9, but current stays 25.
        Assert.Equal((start, end, selectedIndex), (progress!.start, progress.end, progress.current));
        Assert.Equal([10, 20], battle.BattleLevel); // sorted in place
    }

    [Fact]
    public void BattleProgressWithoutStagesIsNull()
    {
        Assert.Null(new BattleAsset().getProgressData());
    }

    [Fact]
    public void LocalizationRowsAreAddedRenumberedAndUpdatedByIndex()
    {
        var sheet = new LocalizationAsset();
        sheet.AddLevel(3);
        sheet.localization[1].English = "Harbour";
        // Has to clear the text set just above, so the Harbour row is expected to be empty at the
        // end.
        sheet.ResetData();

        using var log = Debug.Capture();
        // The index counts from 0, so 2 is the last of the three rows, and name becomes its id.
        // Index 7 matches no row: nothing is added, and the failure is logged with that index.
        sheet.UpdateData(new GGLocalizationData { index = 2, name = "Level_Market", English = "Market", Vietnamese = "Chợ" });
        sheet.UpdateData(new GGLocalizationData { index = 7, name = "x" });

        Assert.Equal(["Level_1", "Level_2", "Level_Market"], sheet.localization.Select(r => r.id));
        Assert.Equal(["", "", "Market"], sheet.localization.Select(r => r.English));
        Assert.Equal([0, 1, 2], sheet.localization.Select(r => r.index));
        Assert.Contains("Update Failed Level 7", log.Messages);
    }

    [Fact]
    public void ChallengeResetClearsPlayAndCompletionInBothLists()
    {
        var challenges = new ChallengeAsset
        {
            specialData = [new ChallengeData { isPlay = true, isCompleted = true }],
            hardData = [new ChallengeData { isCompleted = true }],
        };

        challenges.ResetData();

        // The lists are joined so that a reset which cleared just one of them would fail here.
        Assert.All(challenges.specialData.Concat(challenges.hardData), c => Assert.False(c.isPlay || c.isCompleted));
    }

    private static Sprite Named(string name) => new(new Texture2D(4, 4), name: name);
}
