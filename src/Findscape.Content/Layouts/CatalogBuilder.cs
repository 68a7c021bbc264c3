using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Layouts;

/// <summary>Builds the level catalog, the daily calendar and the design tool's targets from the maps' layouts.</summary>
public static class CatalogBuilder
{
    /// <summary>How far each mode's walk through the maps (in play order) starts from the first.</summary>
    public const int ClassicShift = 0, PairShift = 3, TimmingShift = 6;

    /// <summary>How many levels each challenge has for a number of maps: eight for ten maps, two more for every five more, up to twelve.</summary>
    public static int ChallengeCount(int maps) => Math.Min(Math.Min(12, 4 + (2 * maps / 5)), maps * 4);

    /// <summary>
    /// Each mode's maps in level order. A map already in <paramref name="existing"/> keeps its level
    /// there (a player's progress is saved by level number), new maps follow in play order, each
    /// mode walking them from its own shift so the modes do not feel alike.
    /// </summary>
    public static (List<string> Classic, List<string> Pair, List<string> Timming) Order(IReadOnlyList<string> playOrder, CatalogRecord? existing)
    {
        List<string> Mode(IEnumerable<LevelDataViewRecord>? kept, int shift)
        {
            var order = (kept ?? []).Select(e => e.levelAsset.levelClassicInform.keyLoadData).Where(playOrder.Contains).Distinct(StringComparer.Ordinal).ToList();
            var fresh = playOrder.Where(k => !order.Contains(k)).ToList();
            order.AddRange(fresh.Select((_, i) => fresh[(i + shift) % fresh.Count]));
            return order;
        }

        return (Mode(existing?.levelClassic, ClassicShift), Mode(existing?.levelPair, PairShift), Mode(existing?.levelTimming, TimmingShift));
    }

    /// <summary>
    /// One Classic, Pair and Timming level per map and <see cref="ChallengeCount"/> levels of each
    /// challenge over varied map targets. Levels of <paramref name="existing"/> whose maps are still
    /// there keep their place; the new maps' levels are added after them.
    /// </summary>
    public static CatalogRecord Build(IReadOnlyList<(MapRecipeRecord recipe, MapAssetRecord layout)> maps, CatalogRecord? existing = null)
    {
        var byKey = maps.ToDictionary(m => m.recipe.key, StringComparer.Ordinal);
        var playOrder = maps.Select(m => m.recipe.key).ToList();
        var (classic, pair, timming) = Order(playOrder, existing);
        List<LevelDataViewRecord> Mode(string prefix, List<string> order, Func<MapAssetRecord, int> count) =>
            order.Select((key, i) => Entry(i, $"{prefix}_{key}", count(byKey[key].layout), Inform(byKey[key].recipe, byKey[key].recipe.title, byKey[key].recipe.titleHard, 1, 0))).ToList();

        List<LevelDataViewRecord> Challenge(string prefix, int shift, bool hard, List<LevelDataViewRecord>? kept)
        {
            var picks = (kept ?? [])
                .Select(e => (key: e.levelAsset.levelClassicInform.keyLoadData, target: e.levelAsset.levelClassicInform.mapOpenTarget))
                .Where(p => byKey.ContainsKey(p.key) && p.target is >= 1 and <= 4)
                .Distinct()
                .ToList();
            // New entries walk the maps new to the catalog, or all of them when none is new.
            var known = (existing?.levelClassic ?? []).Select(e => e.levelAsset.levelClassicInform.keyLoadData).ToHashSet(StringComparer.Ordinal);
            var fresh = playOrder.Where(k => !known.Contains(k)).ToList();
            var pool = fresh.Count > 0 ? fresh : playOrder;
            for (var i = 0; picks.Count < ChallengeCount(maps.Count) && i < pool.Count * 4; i++)
            {
                var key = pool[(i + shift) % pool.Count];
                var target = 1 + ((i + shift + (i / pool.Count)) % 4);
                if (!picks.Contains((key, target)))
                {
                    picks.Add((key, target));
                }
            }

            return picks.Select((p, i) =>
            {
                var (recipe, layout) = byKey[p.key];
                var area = recipe.areas.FirstOrDefault(a => a.area == p.target)?.character ?? $"area {p.target}";
                var place = char.ToUpperInvariant(area[0]) + area[1..];
                var items = hard ? layout.HardAndroid(p.target).Count : layout.SpecialAndroid(p.target).Count;
                return Entry(i, $"{prefix}_{recipe.key}_{p.target}", items, Inform(recipe, $"{recipe.title}: {place}", $"{recipe.titleHard}: {place}", p.target, p.target));
            }).ToList();
        }

        return new CatalogRecord
        {
            levelClassic = Mode("classic", classic, l => l.ListItemClassicAndroid.Count),
            levelPair = Mode("pair", pair, l => l.ListItemPairAndroid.Count),
            levelTimming = Mode("timming", timming, l => l.ListItemTimmingAndroid.Count),
            levelSpecialChallenge = Challenge("special", 1, hard: false, existing?.levelSpecialChallenge),
            levelHardChallenge = Challenge("hard", 5, hard: true, existing?.levelHardChallenge),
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
