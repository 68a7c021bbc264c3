/*
 * Holds the repository's own content to the rules of the guide and the play modes, reading it
 * without changing it. Result is one checker run that includes the hiding rules; Composed and
 * Hiding are built from its Content on first use and then shared. Some tests work from the raw
 * layouts, others from measured hiding or composed maps. They assume that recipes, layouts and
 * manifest were loaded, so when many fail together, the report printed by the first test is the
 * place to start.
 */
using System.Numerics;
using Findscape.Content.Geometry;
using Findscape.Content.Hiding;
using Findscape.Content.Layouts;
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

/// <summary>The repository's own content, held to the rules the game and the guide rely on.</summary>
public class RealContentTests
{
    private static readonly string[] AboveLayers = ["Flying", "Clouds"];

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; an instance field
    /// would repeat the whole check.
    /// </summary>
    private static readonly ContentCheckResult Result = ContentChecker.Run(ContentFixture.RealRoot, HidingRules.Check);

    // Composing is the slow part; every test here reads the same maps.
    private static readonly Lazy<Dictionary<string, ComposedMap>> Composed = new(() =>
        Result.Content.Maps.Values.AsParallel().ToDictionary(m => m.Key, m => MapComposer.Compose(m.Recipe!, Result.Content.Manifest!)));

    [Fact]
    public void TheShippedContentChecksCleanWithEnoughLevelsInEveryMode()
    {
        Assert.True(Result.Ok, Result.Report);
        // One level of each mode per map, the challenges as many as the catalog builder gives that many maps (8 for 10 maps, 12 for 20).
        var maps = Directory.GetDirectories(Path.Combine(ContentFixture.RealRoot, "maps")).Length;
        Assert.True(maps >= 10, $"{maps} maps");
        Assert.Equal(maps, Result.MapCount);
        var challenges = CatalogBuilder.ChallengeCount(maps);
        // Compared as tuples, so a failure shows the counts of all five modes together.
        Assert.Equal(
            (maps, maps, maps, challenges, challenges),
            (Result.LevelsPerMode["Classic"], Result.LevelsPerMode["Pair"], Result.LevelsPerMode["Timming"], Result.LevelsPerMode["SpecialChallenge"], Result.LevelsPerMode["HardChallenge"]));
    }

    [Fact]
    public void EveryLayoutKeepsThePlayRules()
    {
        foreach (var map in Result.Content.Maps.Values)
        {
            var layout = map.Layout!;
            var ids = layout.ListItemOriginMode.Select(t => t.id).ToHashSet();
            foreach (var (name, items) in layout.AllLayouts())
            {
                Assert.All(items, i => Assert.Contains(i.itemDetail.id, ids));
            }

            // Evenness is required per kind, which is stricter than an even total: 3 of one kind
            // and 3 of another make 6 items but leave two without a partner.
            Assert.All(layout.ListItemPairAndroid.GroupBy(i => i.itemDetail.id), g => Assert.True(g.Count() % 2 == 0, $"{map.Key}: kind {g.Key} is odd in Pair"));
            for (var target = 1; target <= 4; target++)
            {
                // Challenge number and area number are the same: the lists for target 3 may hold
                // only items standing in area 3.
                Assert.All(layout.SpecialAndroid(target).Concat(layout.HardAndroid(target)), i => Assert.Equal(target, ContentGuide.AreaOf(i.position.x, i.position.y)));
                Assert.InRange(layout.SpecialAndroid(target).Count, 8, 12);
                Assert.InRange(layout.HardAndroid(target).Count, 16, 24);
            }

            // The game reads the Android lists; the Ios ones are kept identical.
            Assert.Equal(layout.ListItemClassicAndroid, layout.ListItemClassicIos);
            Assert.Equal(layout.ListItemChallengeHardAndroid4, layout.ListItemChallengeHardIos4);

            var ms = map.Level!.milesStone;
            Assert.Equal(3, ms.Count);
            // The milestones must rise strictly and the last must stay below the Classic count, so
            // with 76 items it can be at most 75.
            Assert.True(ms[0] < ms[1] && ms[1] < ms[2] && ms[2] < layout.ListItemClassicAndroid.Count, map.Key);
            var inArea1 = layout.ListItemClassicAndroid.Count(i => ContentGuide.AreaOf(i.position.x, i.position.y) == 1);
            // The first milestone has to be reachable with the items of area 1 alone; with 20
            // items there, 20 passes and 21 fails.
            Assert.True(ms[0] <= inArea1, $"{map.Key}: first milestone {ms[0]} beyond the {inArea1} items of area 1");
        }
    }

    /// <summary>
    /// With includeCopies the Ios lists are measured as layouts too, which the comparison of this
    /// list's length with AllLayouts relies on.
    /// </summary>
    private static readonly Lazy<List<LayoutHiding>> Hiding = new(() => HidingRules.MeasureAll(ContentFixture.RealRoot, Result.Content, includeCopies: true));

