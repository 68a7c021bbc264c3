using Findscape.Engine;
using Findscape.Game.Data.Content;

namespace Findscape.Game.Data;

/// <summary>
/// Turns the content records into the catalog types the game plays with: the level lists of every
/// mode, the layouts of each map and the daily calendar. Nothing here touches files or textures:
/// pictures come through the resolver the caller passes (the scene resolves names against the art
/// registry, tests hand in a dictionary), so the same records always give the same catalog.
/// <para>
/// A picture name the resolver does not know leaves the sprite empty and is logged once per build;
/// the validator is where broken content is refused. The map item templates
/// (<see cref="MapAsset.ListItemOriginMode"/>, <see cref="MapAsset.ListItemOriginChallenge"/>) are
/// scene objects, so the scene builds them from <see cref="MapAssetRecord"/> itself.
/// </para>
/// </summary>
public static class CatalogBuilder
{
    /// <summary>The five level lists, in the order the catalog authors wrote them.</summary>
    public static LevelCatalog BuildLevels(CatalogRecord catalog, Func<string, Sprite?> sprites)
    {
        var lookup = new SpriteLookup(sprites);
        return new LevelCatalog
        {
            levelClassic = BuildLevelArray(catalog.levelClassic, lookup),
            levelPair = BuildLevelArray(catalog.levelPair, lookup),
            levelTimming = BuildLevelArray(catalog.levelTimming, lookup),
            levelSpecialChallenge = BuildLevelArray(catalog.levelSpecialChallenge, lookup),
            levelHardChallenge = BuildLevelArray(catalog.levelHardChallenge, lookup),
        };
    }

    /// <summary>
    /// One map's layouts. Every entry of one item kind (same id) points to one shared
    /// <see cref="LevelItemDetail"/>, whichever list it sits in, so the bar and the templates agree on it.
    /// </summary>
    public static MapAsset BuildMap(MapAssetRecord map, Func<string, Sprite?> sprites) => BuildMap(map, new SpriteLookup(sprites));

    /// <summary>Every map by its key (<see cref="LevelInform.keyLoadData"/>).</summary>
    public static Dictionary<string, MapAsset> BuildMaps(IEnumerable<KeyValuePair<string, MapAssetRecord>> maps, Func<string, Sprite?> sprites)
    {
        var lookup = new SpriteLookup(sprites);
        var result = new Dictionary<string, MapAsset>(StringComparer.Ordinal);
        foreach (var (key, record) in maps)
        {
            result[key] = BuildMap(record, lookup);
        }

        return result;
    }

    /// <summary>
    /// The daily calendar. A gift of a type the game does not know is dropped with an error naming
    /// the day and the type: granting it as something else would hand out the wrong reward.
    /// </summary>
    public static DailyRewardInform BuildDailyReward(DailyRewardInformRecord calendar, Func<string, Sprite?> sprites)
    {
        var lookup = new SpriteLookup(sprites);
        var days = new DayInform[calendar.dayInforms.Count];
        for (var d = 0; d < days.Length; d++)
        {
            var gifts = new List<DailyRewardData>();
            foreach (var gift in calendar.dayInforms[d].dayData)
            {
                if (!TryParseReward(gift.type, out var type))
                {
                    Debug.LogError($"[CatalogBuilder] Day {d + 1}: unknown reward type \"{gift.type}\"; the gift is left out");
                    continue;
                }

                gifts.Add(new DailyRewardData { type = type, amount = gift.amount, icon = lookup.Get(gift.icon) });
            }

            days[d] = new DayInform { dayData = [.. gifts] };
        }

        return new DailyRewardInform { dayInforms = days };
    }

    private static LevelDataView[] BuildLevelArray(List<LevelDataViewRecord> records, SpriteLookup sprites) =>
        [.. records.Select(r => new LevelDataView
        {
            level = r.level,
            keySave = r.keySave,
            index = r.index,
            totalItemInMap = r.totalItemInMap,
            levelAsset = new LevelAsset
            {
                levelClassicInform = new LevelInform
                {
                    keyLoadData = r.levelAsset.levelClassicInform.keyLoadData,
                    description = r.levelAsset.levelClassicInform.description,
                    descriptionHard = r.levelAsset.levelClassicInform.descriptionHard,
                    icon = sprites.Get(r.levelAsset.levelClassicInform.icon),
                    iconPair = sprites.Get(r.levelAsset.levelClassicInform.iconPair),
                    mapOpenTarget = r.levelAsset.levelClassicInform.mapOpenTarget,
                },
            },
        })];

