/*
 * Checks which of its layout lists a MapAsset returns as the played mode and the selected level
 * change. The mode comes from the LevelManager and the map target from the DataManager's current
 * level, so each test sets those up before it reads the map. Assertions compare references,
 * because the lists of a new map could otherwise pass for one another.
 */
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Data;

/// <summary>Which layout list a map hands out for the mode, platform and selected level of the moment.</summary>
public sealed class MapAssetSelectionTests
{
    /// <summary>
    /// Targets 1 to 4 pick the list of the same number. Anything else, here 0, 7 and -2, falls back
    /// to list 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(7, 1)]
    [InlineData(-2, 1)]
    public void ChallengeLayoutsFollowTheSelectedLevelsMapTarget(int mapOpenTarget, int expectedList)
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(ModeGameplay.HardChallenge);
        world.Manager.currentLevelData = LevelWithTarget(mapOpenTarget);
        var map = new MapAsset();

        Assert.Same(HardAndroid(map, expectedList), map.ListItemChallengeHard);
        Assert.Same(SpecialAndroid(map, expectedList), map.ListItemChallengeSpecial);
    }

    [Fact]
    public void SelectionIsReadAtEachCallAndTheSetterWritesTheChosenList()
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(ModeGameplay.HardChallenge);
        var map = new MapAsset();
        world.Manager.currentLevelData = LevelWithTarget(3);
        var replacement = new List<ItemData> { new() };

        // Target 3 is selected at this moment, so the replacement goes into the third Android
        // list. Moving the target to 2 afterwards must neither carry it along nor hide it.
        map.ListItemChallengeHard = replacement;
        world.Manager.currentLevelData = LevelWithTarget(2);

        Assert.Same(replacement, map.ListItemChallengeHardAndroid3);
        Assert.Same(map.ListItemChallengeHardAndroid2, map.ListItemChallengeHard);
    }

    /// <summary>
    /// SpecialChallenge alone has templates of its own; HardChallenge shares those of the ordinary
    /// modes.
    /// </summary>
    [Theory]
    [InlineData(ModeGameplay.Classic, false)]
    [InlineData(ModeGameplay.Pair, false)]
    [InlineData(ModeGameplay.Timming, false)]
    [InlineData(ModeGameplay.SpecialChallenge, true)]
    [InlineData(ModeGameplay.HardChallenge, false)]
    public void ItemTemplatesOfTheSpecialChallengeAreItsOwn(ModeGameplay mode, bool challengeTemplates)
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(mode);
        var map = new MapAsset();

        Assert.Same(challengeTemplates ? map.ListItemOriginChallenge : map.ListItemOriginMode, map.ListItemOrigin);
    }

    [Fact]
    public void ModeListsUseTheAndroidLayouts()
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(ModeGameplay.Pair);
        var map = new MapAsset();

        Assert.Same(map.ListItemClassicAndroid, map.ListItemClassic);
        Assert.Same(map.ListItemPairAndroid, map.ListItemPair);
        Assert.Same(map.ListItemTimmingAndroid, map.ListItemTimming);
    }

    [Fact]
    public void WithoutLevelManagerOrSelectionTheFirstMapTargetAndModeTemplatesApply()
    {
        using var world = new DataTestWorld();
        // world.Manager is left alone on purpose in this test: its getter goes through
        // DataManager.Instance, which would create the manager and spoil the HasInstance check.
        var map = new MapAsset();

        Assert.Same(map.ListItemOriginMode, map.ListItemOrigin);
        Assert.Same(map.ListItemChallengeHardAndroid1, map.ListItemChallengeHard);
        Assert.False(DataManager.HasInstance); // reading a layout never builds a data manager
    }

    /// <summary>
    /// Fills just the path from the level to its map target; the other fields keep their defaults.
    /// </summary>
    private static LevelDataView LevelWithTarget(int target) =>
        new() { levelAsset = new LevelAsset { levelClassicInform = new LevelInform { mapOpenTarget = target } } };

    /// <summary>
    /// The expected list is written out here by number instead of being worked out from the target,
    /// so the fallback rows of the theory state their answer, 1, themselves.
    /// </summary>
    private static List<ItemData> HardAndroid(MapAsset map, int n) => n switch
    {
        2 => map.ListItemChallengeHardAndroid2,
        3 => map.ListItemChallengeHardAndroid3,
        4 => map.ListItemChallengeHardAndroid4,
        _ => map.ListItemChallengeHardAndroid1,
    };

    private static List<ItemData> SpecialAndroid(MapAsset map, int n) => n switch
    {
        2 => map.ListItemChallengeSpecialAndroid2,
        3 => map.ListItemChallengeSpecialAndroid3,
        4 => map.ListItemChallengeSpecialAndroid4,
        _ => map.ListItemChallengeSpecialAndroid1,
    };
}
