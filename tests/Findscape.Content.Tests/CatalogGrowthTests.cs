using Findscape.Content.Layouts;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

/// <summary>The catalog grows with new maps without moving the levels a player already has on the road.</summary>
public class CatalogGrowthTests
{
    private static readonly string Root = ContentFixture.RealRoot;
    private static readonly MapRecipeRecord Farm = ContentLoader.Load(Root, ContentLoader.RecipeFile("farm"), ContentJsonContext.Default.MapRecipeRecord, [])!;
    private static readonly string[] NewMaps = ["m10", "m11", "m12", "m13", "m14"];
    private static readonly MapAssetRecord FarmLayout = ContentLoader.Load(Root, ContentLoader.LayoutFile("farm"), ContentJsonContext.Default.MapAssetRecord, [])!;

    /// <summary>Maps m0 … m(n-1) in play order, all with the farm's layout.</summary>
    private static List<(MapRecipeRecord, MapAssetRecord)> Maps(int n) =>
        Enumerable.Range(0, n).Select(i => (Farm with { key = $"m{i}", play = Farm.play with { order = i + 1 } }, FarmLayout)).ToList();

    private static List<List<LevelDataViewRecord>> Lists(CatalogRecord c) => [c.levelClassic, c.levelPair, c.levelTimming, c.levelSpecialChallenge, c.levelHardChallenge];

    private static string MapOf(LevelDataViewRecord e) => e.levelAsset.levelClassicInform.keyLoadData;

    [Fact]
    public void NewMapsAreAppendedAfterTheShippedLevelsWhichKeepTheirPlaces()
    {
        var shipped = CatalogBuilder.Build(Maps(10));
        var grown = CatalogBuilder.Build(Maps(15), shipped);

        foreach (var (before, after) in Lists(shipped).Zip(Lists(grown)))
        {
            Assert.Equal(before.Select(e => e.keySave), after.Take(before.Count).Select(e => e.keySave));
            Assert.Equal(Enumerable.Range(1, after.Count), after.Select(e => e.level));
            Assert.Equal(Enumerable.Range(0, after.Count), after.Select(e => e.index));
            Assert.Equal(after.Count, after.Select(e => e.keySave).Distinct(StringComparer.Ordinal).Count());
            Assert.All(after.Skip(before.Count), e => Assert.Contains(MapOf(e), NewMaps));
        }

        // Each play mode gains one level per new map; each challenge two for the five new maps.
        foreach (var mode in Lists(grown).Take(3))
        {
            Assert.Equal(NewMaps, mode.Skip(10).Select(MapOf).Order(StringComparer.Ordinal));
        }

        Assert.Equal(10, grown.levelSpecialChallenge.Count);
        Assert.Equal(10, grown.levelHardChallenge.Count);
        Assert.All(grown.levelHardChallenge.Skip(8), e => Assert.Equal(FarmLayout.HardAndroid(e.levelAsset.levelClassicInform.mapOpenTarget).Count, e.totalItemInMap));

        // Maps landed one at a time end in the same shape: the new maps after the shipped levels, two more challenges.
        var stepwise = shipped;
        for (var n = 11; n <= 15; n++)
        {
            stepwise = CatalogBuilder.Build(Maps(n), stepwise);
        }

        Assert.Equal(Lists(grown).Select(l => l.Count), Lists(stepwise).Select(l => l.Count));
        Assert.All(Lists(stepwise).Take(3), mode => Assert.Equal(NewMaps, mode.Skip(10).Select(MapOf)));
        Assert.All(Lists(stepwise).Skip(3), list => Assert.All(list.Skip(8), e => Assert.Contains(MapOf(e), NewMaps)));

        // Building again from the grown catalog changes nothing.
        Assert.Equal(Lists(grown).Select(l => l.Select(e => e.keySave).ToList()), Lists(CatalogBuilder.Build(Maps(15), grown)).Select(l => l.Select(e => e.keySave).ToList()));
    }

    [Fact]
    public void LevelsOfAMapThatIsGoneAreDroppedAndTheRestRenumbered()
    {
        var shipped = CatalogBuilder.Build(Maps(10));
        var maps = Maps(10).Where(m => m.Item1.key != "m4").ToList();

        var rebuilt = CatalogBuilder.Build(maps, shipped);

        foreach (var (before, after) in Lists(shipped).Zip(Lists(rebuilt)))
        {
            Assert.Equal(before.Where(e => MapOf(e) != "m4").Select(e => e.keySave), after.Select(e => e.keySave));
            Assert.Equal(Enumerable.Range(1, after.Count), after.Select(e => e.level));
        }
    }
}