    private static MapAsset BuildMap(MapAssetRecord map, SpriteLookup sprites)
    {
        var details = new Dictionary<int, LevelItemDetail>();
        List<ItemData> Layout(List<ItemDataRecord> items) => [.. items.Select(i => new ItemData
        {
            itemDetail = Detail(i.itemDetail),
            position = new System.Numerics.Vector2(i.position.x, i.position.y),
            scale = i.scale,
            rotation = i.rotation,
            layer = i.layer,
            layerName = i.layerName ?? string.Empty,
        })];

        LevelItemDetail Detail(LevelItemDetailRecord record)
        {
            if (!details.TryGetValue(record.id, out var detail))
            {
                detail = new LevelItemDetail { id = record.id, itemName = record.itemName, itemSpr = sprites.Get(record.itemSpr) };
                details.Add(record.id, detail);
            }

            return detail;
        }

        return new MapAsset
        {
            toggleSave = map.toggleSave,
            ListItemClassicAndroid = Layout(map.ListItemClassicAndroid),
            ListItemClassicIos = Layout(map.ListItemClassicIos),
            ListItemPairAndroid = Layout(map.ListItemPairAndroid),
            ListItemPairIos = Layout(map.ListItemPairIos),
            ListItemTimmingAndroid = Layout(map.ListItemTimmingAndroid),
            ListItemTimmingIos = Layout(map.ListItemTimmingIos),
            ListItemChallengeSpecialAndroid1 = Layout(map.ListItemChallengeSpecialAndroid1),
            ListItemChallengeSpecialIos1 = Layout(map.ListItemChallengeSpecialIos1),
            ListItemChallengeHardAndroid1 = Layout(map.ListItemChallengeHardAndroid1),
            ListItemChallengeHardIos1 = Layout(map.ListItemChallengeHardIos1),
            ListItemChallengeSpecialAndroid2 = Layout(map.ListItemChallengeSpecialAndroid2),
            ListItemChallengeSpecialIos2 = Layout(map.ListItemChallengeSpecialIos2),
            ListItemChallengeHardAndroid2 = Layout(map.ListItemChallengeHardAndroid2),
            ListItemChallengeHardIos2 = Layout(map.ListItemChallengeHardIos2),
            ListItemChallengeSpecialAndroid3 = Layout(map.ListItemChallengeSpecialAndroid3),
            ListItemChallengeSpecialIos3 = Layout(map.ListItemChallengeSpecialIos3),
            ListItemChallengeHardAndroid3 = Layout(map.ListItemChallengeHardAndroid3),
            ListItemChallengeHardIos3 = Layout(map.ListItemChallengeHardIos3),
            ListItemChallengeSpecialAndroid4 = Layout(map.ListItemChallengeSpecialAndroid4),
            ListItemChallengeSpecialIos4 = Layout(map.ListItemChallengeSpecialIos4),
            ListItemChallengeHardAndroid4 = Layout(map.ListItemChallengeHardAndroid4),
            ListItemChallengeHardIos4 = Layout(map.ListItemChallengeHardIos4),
        };
    }

    // Exact names only ("Gold", not "gold"): content files are written by our tools, and a loose
    // match would hide a typo the validator should have named.
    private static bool TryParseReward(string? name, out RewardType type)
    {
        type = default;
        return name is not null
            && !int.TryParse(name, out _)
            && Enum.TryParse(name, ignoreCase: false, out type)
            && Enum.IsDefined(type);
    }

    /// <summary>Asks the resolver once per name and reports each unknown name once.</summary>
    private sealed class SpriteLookup(Func<string, Sprite?> resolve)
    {
        private readonly Dictionary<string, Sprite?> _seen = new(StringComparer.Ordinal);

        public Sprite? Get(string? name)
        {
            if (string.IsNullOrEmpty(name))
            {
                return null;
            }

            if (!_seen.TryGetValue(name, out var sprite))
            {
                sprite = resolve(name);
                _seen.Add(name, sprite);
                // Area previews are baked pictures the home screen fills in later, not art that is missing.
                if (sprite is null && !name.StartsWith("preview/", StringComparison.Ordinal))
                {
                    Debug.LogWarning($"[CatalogBuilder] No picture named \"{name}\"; its sprite stays empty");
                }
            }

            return sprite;
        }
    }
}
