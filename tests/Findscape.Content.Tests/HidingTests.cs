/*
 * Tests how deep items hide under and among props, first with hand-built squares whose cover can
 * be worked out on paper, then with whole layouts. MeasureBox builds a tiny scene from Square and
 * Item and returns its ItemHiding, which tests wrap in a LayoutHiding to ask for hard faults. The
 * later tests load map data: one pushes a farm layout past a bound and expects HidingRules.Check
 * to refuse it, the other generates garden layouts and compares them by seed.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Findscape.Content.Hiding;
using Findscape.Content.Layouts;
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

public class HidingTests
{
    private static readonly string[] ClassicLists = ["ListItemClassicAndroid", "ListItemClassicIos"];

    /// <summary>
    /// 100 px make one unit at scale 1, so this picture is a unit square; the hull gives its
    /// corners as fractions of the size.
    /// </summary>
    private static ArtPictureRecord Square(string name, string color = "#808080") => new()
    {
        name = name, source = name, category = "items", width = 100, height = 100,
        hull = [[0, 0], [1, 0], [1, 1], [0, 1]], color = color, fill = 1,
    };

    private static ItemDataRecord Item(string sprite, float x, float y, float scale = 1) => new()
    {
        itemDetail = new LevelItemDetailRecord { id = 1, itemName = "Box", itemSpr = sprite },
        position = new Vector2Record { x = x, y = y },
        scale = scale,
        rotation = 0,
        layer = 0,
        layerName = "Props",
    };

    /// <summary>A one-unit square item at the origin among one-unit square props, with one cover square at <paramref name="coverX"/>.</summary>
    private static ItemHiding MeasureBox(float? coverX, float clutterSize = 1f)
    {
        var pictures = new[] { Square("box", "#C03030"), Square("crate", "#3030C0"), Square("leaf", "#30C030") }.ToDictionary(p => p.name);
        var masks = pictures.Keys.ToDictionary(k => k, _ => PictureMask.Solid());
        // The crates' centres are 1.2 away on both axes while two half sides add up to 1, so at
        // size 1 they surround the item without touching it. They serve as the clutter its size is
        // compared with.
        var props = new[] { (1.2f, 1.2f), (-1.2f, 1.2f), (1.2f, -1.2f), (-1.2f, -1.2f) }
            .Select(p => new PlacedProp("crate", p.Item1, p.Item2, clutterSize, 0, false, PropStyle.Standing, 1));
        var above = coverX is { } x ? new[] { new AboveProp("leaf", x, 0, 1, 0, "Flying", 1000) } : [];
        return new HidingMeasure(pictures, masks, props, above).Measure(0, Item("box", 0, 0));
    }

    /// <summary>
    /// The item spans -0.5 to 0.5 on x. A cover at 0.7 starts at 0.2 and hides 0.3 of it; one at
    /// 0.4 starts at -0.1 and hides 0.6. Counting whole cells gives slightly different shares,
    /// hence 0.29, 0.58 and the tolerance of 0.02.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, false)]   // fully in the open
    [InlineData(0.7f, 0.29f, false)] // a third tucked under: fair
    [InlineData(0.4f, 0.58f, true)]  // more than 40 % hidden: refused
    public void CoverIsTheShareOfOpaqueCellsUnderPropsDrawnAbove(float? coverX, float expected, bool refused)
    {
        var item = MeasureBox(coverX);
        var layout = new LayoutHiding("test", "ListItemClassicAndroid", [item]);

        Assert.Equal(expected, item.Covered, 0.02f);
        Assert.Equal(expected >= HidingBounds.MinTucked, item.Tucked);
        Assert.Equal(refused, layout.HardFaults().Any(f => f.reason.Contains("covered", StringComparison.Ordinal)));
        Assert.Equal(1f, item.ScaleRatio, 0.001f);
    }

    /// <summary>
    /// The ratio is item size over clutter size, so clutter of 0.5 gives 1 / 0.5 = 2. With no cover
    /// the item is not tucked, and nothing excuses its size.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]    // the size of its clutter
    [InlineData(0.5f, true)]   // twice its clutter and not tucked: found at a glance
    public void AnOversizedItemInTheOpenIsRefusedButNotOneAtScale(float clutterSize, bool refused)
    {
        var item = MeasureBox(coverX: null, clutterSize);
        var layout = new LayoutHiding("test", "ListItemClassicAndroid", [item]);

        Assert.Equal(1f / clutterSize, item.ScaleRatio, 0.001f);
        Assert.Equal(refused, layout.HardFaults().Any(f => f.reason.Contains("in the open", StringComparison.Ordinal)));
    }

    [Fact]
    public void APartlyCoveredMaskOnlyHidesWhereItIsOpaque()
    {
        // The cover's left half is transparent: laid right over the item, it hides only half.
        var opaque = new bool[24 * 24];
        for (var i = 0; i < opaque.Length; i++)
        {
            // Cells are stored row by row, so i % 24 is the column and columns 12 to 23 become
            // opaque.
            opaque[i] = i % 24 >= 12;
        }

        var pictures = new[] { Square("box"), Square("half") }.ToDictionary(p => p.name);
        var masks = new Dictionary<string, PictureMask> { ["box"] = PictureMask.Solid(), ["half"] = new PictureMask(24, 24, opaque) };
        var measure = new HidingMeasure(pictures, masks, [], [new AboveProp("half", 0, 0, 1, 0, "Flying", 1000)]);

        var (covered, across) = measure.Coverage(measure.Place("box", 0, 0, 1, 0)!.Value);

        Assert.Equal(0.5f, covered, 0.01f);
        Assert.Equal(1f, across, 0.01f);
    }

    /// <summary>
    /// The first string also selects the branch in the test below, so it must match the text
    /// compared there exactly; any other label takes the oversized path.
    /// </summary>
    public static TheoryData<string, string> HardBounds => new()
    {
        { "buried under cover", "covered by props above it" },
        { "oversized in the open", "in the open" },
    };

    [Theory]
    [MemberData(nameof(HardBounds))]
    public void TheContentCheckRefusesLayoutsPastTheHidingBounds(string fault, string reason)
    {
        using var fixture = new ContentFixture();
        var recipe = ContentLoader.Load(fixture.Root, ContentLoader.RecipeFile("farm"), ContentJsonContext.Default.MapRecipeRecord, [])!;
        var manifest = ContentLoader.Load(fixture.Root, ContentLoader.ManifestFile, ContentJsonContext.Default.ArtManifestRecord, [])!;
        var layout = ContentLoader.Load(fixture.Root, ContentLoader.LayoutFile("farm"), ContentJsonContext.Default.MapAssetRecord, [])!;
        var composed = MapComposer.Compose(recipe, manifest);
        var pictures = manifest.pictures.ToDictionary(p => p.name);
        var measure = HidingMeasure.For(composed, pictures, ArtMasks.Load(fixture.Root, pictures.Keys));
        var items = layout.ListItemClassicAndroid;
        int index;
        JsonObject edit;
        if (fault == "buried under cover")
        {
            // The first item, moved under the middle of a large cover prop in its area and shrunk beneath it.
            index = 0;
            // Choosing a cover in the item's own area keeps the move from changing how many items
            // each area holds, which the first milestone depends on.
            var area = ContentGuide.AreaOf(items[0].position.x, items[0].position.y);
            var cover = composed.Above.Where(a => a.Layer == "Flying" && ContentGuide.AreaOf(a.X, a.Y) == area)
                .OrderByDescending(a => a.Scale * Math.Max(pictures[a.Sprite].width, pictures[a.Sprite].height)).First();
            edit = new JsonObject { ["x"] = cover.X, ["y"] = cover.Y };
        }
        else
        {
            // An untucked item grown to the largest size, where its clutter is small.
            index = items.FindIndex(i => measure.Measure(0, i) is { Tucked: false, InClutter: true } h && 1.6f / h.ClutterMedian > 1.3f);
            Assert.True(index >= 0, "the farm has no small clutter to test against");
            edit = new JsonObject { ["x"] = items[index].position.x, ["y"] = items[index].position.y };
        }

        var picture = pictures[items[index].itemDetail.itemSpr];
        // Divides the wanted long side by the picture's own long side in units. For a picture 160
        // px long, 0.9 / 1.6 gives scale 0.5625 for the buried case and 1.6 / 1.6 gives 1 for the
        // oversized one.
        var scale = fault == "buried under cover" ? 0.9f / (Math.Max(picture.width, picture.height) / 100f) : 1.6f / (Math.Max(picture.width, picture.height) / 100f);
        fixture.EditJson("maps/farm/layout.json", n =>
        {
            foreach (var list in ClassicLists)
            {
                // A JSON node can have only one parent, so each list needs its own clone.
                n[list]![index]!["position"] = edit.DeepClone();
                n[list]![index]!["scale"] = scale;
            }
        });

        // Passing here shows that the edit breaks none of the built-in rules, so the failure below
        // comes from HidingRules.Check.
        Assert.True(ContentChecker.Run(fixture.Root).Ok, "the game's own checks do not judge hiding");
        var result = ContentChecker.Run(fixture.Root, HidingRules.Check);

        Assert.False(result.Ok, fault);
        Assert.Contains(result.Problems, p => p.File == "maps/farm/layout.json" && p.Entry.StartsWith($"ListItemClassicAndroid[{index}]", StringComparison.Ordinal) && p.Reason.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void TheGeneratorGivesTheSameLayoutsFromTheSameSeedAndOthersFromAnother()
    {
        var root = ContentFixture.RealRoot;
        var recipe = ContentLoader.Load(root, ContentLoader.RecipeFile("garden"), ContentJsonContext.Default.MapRecipeRecord, [])!;
        var manifest = ContentLoader.Load(root, ContentLoader.ManifestFile, ContentJsonContext.Default.ArtManifestRecord, [])!;
        var masks = ArtMasks.Load(root, manifest.pictures.Select(p => p.name));
        // Each call composes the map anew and turns the layout into JSON text, so comparing two
        // strings compares every serialised field.
        string Layout(MapRecipeRecord r) =>
            JsonSerializer.Serialize(new LayoutGenerator(r, manifest, MapComposer.Compose(r, manifest), masks, LayoutDifficulty.ForPosition(2, 10)).Generate()!.Value.layout, ContentJsonContext.Default.MapAssetRecord);

        // The three generations share nothing, so they run side by side (a suite waits for its slowest test).
        var layouts = new[] { recipe, recipe, recipe with { seed = recipe.seed + 1 } }.AsParallel().AsOrdered().Select(Layout).ToArray();

        // AsOrdered keeps the results in input order: 0 and 1 share a seed, 2 has the next one.
        Assert.Equal(layouts[0], layouts[1]);
        Assert.NotEqual(layouts[0], layouts[2]);
    }
}
