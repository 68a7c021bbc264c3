/*
 * Feeds hand-written records to CatalogBuilder and checks the levels, map layouts and daily
 * rewards it returns. The builder gets its pictures through the Resolve callback, which looks a
 * name up in _pictures, so a test chooses missing art by using a name that is not there. Small
 * helpers fill the records with fixed values that the expected results repeat. The log is captured
 * where the builder should report bad content and carry on.
 */
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Data.Content;

namespace Findscape.Game.Tests.Data;

/// <summary>Content records to catalog types, over small hand-made records and a dictionary of pictures.</summary>
public sealed class CatalogBuilderTests
{
    /// <summary>
    /// The names "missing" and "preview/castle/2" must stay absent, because the level test needs
    /// both to resolve to null.
    /// </summary>
    private readonly Dictionary<string, Sprite> _pictures = new()
    {
        ["teapot"] = Picture("teapot"),
        ["lantern"] = Picture("lantern"),
        ["preview/farm/1"] = Picture("preview/farm/1"),
        ["coin"] = Picture("coin"),
    };

    [Fact]
    public void LevelsKeepTheirOrderNumbersTextsAndResolvedIcons()
    {
        var catalog = new CatalogRecord
        {
            levelClassic = [Level(1, "farm_c1", "farm", target: 0), Level(2, "harbour_c2", "harbour", target: 0)],
            levelPair = [Level(1, "farm_p1", "farm", target: 0)],
            levelTimming = [],
            levelSpecialChallenge = [Level(1, "farm_s1", "farm", target: 3)],
            levelHardChallenge = [Level(1, "farm_h1", "farm", target: 4, icon: "missing"), Level(2, "castle_h2", "castle", target: 2, icon: "preview/castle/2")],
        };
        using var log = Debug.Capture();

        var built = CatalogBuilder.BuildLevels(catalog, Resolve);

        Assert.Equal(["farm_c1", "harbour_c2"], built.levelClassic.Select(l => l.keySave));
        Assert.Equal([(1, 0), (2, 1)], built.levelClassic.Select(l => (l.level, l.index)));
        var special = built.levelSpecialChallenge.Single().levelAsset.levelClassicInform;
        // The keyLoadData is the map name, which several levels share, not the keySave that tells
        // them apart.
        Assert.Equal(("farm", "Title farm_s1", "Hard farm_s1", 3), (special.keyLoadData, special.description, special.descriptionHard, special.mapOpenTarget));
        Assert.Same(_pictures["preview/farm/1"], special.icon);
        Assert.Same(_pictures["teapot"], special.iconPair);
        Assert.Empty(built.levelTimming);
        // Both hard levels name art that Resolve does not know, yet they are kept with a null icon
        // instead of being dropped.
        Assert.All(built.levelHardChallenge, l => Assert.Null(l.levelAsset.levelClassicInform.icon));
        // Missing art is reported; an area preview not baked yet is not missing, the home screen fills it in.
        Assert.Single(log.Messages, m => m.Contains("\"missing\"", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.Contains("preview/castle/2", StringComparison.Ordinal));
    }

    [Fact]
    public void MapLayoutsShareOneDetailPerItemKind()
    {
        // Items 7 and 9 each appear in two of these lists, which is what lets the test compare
        // their details across layouts.
        var record = EmptyMap() with
        {
            ListItemClassicAndroid = [Placed(7, "Teapot", "teapot", 1, 2), Placed(9, "Lantern", "lantern", 3, 4)],
            ListItemPairAndroid = [Placed(7, "Teapot", "teapot", 5, 6)],
            ListItemChallengeHardAndroid3 = [Placed(9, "Lantern", "lantern", -7, 8, layerName: "Flying")],
        };

        var map = CatalogBuilder.BuildMap(record, Resolve);

        // The same instance is required, not an equal copy, so a change to an item's detail is
        // seen in each of these layouts that places it.
        Assert.Same(map.ListItemClassicAndroid[0].itemDetail, map.ListItemPairAndroid[0].itemDetail);
        Assert.Same(map.ListItemClassicAndroid[1].itemDetail, map.ListItemChallengeHardAndroid3[0].itemDetail);
        var lantern = map.ListItemChallengeHardAndroid3[0];
        Assert.Equal((9, "Lantern"), (lantern.itemDetail!.id, lantern.itemDetail.itemName));
        Assert.Same(_pictures["lantern"], lantern.itemDetail.itemSpr);
        // Position and layer name belong to the placement, not to the shared detail: the same
        // lantern is at (3, 4) with an empty layer name in the classic list. Scale, rotation and
        // layer are the constants set in Placed.
        Assert.Equal((new System.Numerics.Vector2(-7, 8), 1.2f, 15f, 4, "Flying"), (lantern.position, lantern.scale, lantern.rotation, lantern.layer, lantern.layerName));
        Assert.Empty(map.ListItemTimmingAndroid);
        Assert.Empty(map.ListItemOriginMode); // templates are scene objects: the scene builds them
    }

    [Fact]
    public void DailyCalendarKeepsDaysInOrderAndDropsGiftsOfUnknownType()
    {
        // The second day puts one valid gift between two bad ones, so the builder has to skip an
        // entry and go on with the rest of the day.
        var calendar = new DailyRewardInformRecord
        {
            dayInforms =
            [
                new DayInformRecord { dayData = [Gift("Gold", 100, "coin"), Gift("Compass", 1, "lantern")] },
                new DayInformRecord { dayData = [Gift("Diamond", 5, "coin"), Gift("Hourglass", 2, "teapot"), Gift("2", 1, "coin")] },
            ],
        };
        using var log = Debug.Capture();

        var built = CatalogBuilder.BuildDailyReward(calendar, Resolve);

        Assert.Equal([RewardType.Gold, RewardType.Compass], built.dayInforms[0].dayData.Select(g => g.type));
        // The gift typed "2" is dropped although plain enum parsing accepts a number as text; a
        // type has to be given by name.
        Assert.Equal([(RewardType.Hourglass, 2)], built.dayInforms[1].dayData.Select(g => (g.type, g.amount)));
        Assert.Same(_pictures["coin"], built.dayInforms[0].dayData[0].icon);
        // The message counts days from 1, so dayInforms[1] is reported as Day 2, with the rejected
        // type in quotes.
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.Contains("Day 2", StringComparison.Ordinal) && e.Message.Contains("\"Diamond\"", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.Contains("\"2\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives a new record whose lists are empty rather than null, so a caller replaces just the
    /// lists it needs in a with expression.
    /// </summary>
    internal static MapAssetRecord EmptyMap() => new()
    {
        toggleSave = false,
        ListItemOriginMode = [],
        ListItemOriginChallenge = [],
        ListItemClassicAndroid = [],
        ListItemClassicIos = [],
        ListItemPairAndroid = [],
        ListItemPairIos = [],
        ListItemTimmingAndroid = [],
        ListItemTimmingIos = [],
        ListItemChallengeSpecialAndroid1 = [],
        ListItemChallengeSpecialIos1 = [],
        ListItemChallengeHardAndroid1 = [],
        ListItemChallengeHardIos1 = [],
        ListItemChallengeSpecialAndroid2 = [],
        ListItemChallengeSpecialIos2 = [],
        ListItemChallengeHardAndroid2 = [],
        ListItemChallengeHardIos2 = [],
        ListItemChallengeSpecialAndroid3 = [],
        ListItemChallengeSpecialIos3 = [],
        ListItemChallengeHardAndroid3 = [],
        ListItemChallengeHardIos3 = [],
        ListItemChallengeSpecialAndroid4 = [],
        ListItemChallengeSpecialIos4 = [],
        ListItemChallengeHardAndroid4 = [],
        ListItemChallengeHardIos4 = [],
    };

    /// <summary>
    /// Null stands for unknown art. The builder, not this lookup, decides whether that is worth a
    /// log line.
    /// </summary>
    private Sprite? Resolve(string name) => _pictures.GetValueOrDefault(name);

    /// <summary>
    /// Static because the initializer of _pictures calls it, and a field initializer can't use
    /// instance methods. The pixels don't matter, as the tests compare sprites by reference.
    /// </summary>
    private static Sprite Picture(string name) => new(new Texture2D(2, 2), name: name);

    /// <summary>
    /// Numbers count from 1 and indexes from 0, hence number − 1. The texts are derived from the
    /// key, so "farm_s1" gives "Title farm_s1" and each level's texts can be told apart.
    /// </summary>
    private static LevelDataViewRecord Level(int number, string key, string map, int target, string icon = "preview/farm/1") => new()
    {
        level = number,
        keySave = key,
        index = number - 1,
        totalItemInMap = 60,
        levelAsset = new LevelAssetRecord
        {
            levelClassicInform = new LevelInformRecord
            {
                keyLoadData = map,
                description = "Title " + key,
                descriptionHard = "Hard " + key,
                icon = icon,
                iconPair = "teapot",
                mapOpenTarget = target,
            },
        },
    };

    private static ItemDataRecord Placed(int id, string name, string sprite, float x, float y, string layerName = "") => new()
    {
        itemDetail = new LevelItemDetailRecord { id = id, itemName = name, itemSpr = sprite },
        position = new Vector2Record { x = x, y = y },
        scale = 1.2f,
        rotation = 15f,
        layer = 4,
        layerName = layerName,
    };

    /// <summary>
    /// The type stays text, so a test can pass names that RewardType does not have.
    /// </summary>
    private static DailyRewardDataRecord Gift(string type, int amount, string icon) => new() { type = type, amount = amount, icon = icon };
}
