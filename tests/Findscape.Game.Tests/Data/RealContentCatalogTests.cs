/*
 * Loads the JSON content from the repository's content folder, runs it through CatalogBuilder and
 * checks that levels, maps and daily gifts fit together. Read deserialises a file, BuildMaps
 * builds the maps that the given levels name, and Picture stands in for the art lookup and notes
 * each name asked for. A failure here can therefore come from edited content as well as from
 * changed code.
 */
using System.Text.Json;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Data;

/// <summary>The catalog the game ships, built through the bridge: every level plays on a map that has its layout.</summary>
public sealed class RealContentCatalogTests
{
    /// <summary>
    /// Resolved once for the class. If the folder is missing the type initialiser throws, so all
    /// the tests fail instead of passing over no content.
    /// </summary>
    private static readonly string ContentFolder = ContentPaths.Locate()
        ?? throw new InvalidOperationException("The repository's content folder was not found.");

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty and holds
    /// the names one test asked for.
    /// </summary>
    private readonly List<string> _askedPictures = [];

    [Fact]
    public void EveryModeHasItsLevelsWithUniqueKeysOnExistingMaps()
    {
        var catalog = CatalogBuilder.BuildLevels(Read(Path.Combine(ContentFolder, "catalog.json"), ContentJsonContext.Default.CatalogRecord), Picture);
        // Min is a lower bound, so content may grow freely but a mode that lost its levels is
        // caught.
        var modes = new (string Name, LevelDataView[] Levels, int Min)[]
        {
            ("Classic", catalog.levelClassic, 10),
            ("Pair", catalog.levelPair, 10),
            ("Timming", catalog.levelTimming, 10),
            ("SpecialChallenge", catalog.levelSpecialChallenge, 8),
            ("HardChallenge", catalog.levelHardChallenge, 8),
        };
        // Several levels can share a map, so the keys are made distinct before the maps are read.
        var maps = BuildMaps(modes.SelectMany(m => m.Levels).Select(l => l.levelAsset.levelClassicInform.keyLoadData).Distinct());

        foreach (var (name, levels, min) in modes)
        {
            Assert.True(levels.Length >= min, $"{name} has {levels.Length} levels, fewer than {min}");
            Assert.True(levels.Select(l => l.keySave).Distinct(StringComparer.Ordinal).Count() == levels.Length, $"{name} repeats a keySave");
            // Indexes must run 0, 1, 2 and so on in array order, because levels are looked up by
            // position.
            Assert.Equal(Enumerable.Range(0, levels.Length), levels.Select(l => l.index));
            Assert.All(levels, l => Assert.True(maps.ContainsKey(l.levelAsset.levelClassicInform.keyLoadData), $"{name} level {l.level} has no map"));
        }

        Assert.NotEmpty(_askedPictures);
    }

    [Fact]
    public void EachLevelFindsALayoutOfItsModeOnItsMap()
    {
        var records = Read(Path.Combine(ContentFolder, "catalog.json"), ContentJsonContext.Default.CatalogRecord);
        var catalog = CatalogBuilder.BuildLevels(records, Picture);
        using var world = new DataTestWorld();
        var levels = world.AddLevelManager(ModeGameplay.Classic);
        // Covers each value of the enum. A mode added later would fall into the default arms below
        // and be checked against the hard challenge lists until it gets arms of its own.
        foreach (var mode in Enum.GetValues<ModeGameplay>())
        {
            levels.modeGamePlay = mode;
            var list = mode switch
            {
                ModeGameplay.Classic => catalog.levelClassic,
                ModeGameplay.Pair => catalog.levelPair,
                ModeGameplay.Timming => catalog.levelTimming,
                ModeGameplay.SpecialChallenge => catalog.levelSpecialChallenge,
                _ => catalog.levelHardChallenge,
            };
            var maps = BuildMaps(list.Select(l => l.levelAsset.levelClassicInform.keyLoadData).Distinct());
            foreach (var level in list)
            {
                // The challenge lists depend on the selected level's map target, so the level has
                // to be selected before a list is read from the map.
                world.Manager.CurrentLevelSellect = level;
                // A level whose map has no layout file throws KeyNotFoundException here, before
                // the layout checks.
                var map = maps[level.levelAsset.levelClassicInform.keyLoadData];
                var layout = mode switch
                {
                    ModeGameplay.Classic => map.ListItemClassic,
                    ModeGameplay.Pair => map.ListItemPair,
                    ModeGameplay.Timming => map.ListItemTimming,
                    ModeGameplay.SpecialChallenge => map.ListItemChallengeSpecial,
                    _ => map.ListItemChallengeHard,
                };

                Assert.True(layout.Count > 0, $"{mode} level {level.level} ({level.keySave}) has an empty layout");
                Assert.All(layout, i => Assert.False(string.IsNullOrEmpty(i.itemDetail?.itemName), $"{level.keySave}: an item without a name"));
            }
        }
    }

    [Fact]
    public void DailyCalendarBuildsWithoutDroppingAGift()
    {
        var records = Read(Path.Combine(ContentFolder, "daily_reward.json"), ContentJsonContext.Default.DailyRewardInformRecord);
        using var log = Debug.Capture();

        var calendar = CatalogBuilder.BuildDailyReward(records, Picture);

        Assert.NotEmpty(calendar.dayInforms);
        // Gift counts are compared day by day, so a gift dropped from one day cannot be hidden by
        // an extra one in another.
        Assert.Equal(records.dayInforms.Select(d => d.dayData.Count), calendar.dayInforms.Select(d => d.dayData.Length));
        Assert.DoesNotContain(log.Entries, e => e.Type == LogType.Error);
    }

    /// <summary>
    /// Keys without a layout.json are left out rather than failing here; the first test then names
    /// the level that has no map.
    /// </summary>
    private Dictionary<string, MapAsset> BuildMaps(IEnumerable<string> keys) =>
        CatalogBuilder.BuildMaps(
            keys.Where(k => File.Exists(Path.Combine(ContentFolder, "maps", k, "layout.json")))
                .Select(k => KeyValuePair.Create(k, Read(Path.Combine(ContentFolder, "maps", k, "layout.json"), ContentJsonContext.Default.MapAssetRecord))),
            Picture);

    // Every name gets a picture: this checks the catalog's shape, not the art (the validator does that).
    private Sprite? Picture(string name)
    {
        _askedPictures.Add(name);
        return new Sprite(new Texture2D(1, 1), name: name);
    }

    /// <summary>
    /// Deserialize returns null when the JSON text is the literal null, which becomes an exception
    /// here. Malformed text already throws a JsonException of its own.
    /// </summary>
    private static T Read<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
    {
        using var stream = File.OpenRead(path);
        return JsonSerializer.Deserialize(stream, type) ?? throw new InvalidDataException(path + " is empty");
    }
}
