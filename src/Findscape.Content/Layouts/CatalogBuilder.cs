/*
 * Turns finished map layouts into the records that list the levels, and holds the fixed table of
 * daily gifts. Build walks the maps once per mode and over map and area pairs for the challenges,
 * with Inform filling the texts and icons and Entry wrapping them with number, save key and item
 * count. MaxCounts reads the same layouts but tallies them per item kind. All methods are static
 * and share no state; the order of the maps passed in decides which level each map becomes.
 */
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Layouts;

/// <summary>Builds the level catalog, the daily calendar and the design tool's targets from the maps' layouts.</summary>
public static class CatalogBuilder
{
    /// <summary>How far each mode's walk through the maps (in play order) starts from the first.</summary>
    public const int ClassicShift = 0, PairShift = 3, TimmingShift = 6;

    /// <summary>
    /// One Classic, Pair and Timming level per map (each mode walks the maps in its own order so
    /// the modes do not feel alike) and eight levels of each challenge over varied map targets.
    /// </summary>
    public static CatalogRecord Build(IReadOnlyList<(MapRecipeRecord recipe, MapAssetRecord layout)> maps)
    {
        // With no maps both helpers make empty ranges, so the remainders by n below are never
        // evaluated and the catalog comes out with empty lists.
        var n = maps.Count;
        // The remainder wraps the walk, so each map appears once per mode. With five maps and
        // PairShift 3, the levels take maps 3, 4, 0, 1, 2.
        List<LevelDataViewRecord> Mode(string prefix, int shift, Func<MapAssetRecord, int> count) =>
            Enumerable.Range(0, n).Select(i =>
            {
                var (recipe, layout) = maps[(i + shift) % n];
                return Entry(i, $"{prefix}_{recipe.key}", count(layout), Inform(recipe, recipe.title, recipe.titleHard, 1, 0));
            }).ToList();

        List<LevelDataViewRecord> Challenge(string prefix, int shift, bool hard)
        {
            // There are four areas per map, so small catalogs get fewer than eight levels: one map
            // gives four.
            var count = Math.Min(8, n * 4);
            return Enumerable.Range(0, count).Select(i =>
            {
                var (recipe, layout) = maps[(i + shift) % n];
                // Adding i / n moves the target on by one after each full lap of the maps. With
                // four maps and shift 1, level 0 is map 1 with target 2 and level 4 is map 1
                // again, now with target 1 + (4 + 1 + 1) % 4 = 3; without that term it would be
                // target 2 again.
                var target = 1 + (i + shift + i / n) % 4;
                var area = recipe.areas.FirstOrDefault(a => a.area == target)?.character ?? $"area {target}";
                // Capitalises the first letter for the title. The area's character must not be an
                // empty string, as area[0] would then throw; a missing one has already become
                // "area 2" or the like.
                var place = char.ToUpperInvariant(area[0]) + area[1..];
                var items = hard ? layout.HardAndroid(target).Count : layout.SpecialAndroid(target).Count;
                return Entry(i, $"{prefix}_{recipe.key}_{target}", items, Inform(recipe, $"{recipe.title}: {place}", $"{recipe.titleHard}: {place}", target, target));
            }).ToList();
        }

        // The challenge shifts 1 and 5 differ by four, so level i asks for the same area number in
        // both challenges, on maps four places apart (the same map when there are one, two or four
        // maps).
        return new CatalogRecord
        {
            levelClassic = Mode("classic", ClassicShift, l => l.ListItemClassicAndroid.Count),
            levelPair = Mode("pair", PairShift, l => l.ListItemPairAndroid.Count),
            levelTimming = Mode("timming", TimmingShift, l => l.ListItemTimmingAndroid.Count),
            levelSpecialChallenge = Challenge("special", 1, hard: false),
            levelHardChallenge = Challenge("hard", 5, hard: true),
        };
    }

    /// <summary>
    /// The level number counts from 1 and the index from 0, so the first entry has level 1 and
    /// index 0.
    /// </summary>
    private static LevelDataViewRecord Entry(int index, string key, int items, LevelInformRecord inform) => new()
    {
        level = index + 1,
        keySave = key,
        index = index,
        totalItemInMap = items,
        levelAsset = new LevelAssetRecord { levelClassicInform = inform },
    };

    /// <summary>
    /// The pair icon shows the area after previewArea, wrapping round: 1 gives 2 and 4 gives 1. The
    /// modes pass target 0, whereas the challenges pass their area number as both preview and
    /// target.
    /// </summary>
    private static LevelInformRecord Inform(MapRecipeRecord recipe, string title, string hardTitle, int previewArea, int target) => new()
    {
        keyLoadData = recipe.key,
        description = title,
        descriptionHard = hardTitle,
        icon = $"preview/{recipe.key}/{previewArea}",
        iconPair = $"preview/{recipe.key}/{(previewArea % 4) + 1}",
        mapOpenTarget = target,
    };

