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
    /// <para>
    /// Given the catalog already shipped (<paramref name="kept"/>), its levels keep their places, so
    /// a player's road does not reshuffle when maps are added: only maps a mode does not list yet are
    /// appended to it, walked in their own rotation, and the challenges gain two levels for every five
    /// maps (8 for ten maps, 12 for twenty). Levels of maps that are gone are dropped; item counts
    /// are always read afresh.
    /// </para>
    /// </summary>
    public static CatalogRecord Build(IReadOnlyList<(MapRecipeRecord recipe, MapAssetRecord layout)> maps, CatalogRecord? kept = null)
    {
        if (kept is null)
        {
            return new CatalogRecord
            {
                levelClassic = Mode(maps, "classic", ClassicShift),
                levelPair = Mode(maps, "pair", PairShift),
                levelTimming = Mode(maps, "timming", TimmingShift),
                levelSpecialChallenge = Challenges(maps, "special", 1, Math.Min(8, maps.Count * 4), hard: false),
                levelHardChallenge = Challenges(maps, "hard", 5, Math.Min(8, maps.Count * 4), hard: true),
            };
        }

        var byKey = maps.ToDictionary(m => m.recipe.key, StringComparer.Ordinal);
        List<LevelDataViewRecord> Still(List<LevelDataViewRecord> old, bool challenge) =>
            old.Where(e => byKey.ContainsKey(MapOf(e))).Select(e =>
            {
                var layout = byKey[MapOf(e)].layout;
                var target = e.levelAsset.levelClassicInform.mapOpenTarget;
                var count = !challenge ? ModeCount(e.keySave, layout) : e.keySave.StartsWith("hard_", StringComparison.Ordinal) ? layout.HardAndroid(target).Count : layout.SpecialAndroid(target).Count;
                return e with { totalItemInMap = count };
            }).ToList();

        List<(MapRecipeRecord, MapAssetRecord)> Unlisted(List<LevelDataViewRecord> listed)
        {
            var keys = listed.Select(MapOf).ToHashSet(StringComparer.Ordinal);
            return maps.Where(m => !keys.Contains(m.recipe.key)).ToList();
        }

        static List<LevelDataViewRecord> Numbered(IEnumerable<LevelDataViewRecord> all) => all.Select((e, i) => e with { level = i + 1, index = i }).ToList();

        List<LevelDataViewRecord> Play(List<LevelDataViewRecord> old, string prefix, int shift)
        {
            var still = Still(old, challenge: false);
            return Numbered(still.Concat(Mode(Unlisted(still), prefix, shift)));
        }

        // The challenges grow with the maps (8 for ten maps, 12 for twenty), their new levels going to the newest maps they do not visit yet.
        List<LevelDataViewRecord> Challenge(List<LevelDataViewRecord> old, string prefix, int shift, bool hard)
        {
            var still = Still(old, challenge: true);
            var need = 4 + (2 * maps.Count / 5) - still.Count;
            // Newest maps first: the older ones had their share when the catalog was shipped.
            var pool = (Unlisted(still) is { Count: > 0 } unlisted ? unlisted : maps.ToList()).AsEnumerable().Reverse().ToList();
            var keys = still.Select(e => e.keySave).ToHashSet(StringComparer.Ordinal);
            var added = new List<LevelDataViewRecord>();
            for (var i = 0; added.Count < need && i < need * 8; i++)
            {
                var (recipe, layout) = pool[i % pool.Count];
                var target = 1 + (still.Count + i + shift) % 4;
                var entry = ChallengeEntry(recipe, layout, prefix, target, hard, still.Count + added.Count);
                if (keys.Add(entry.keySave))
                {
                    added.Add(entry);
                }
            }

            return Numbered(still.Concat(added));
        }

        return new CatalogRecord
        {
            levelClassic = Play(kept.levelClassic, "classic", ClassicShift),
            levelPair = Play(kept.levelPair, "pair", PairShift),
            levelTimming = Play(kept.levelTimming, "timming", TimmingShift),
            levelSpecialChallenge = Challenge(kept.levelSpecialChallenge, "special", 1, hard: false),
            levelHardChallenge = Challenge(kept.levelHardChallenge, "hard", 3, hard: true),
        };
    }

    private static string MapOf(LevelDataViewRecord e) => e.levelAsset.levelClassicInform.keyLoadData;

    private static int ModeCount(string keySave, MapAssetRecord layout) =>
        keySave.StartsWith("pair_", StringComparison.Ordinal) ? layout.ListItemPairAndroid.Count
        : keySave.StartsWith("timming_", StringComparison.Ordinal) ? layout.ListItemTimmingAndroid.Count
        : layout.ListItemClassicAndroid.Count;

    private static List<LevelDataViewRecord> Mode(IReadOnlyList<(MapRecipeRecord recipe, MapAssetRecord layout)> maps, string prefix, int shift)
    {
        var n = maps.Count;
        return Enumerable.Range(0, n).Select(i =>
        {
            var (recipe, layout) = maps[(i + shift) % n];
            return Entry(i, $"{prefix}_{recipe.key}", ModeCount(prefix + "_", layout), Inform(recipe, recipe.title, recipe.titleHard, 1, 0));
        }).ToList();
    }

    private static List<LevelDataViewRecord> Challenges(IReadOnlyList<(MapRecipeRecord recipe, MapAssetRecord layout)> maps, string prefix, int shift, int count, bool hard)
    {
        var n = maps.Count;
        return Enumerable.Range(0, n == 0 ? 0 : count).Select(i =>
        {
            var (recipe, layout) = maps[(i + shift) % n];
            return ChallengeEntry(recipe, layout, prefix, 1 + (i + shift + i / n) % 4, hard, i);
        }).ToList();
    }

    private static LevelDataViewRecord ChallengeEntry(MapRecipeRecord recipe, MapAssetRecord layout, string prefix, int target, bool hard, int index)
    {
        var area = recipe.areas.FirstOrDefault(a => a.area == target)?.character ?? $"area {target}";
        var place = char.ToUpperInvariant(area[0]) + area[1..];
        var items = hard ? layout.HardAndroid(target).Count : layout.SpecialAndroid(target).Count;
        return Entry(index, $"{prefix}_{recipe.key}_{target}", items, Inform(recipe, $"{recipe.title}: {place}", $"{recipe.titleHard}: {place}", target, target));
    }

    private static LevelDataViewRecord Entry(int index, string key, int items, LevelInformRecord inform) => new()
    {
        level = index + 1,
        keySave = key,
        index = index,
        totalItemInMap = items,
        levelAsset = new LevelAssetRecord { levelClassicInform = inform },
    };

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
        static List<UIDesignItemDataRecord> Count(MapAssetRecord layout, List<ItemDataRecord> list) =>
            layout.ListItemOriginMode.Select(t => new UIDesignItemDataRecord { name = t.sprite, max = list.Count(i => i.itemDetail.id == t.id) }).ToList();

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