    [Fact]
    public void HidingGrowsAlongEachModeAndIsDeepestInTheHardChallenge()
    {
        var byOrder = Result.Content.Maps.Values.OrderBy(m => m.Recipe!.play.order).Select(m => m.Key).ToList();
        float Cover(string map, string list) => Hiding.Value.Single(l => l.Map == map && l.List == list).MeanCovered;
        // An average of layout averages: each Android layout weighs the same however many items it
        // has.
        float Mean(string prefix) => Hiding.Value.Where(l => l.List.StartsWith(prefix, StringComparison.Ordinal) && l.List.Contains("Android", StringComparison.Ordinal)).Average(l => l.MeanCovered);

        // Classic walks the maps in play order: its last level hides deeper than its first.
        Assert.True(Cover(byOrder[^1], "ListItemClassicAndroid") > Cover(byOrder[0], "ListItemClassicAndroid") + 0.03f);
        Assert.True(Mean("ListItemChallengeHard") > Mean("ListItemClassic") + 0.03f);
        Assert.True(Mean("ListItemChallengeHard") > Mean("ListItemChallengeSpecial"));

        // And smaller: the first Classic level's items larger than the last's, the Hard challenge's smallest.
        float Side(string map, string list) => Hiding.Value.Single(l => l.Map == map && l.List == list).MeanLongSide;
        float MeanSide(string prefix) => Hiding.Value.Where(l => l.List.StartsWith(prefix, StringComparison.Ordinal)).Average(l => l.MeanLongSide);
        Assert.True(Side(byOrder[0], "ListItemClassicAndroid") > Side(byOrder[^1], "ListItemClassicAndroid") + 0.05f);
        Assert.True(MeanSide("ListItemChallengeHard") < MeanSide("ListItemClassic") - 0.1f);
        Assert.All(Hiding.Value, l => Assert.Empty(l.Misses()));
    }

    [Fact]
    public void TutorialItemsAreInFullSight()
    {
        foreach (var map in Result.Content.Maps.Values)
        {
            var classic = Hiding.Value.Single(l => l.Map == map.Key && l.List == "ListItemClassicAndroid");
            var pair = Hiding.Value.Single(l => l.Map == map.Key && l.List == "ListItemPairAndroid");
            // Tutorial indexes point into the layout's lists, so this depends on Items keeping the
            // order of the list it was measured from.
            Assert.False(classic.Items[map.Level!.tutorialItemIndex].Tucked, map.Key);
            Assert.All(map.Level.tutorialPairItemIndex, i => Assert.False(pair.Items[i].Tucked, map.Key));
        }
    }

    [Fact]
    public void ItemsNeitherOverlapNorHideTooDeepUnderThePropsAboveThem()
    {
        var manifest = Result.Content.Manifest!;
        var pictures = manifest.pictures.ToDictionary(p => p.name);
        var hiding = Hiding.Value;
        // Guards the assertions that follow, which would pass unnoticed over a layout that had not
        // been measured.
        Assert.Equal(Result.Content.Maps.Values.Sum(m => m.Layout!.AllLayouts().Count()), hiding.Count);
        Assert.All(hiding, l => Assert.All(l.Items, i => Assert.InRange(i.Covered, 0f, HidingBounds.MaxCovered)));
        foreach (var map in Result.Content.Maps.Values)
        {
            foreach (var (name, items) in map.Layout!.AllLayouts())
            {
                var outlines = items.Select(i => ItemGeometry.Outline(pictures[i.itemDetail.itemSpr], i.position.x, i.position.y, i.scale, i.rotation)).ToList();
                for (var a = 0; a < outlines.Count; a++)
                {
                    var area = Polygon.Area(outlines[a]);
                    // The outline, not the centre, must keep its distance from the split lines;
                    // 0.01 is allowed as tolerance.
                    Assert.True(ItemGeometry.SplitClearance(outlines[a]) >= ContentGuide.SplitMargin - 0.01f, $"{map.Key} {name}[{a}] touches a split line");
                    // Starting at a + 1 visits each pair once and never compares an item with
                    // itself.
                    for (var b = a + 1; b < outlines.Count; b++)
                    {
                        var overlap = Polygon.IntersectionArea(outlines[a], outlines[b]);
                        // Areas of 1.0 and 0.5 may share at most 0.05, a tenth of the smaller;
                        // 1e-4 is the tolerance on top.
                        Assert.True(overlap <= 0.1f * MathF.Min(area, Polygon.Area(outlines[b])) + 1e-4f, $"{map.Key} {name}[{a}] and [{b}] overlap");
                    }
                }
            }
        }
    }

    [Fact]
    public void EveryAreaHoldsTheGuidesNumberOfProps()
    {
        foreach (var composed in Composed.Value.Values)
        {
            for (var area = 1; area <= 4; area++)
            {
                Assert.InRange(composed.PropCount(area), ContentGuide.MinPropsPerArea, ContentGuide.MaxPropsPerArea);
            }

            Assert.All(composed.Props, p => Assert.InRange(p.Size, ContentGuide.MinPropSize, ContentGuide.MaxPropSize));
            Assert.All(composed.Above, a => Assert.Contains(a.Layer, AboveLayers));
            for (var area = 1; area <= 4; area++)
            {
                var props = composed.Props.Where(p => p.Area == area).ToList();
                // The limit grows with the area's prop count; the extra 1 keeps a kind's first
                // prop allowed however few props there are.
                Assert.All(props.GroupBy(p => p.Sprite), g => Assert.True(g.Count() <= MapComposer.MaxKindShare * props.Count + 1, $"{composed.Recipe.key} area {area}: {g.Key} is {g.Count()} of {props.Count}"));
            }
        }
    }
}