    /// <summary>A week of gifts that grows towards day seven.</summary>
    public static DailyRewardInformRecord DailyRewards()
    {
        // A type that is not Gold, Compass or Magnifier falls through to the hourglass icon, so a
        // new gift type needs its own case here.
        static DailyRewardDataRecord Gift(string type, int amount) => new()
        {
            type = type,
            amount = amount,
            icon = type switch { "Gold" => "coin", "Compass" => "compass", "Magnifier" => "magnifier", _ => "hourglass_ui" },
        };

        static DayInformRecord Day(params DailyRewardDataRecord[] gifts) => new() { dayData = [.. gifts] };
        return new DailyRewardInformRecord
        {
            dayInforms =
            [
                Day(Gift("Gold", 100)),
                Day(Gift("Compass", 1)),
                Day(Gift("Magnifier", 1)),
                Day(Gift("Gold", 200), Gift("Hourglass", 1)),
                Day(Gift("Compass", 2)),
                Day(Gift("Magnifier", 2), Gift("Gold", 200)),
                Day(Gift("Gold", 500), Gift("Compass", 2), Gift("Magnifier", 2), Gift("Hourglass", 2)),
            ],
        };
    }

    /// <summary>The design tool's targets: for every map and list, how many of each kind the layout holds now.</summary>
    public static MaxCountItemRecord MaxCounts(IReadOnlyList<(MapRecipeRecord recipe, MapAssetRecord layout)> maps)
    {
        // Rows come from the layout's templates, not from the list, so a kind the list doesn't use
        // still gets a row with max 0. Items are matched to templates by id, while the row is
        // named after the sprite.
        static List<UIDesignItemDataRecord> Count(MapAssetRecord layout, List<ItemDataRecord> list) =>
            layout.ListItemOriginMode.Select(t => new UIDesignItemDataRecord { name = t.sprite, max = list.Count(i => i.itemDetail.id == t.id) }).ToList();

        // The Ios challenge lists are counted separately from the Android ones, so the targets
        // hold even if the two differ. Classic, Pair and Timming are counted from their Android
        // lists alone.
        return new MaxCountItemRecord
        {
            levelDesignItemDatas = maps.Select(m => new LevelDesignItemDataRecord
            {
                id = m.recipe.key,
                uIDesignItemDatasClassic = Count(m.layout, m.layout.ListItemClassicAndroid),
                uIDesignItemDatasPair = Count(m.layout, m.layout.ListItemPairAndroid),
                uIDesignItemDatasTimming = Count(m.layout, m.layout.ListItemTimmingAndroid),
                uIDesignItemDatasSpecialAndroid1 = Count(m.layout, m.layout.ListItemChallengeSpecialAndroid1),
                uIDesignItemDatasSpecialAndroid2 = Count(m.layout, m.layout.ListItemChallengeSpecialAndroid2),
                uIDesignItemDatasSpecialAndroid3 = Count(m.layout, m.layout.ListItemChallengeSpecialAndroid3),
                uIDesignItemDatasSpecialAndroid4 = Count(m.layout, m.layout.ListItemChallengeSpecialAndroid4),
                uIDesignItemDatasHardlAndroid1 = Count(m.layout, m.layout.ListItemChallengeHardAndroid1),
                uIDesignItemDatasHardlAndroid2 = Count(m.layout, m.layout.ListItemChallengeHardAndroid2),
                uIDesignItemDatasHardlAndroid3 = Count(m.layout, m.layout.ListItemChallengeHardAndroid3),
                uIDesignItemDatasHardlAndroid4 = Count(m.layout, m.layout.ListItemChallengeHardAndroid4),
                uIDesignItemDatasSpecialIos1 = Count(m.layout, m.layout.ListItemChallengeSpecialIos1),
                uIDesignItemDatasSpecialIos2 = Count(m.layout, m.layout.ListItemChallengeSpecialIos2),
                uIDesignItemDatasSpecialIos3 = Count(m.layout, m.layout.ListItemChallengeSpecialIos3),
                uIDesignItemDatasSpecialIos4 = Count(m.layout, m.layout.ListItemChallengeSpecialIos4),
                uIDesignItemDatasHardlIos1 = Count(m.layout, m.layout.ListItemChallengeHardIos1),
                uIDesignItemDatasHardlIos2 = Count(m.layout, m.layout.ListItemChallengeHardIos2),
                uIDesignItemDatasHardlIos3 = Count(m.layout, m.layout.ListItemChallengeHardIos3),
                uIDesignItemDatasHardlIos4 = Count(m.layout, m.layout.ListItemChallengeHardIos4),
            }).ToList(),
        };
    }
}
