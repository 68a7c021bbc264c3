/*
 * Builds catalogs for 10, 15 and 20 made-up maps, handing each build the catalog before it, and
 * checks that old levels keep their places while new ones are appended. A last build drops one map
 * and checks that the numbering closes up. The maps are copies of the farm with another key and
 * order, so the results depend on the numbers given and not on differences in content.
 */
using Findscape.Content.Layouts;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

/// <summary>The catalog grows with the maps: levels a player may have won keep their numbers, the new maps' levels come after them.</summary>
public class CatalogGrowthTests
{
    private static readonly MapRecipeRecord Farm = ContentLoader.Load(ContentFixture.RealRoot, ContentLoader.RecipeFile("farm"), ContentJsonContext.Default.MapRecipeRecord, [])!;
    private static readonly MapAssetRecord FarmLayout = ContentLoader.Load(ContentFixture.RealRoot, ContentLoader.LayoutFile("farm"), ContentJsonContext.Default.MapAssetRecord, [])!;

    /// <summary>
    /// Number 3 gives the key "m03" with order 3. The fixed two digits let the tests below cut the
    /// number out of a key by position.
    /// </summary>
    private static List<(MapRecipeRecord recipe, MapAssetRecord layout)> Maps(params int[] numbers) =>
        numbers.Select(n => (Farm with { key = $"m{n:00}", play = Farm.play with { order = n } }, FarmLayout)).ToList();

    private static List<string> Keys(List<LevelDataViewRecord> levels) => levels.Select(l => l.keySave).ToList();

    [Fact]
    public void NewMapsAddTheirLevelsAfterTheKeptOnesInEveryModeAndTwoChallengesForEveryFive()
    {
        var ten = CatalogBuilder.Build(Maps(Enumerable.Range(1, 10).ToArray()));
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"classic_m{n:00}"), Keys(ten.levelClassic));
        // The pair mode does not start with map 1 as the classic mode does: it has an order of its
        // own.
        Assert.Equal("pair_m04", ten.levelPair[0].keySave);
        Assert.Equal((8, 8), (ten.levelSpecialChallenge.Count, ten.levelHardChallenge.Count));

        var fifteen = CatalogBuilder.Build(Maps(Enumerable.Range(1, 15).ToArray()), ten);
        var twenty = CatalogBuilder.Build(Maps(Enumerable.Range(1, 20).ToArray()), fifteen);
        // The ranges serve as plain pairs of first and last map number, so 11..15 includes 15
        // here, unlike in a slice.
        foreach (var (before, after, added) in new[] { (ten, fifteen, 11..15), (fifteen, twenty, 16..20) })
        {
            foreach (var (old, grown) in new[]
            {
                (before.levelClassic, after.levelClassic), (before.levelPair, after.levelPair), (before.levelTimming, after.levelTimming),
                (before.levelSpecialChallenge, after.levelSpecialChallenge), (before.levelHardChallenge, after.levelHardChallenge),
            })
            {
                // The old list must be an exact prefix of the grown one: nothing moved, renamed or
                // put in between.
                Assert.Equal(Keys(old), Keys(grown)[..old.Count]);
                // index counts from 0 and level from 1, both without gaps.
                Assert.Equal(Enumerable.Range(0, grown.Count), grown.Select(l => l.index));
                Assert.Equal(Enumerable.Range(1, grown.Count), grown.Select(l => l.level));
                // Cuts the "m" off the key, so "m12" becomes 12; each added level must use one of
                // the newly added maps.
                var maps = grown[old.Count..].Select(l => int.Parse(l.levelAsset.levelClassicInform.keyLoadData[1..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
                Assert.All(maps, m => Assert.InRange(m, added.Start.Value, added.End.Value));
            }

            Assert.Equal(Enumerable.Range(added.Start.Value, 5).Select(n => $"classic_m{n:00}"), Keys(after.levelClassic)[^5..]);
            // Sorted on both sides, because the pair mode may bring the five new maps in any
            // order.
            Assert.Equal(Enumerable.Range(added.Start.Value, 5).Select(n => $"pair_m{n:00}").Order(), Keys(after.levelPair)[^5..].Order());
            // Cuts off "classic_" (8 characters) and "pair_" (5) to compare bare map keys: the two
            // modes must not share one order.
            Assert.NotEqual(Keys(after.levelClassic)[^5..].Select(k => k[8..]), Keys(after.levelPair)[^5..].Select(k => k[5..]));
        }

        // Ten maps gave 8 challenges of each kind; ten more add two per five maps, 8 + 4 = 12.
        Assert.Equal((20, 12, 12), (twenty.levelTimming.Count, twenty.levelSpecialChallenge.Count, twenty.levelHardChallenge.Count));
        // 12 + 12 different save keys, so no special challenge shares its key with a hard one.
        Assert.Equal(24, twenty.levelSpecialChallenge.Concat(twenty.levelHardChallenge).Select(l => l.keySave).Distinct().Count());

        // A map taken away takes its levels with it; the rest close up.
        var without = CatalogBuilder.Build(Maps([.. Enumerable.Range(1, 20).Where(n => n != 3)]), twenty);
        Assert.Equal(Keys(twenty.levelClassic).Where(k => k != "classic_m03"), Keys(without.levelClassic));
        Assert.DoesNotContain(without.levelHardChallenge, l => l.levelAsset.levelClassicInform.keyLoadData == "m03");
        Assert.Equal(Enumerable.Range(0, 19), without.levelPair.Select(l => l.index));
    }
}
