/*
 * Composes maps from the farm recipe and checks the drawn scenes, then checks how well items hide
 * in them. Most tests strip the farm with Scene, add set pieces made by Piece, and pass the recipe
 * to MapComposer.Compose. The ComposedMap is then read two ways: directly, through its Pieces,
 * Props and Features, and through Problems, which returns the rule breaches as pairs of entry and
 * reason. The manifest, masks and farm recipe are static and shared, so tests vary the farm by
 * copying records. The on-top, neighbour and colour tests build their input by hand and compose no
 * map.
 */
using System.Numerics;
using Findscape.Content.Geometry;
using Findscape.Content.Hiding;
using Findscape.Content.Layouts;
using Findscape.Content.Maps;
using Findscape.Content.Scenes;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

/// <summary>Maps composed as scenes: set pieces at true scale with their landmarks in sight, items in the scene and not on it.</summary>
public class SceneTests
{
    private static readonly string Root = ContentFixture.RealRoot;
    /// <summary>
    /// Static fields initialise in textual order, so Root must stay above this field and this field
    /// above Pictures. The ! lets a null result through, and a null here would then surface as a
    /// type initialisation failure in the tests of this class.
    /// </summary>
    private static readonly ArtManifestRecord Manifest = ContentLoader.Load(Root, ContentLoader.ManifestFile, ContentJsonContext.Default.ArtManifestRecord, [])!;
    /// <summary>
    /// ToDictionary throws on a repeated key, so two manifest pictures of the same name would stop
    /// the whole class.
    /// </summary>
    private static readonly Dictionary<string, ArtPictureRecord> Pictures = Manifest.pictures.ToDictionary(p => p.name);
    /// <summary>
    /// Loaded on the first read of Value and then kept, so the tests that work on hand-made data do
    /// not wait for the mask files.
    /// </summary>
    private static readonly Lazy<Dictionary<string, PictureMask>> Masks = new(() => ArtMasks.Load(Root, Pictures.Keys));
    private static readonly MapRecipeRecord Farm = ContentLoader.Load(Root, ContentLoader.RecipeFile("farm"), ContentJsonContext.Default.MapRecipeRecord, [])!;

    /// <summary>The farm with no ground features and no set pieces but <paramref name="pieces"/> in area 1 and <paramref name="features"/>.</summary>
    private static MapRecipeRecord Scene(List<SetPieceRecord> pieces, List<GroundFeatureRecord>? features = null, List<PropFamilyRecord>? families = null) => Farm with
    {
        features = features ?? [],
        areas = Farm.areas.Select(a => a with
        {
            setPieces = a.area == 1 ? pieces : [],
            families = a.area == 1 && families is not null ? families : a.families,
        }).ToList(),
    };

    /// <summary>
    /// The position goes in as x, then y. Size stays null unless a test asks for one, as the lane,
    /// grove and pier tests do.
    /// </summary>
    private static SetPieceRecord Piece(string kind, float x, float y, List<string> sprites, float? size = null) => new() { kind = kind, at = [x, y], sprites = sprites, size = size };

    /// <summary>
    /// Entries are paths into the recipe with indexes from zero, while areas are numbered from one:
    /// the first piece given to Scene lands in area 1 and is reported as areas[0].setPieces[0].
    /// </summary>
    private static List<(string entry, string reason)> Problems(ComposedMap map) => SceneRules.Check(map, Pictures, Masks.Value);

    /// <summary>
    /// Landmarks are looked up by name and compared by position. Y grows upwards, so the gate at
    /// the bottom of the walls is at their lowest Y.
    /// </summary>
    [Fact]
    public void AKeepStandsInsideItsWallsWithTheMoatRoundThemAndABridgeOverTheMoatAtTheGate()
    {
        var map = MapComposer.Compose(Scene([Piece("keep", 0, 0, ["castle", "brick", "rock"])]), Manifest);

        var piece = Assert.Single(map.Pieces);
        Assert.Null(piece.Missing);
        // Single fails the test both when a landmark is missing and when it is drawn twice. A
        // landmark is read here either as a placed prop or as a ground feature, and the ! makes
        // the wrong sort fail at once.
        var keep = piece.Landmarks.Single(l => l.Name == "keep").Prop!.Value;
        var walls = piece.Landmarks.Single(l => l.Name == "walls").Feature!;
        var moat = piece.Landmarks.Single(l => l.Name == "moat").Feature!;
        var bridge = piece.Landmarks.Single(l => l.Name == "gate bridge").Feature!;
        Assert.InRange(keep.Size, ScaleBands.Building.Min, ScaleBands.Building.Max);

        // Keep inside the walls, walls inside the moat.
        var w = walls.Points;
        // Compares against the bounding box of the wall points, not their exact outline.
        Assert.True(keep.X > w.Min(p => p.X) && keep.X < w.Max(p => p.X) && keep.Y > w.Min(p => p.Y) && keep.Y < w.Max(p => p.Y));
        // The moat must reach more than 1 unit past the walls on the left and at the top. The
        // bottom side is covered by the bridge check.
        Assert.True(moat.Points.Min(p => p.X) < w.Min(p => p.X) - 1 && moat.Points.Max(p => p.Y) > w.Max(p => p.Y) + 1);
        // The gate: a gap in the wall at the bottom, and the bridge reaching from inside the walls across the moat.
        Assert.True(Vector2.Distance(w[0], w[^1]) > 2);
        // The bridge must start below the moat's lowest point and end above the walls' lowest
        // point, so that it spans the whole moat and passes the wall line.
        Assert.True(bridge.Rect.y < moat.Points.Min(p => p.Y) && bridge.Rect.y + bridge.Rect.h > w.Min(p => p.Y));

        // No filler inside the walls; every landmark in sight.
        Assert.DoesNotContain(map.Props, p => !p.Piece && p.Style != PropStyle.Decal && p.Area == 1
            && p.X > w.Min(q => q.X) && p.X < w.Max(q => q.X) && p.Y > w.Min(q => q.Y) && p.Y < w.Max(q => q.Y));
        Assert.Empty(Problems(map));
    }

    /// <summary>
    /// The names in the last two columns are landmark names. The test wants at least one landmark
    /// for each name, and an empty array means there is nothing to check on that side.
    /// </summary>
    public static TheoryData<string, string[], string, string[], string[]> PlacePieces => new()
    {
        // kind, pictures, the ground its item slots lie on, pictures standing on that ground, pictures standing off it
        { "platform", ["locomotive", "railway_car", "classical_building", "seat", "package"], "platform", [], ["engine", "car", "station"] },
        { "wreck", ["ship", "pirate_flag", "wood", "package"], "sandbar", ["wreck", "flag"], [] },
        { "classroom", ["chair", "books", "teacher", "potted_plant"], "classroom floor", ["desk", "teacher"], [] },
        { "coralbed", ["coral", "rock", "shell", "squid"], "sand", ["coral"], [] },
        { "module", ["desktop", "package", "astronaut", "rocket"], "deck", ["crew"], ["rocket"] },
    };

    [Theory]
    [MemberData(nameof(PlacePieces))]
    public void APieceOfANewKindStandsOnItsOwnGroundWithItsSlotsOnItAndEveryLandmarkInSight(string kind, string[] sprites, string floorName, string[] on, string[] off)
    {
        // The theory data holds an array and Piece takes a list, so the spread copies one into the
        // other.
        var map = MapComposer.Compose(Scene([Piece(kind, 0, 0, [.. sprites])]), Manifest);

        var piece = Assert.Single(map.Pieces);
        Assert.Null(piece.Missing);
        var floor = piece.Landmarks.Single(l => l.Name == floorName).Feature!;
        // A patch counts as the ellipse inside its rectangle, and margin scales that ellipse;
        // other kinds count as the full rectangle and ignore margin. With a 6 by 4 patch centred
        // on the origin, the point (2.4, 1) gives 0.8² + 0.5² = 0.89: on the floor at margin 1,
        // where the limit is 1, but off it at margin 0.8, where the limit is 0.64.
        bool OnFloor(float x, float y, float margin)
        {
            var r = floor.Rect;
            if (floor.Kind == "patch")
            {
                // Offsets from the centre are divided by the half width and half height, which
                // turns the ellipse into a unit circle.
                var (dx, dy) = ((x - (r.x + (r.w / 2))) / (r.w / 2), (y - (r.y + (r.h / 2))) / (r.h / 2));
                return (dx * dx) + (dy * dy) <= margin * margin;
            }

            return x >= r.x && x <= r.x + r.w && y >= r.y && y <= r.y + r.h;
        }

        Assert.True(piece.Slots.Count >= 3, $"{piece.Slots.Count} slots");
        Assert.All(piece.Slots, s => Assert.True(OnFloor(s.X, s.Y, 1f), $"slot ({s.X}, {s.Y}) off the {floorName}"));
        foreach (var name in on.Concat(off))
        {
            var pictures = piece.Landmarks.Where(l => l.Name == name).Select(l => l.Prop!.Value).ToList();
            // Assert.All passes on an empty list, so without this line a landmark that was not
            // drawn would go unnoticed.
            Assert.NotEmpty(pictures);
            Assert.All(pictures, p => Assert.True(ScaleBands.Of(p.Sprite).Holds(p.Size), $"{p.Sprite} at {p.Size}"));
            // One assertion serves both name lists: a name from the on list expects true, one from
            // the off list expects false.
            Assert.All(pictures, p => Assert.Equal(on.Contains(name), OnFloor(p.X, p.Y, 1f)));
        }

        // The area's filler keeps off the piece's ground; nothing is painted over its landmarks.
        Assert.DoesNotContain(map.Props, p => !p.Piece && p.Style != PropStyle.Decal && OnFloor(p.X, p.Y, 0.8f));
        Assert.Empty(Problems(map));
    }

    /// <summary>
    /// Each case leaves out a sort of picture the piece cannot do without. Composing must still
    /// return a map, with the lack told through Problems: a platform given only a seat and a
    /// package is reported with a reason that contains "vehicle pictures".
    /// </summary>
    [Theory]
    [InlineData("platform", new[] { "seat", "package" }, "vehicle pictures")]
    [InlineData("wreck", new[] { "wood", "package" }, "ship picture")]
    [InlineData("classroom", new[] { "teacher" }, "small pictures")]
    [InlineData("coralbed", new[] { "rock", "shell" }, "coral pictures")]
    [InlineData("module", new[] { "rocket" }, "small pictures")]
    public void APieceOfANewKindWithoutThePicturesItNeedsIsReported(string kind, string[] sprites, string needs)
    {
        var map = MapComposer.Compose(Scene([Piece(kind, 0, 0, [.. sprites])]), Manifest);

        Assert.Contains(Problems(map), p => p.entry == $"areas[0].setPieces[0] ({kind})" && p.reason.Contains(needs, StringComparison.Ordinal));
    }

    public static TheoryData<float, bool> PierSpots => new()
    {
        { 0f, false },   // the shore, with the water to the east
        { -7f, true },   // inland: no water within reach
    };

    [Theory]
    [MemberData(nameof(PierSpots))]
    public void APierIsPaintedOverItsWaterOrReportedWhenThereIsNone(float x, bool missing)
    {
        // The lake's west shore is at x = 3, which is 3 units from the pier at x = 0 and 10 units
        // from the one at x = -7. The difference in reach decides which of the two cases must
        // report missing water.
        var sea = new GroundFeatureRecord { kind = "lake", points = [[3, -16], [10.5f, -16], [10.5f, 16], [3, 16]] };
        var map = MapComposer.Compose(Scene([Piece("pier", x, 0, ["sailboat", "canoe", "package", "wood"], 6)], [sea]), Manifest);

        var piece = Assert.Single(map.Pieces);
        if (missing)
        {
            // The lack is noted on the piece itself, and the next line checks that the scene rules
            // pass the same words on.
            Assert.Contains("needs water", piece.Missing);
            Assert.Contains(Problems(map), p => p.entry.StartsWith("areas[0].setPieces[0] (pier)", StringComparison.Ordinal) && p.reason.Contains("needs water", StringComparison.Ordinal));
            return;
        }

        var deck = piece.Landmarks.Single(l => l.Name == "pier deck").Feature!;
        // Features later in the list are painted over earlier ones, so the deck has to come after
        // the lake to be seen.
        Assert.True(map.Features.IndexOf(deck) > map.Features.FindIndex(f => f.Kind == "lake"));
        Assert.True(SceneRules.FeatureInSight(map, deck, piece) > 0.9f);
        // The boats float on the water beside the deck; the deck itself is dry ground for items.
        var ground = new GroundQuery(map.Features);
        Assert.All(piece.Landmarks.Where(l => l.Name == "boat"), b => Assert.True(ground.InWater(new Vector2(b.Prop!.Value.X, b.Prop.Value.Y))));
        // Takes a point 1 unit in from the deck's east end, on the pier's line y = 0. Without the
        // deck counting as dry there, items could not be laid on it.
        Assert.False(ground.InWater(new Vector2(deck.Rect.x + deck.Rect.w - 1, 0)));
        Assert.Empty(Problems(map));
    }

    [Theory]
    [InlineData("patch", true)]  // painted before the water: lost under it
    [InlineData("plaza", false)] // paving is painted over the water, as a quay is
    public void GroundPaintedOverByWaterIsReported(string kind, bool reported)
    {
        // The lake spans -6 to 6 on both axes and the other feature -3 to 3, so it lies wholly
        // within the water. It also comes first in the recipe in both cases, so the outcome
        // depends on its kind and not on its place in the list.
        var lake = new GroundFeatureRecord { kind = "lake", points = [[-6, -6], [6, -6], [6, 6], [-6, 6]] };
        var under = new GroundFeatureRecord { kind = kind, rect = [-3, -3, 6, 6] };
        var map = MapComposer.Compose(Scene([], [under, lake]), Manifest);

        Assert.Equal(reported, Problems(map).Any(p => p.entry == $"features[0] ({kind})"));
    }

    /// <summary>
    /// A null reason means the size is within the band and nothing may be reported for that
    /// picture.
    /// </summary>
    [Theory]
    [InlineData("house", 2.8f, "building size 4–8")]
    [InlineData("deciduous_tree", 2f, "tree size 3–5")]
    [InlineData("cow", 2.6f, "creature size 1–2")]
    [InlineData("rock", 1f, null)]
    [InlineData("house", 5f, null)]
    public void PropsOffTheirTrueScaleAreReported(string sprite, float size, string? reason)
    {
        // With one family whose smallest and largest size are equal, the filler of area 1 can only
        // be this picture at this size.
        var map = MapComposer.Compose(Scene([], families: [new PropFamilyRecord { sprites = [sprite], size = [size, size], weight = 1, place = "ground" }]), Manifest);

        // Keeps only the problems that quote this picture. A single family is also too few kinds
        // to fill an area, and that separate report must not disturb the cases that expect none.
        var problems = Problems(map).Where(p => p.reason.Contains($"\"{sprite}\"", StringComparison.Ordinal)).ToList();
        if (reason is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.Contains(problems, p => p.reason.Contains(reason, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ASetPieceKeepsItsPicturesAtTrueScaleWhateverSizeItAsks()
    {
        // Buildings belong within 4–8 and trees within 3–5, so 1.5 is too small for the house and
        // 9 too large for the tree. Pictures drawn at the size asked would leave their bands.
        var map = MapComposer.Compose(Scene([Piece("lane", 0, 0, ["house", "rock"], 1.5f), Piece("grove", 0, -10, ["deciduous_tree", "rock"], 9f)]), Manifest);

        Assert.All(map.Props.Where(p => p.Piece), p => Assert.True(ScaleBands.Of(p.Sprite).Holds(p.Size), $"{p.Sprite} at {p.Size}"));
        // Shows that the house was kept and resized, since leaving it out would also satisfy the
        // scale check above.
        Assert.Contains(map.Props, p => p.Piece && p.Sprite == "house");
        Assert.Empty(Problems(map));
    }

    [Fact]
    public void AnAreaLeftBareBecauseItsRecipeHasTooFewPropKindsIsReported()
    {
        // Three kinds at most 15 % each can never make up an area: the cap trims it almost bare.
        var few = Farm.areas[0].families.Where(f => f.sprites.Count > 0).Take(3).Select(f => f with { sprites = [f.sprites[0]] }).ToList();
        // With no features and no set pieces, and the same three families in each area, the filler
        // alone has to make up the scene.
        var recipe = Farm with { features = [], areas = Farm.areas.Select(a => a with { setPieces = [], families = few }).ToList() };

        var problems = Problems(MapComposer.Compose(recipe, Manifest));

        // Seven follows from the cap of 15 % a kind: six kinds reach at most 90 % of an area,
        // seven can reach 105 %.
        Assert.Contains(problems, p => p.entry == "areas[0].props" && p.reason.Contains("at least 7 are needed", StringComparison.Ordinal));
        // The unchanged farm is the counter-check: its areas have kinds enough, so the rule must
        // stay silent for all of them.
        Assert.DoesNotContain(Problems(MapComposer.Compose(Farm, Manifest)), p => p.entry.EndsWith(".props", StringComparison.Ordinal));
    }

    /// <summary>
    /// A kind the composer does not know must not throw or vanish, because a misspelt kind in a
    /// recipe would then pass as a map with one piece fewer.
    /// </summary>
    [Fact]
    public void AnUnknownSetPieceIsReportedNotIgnored()
    {
        var map = MapComposer.Compose(Scene([Piece("volcano", 0, 0, ["mountain"])]), Manifest);

        Assert.Contains(Problems(map), p => p.entry.StartsWith("areas[0].setPieces[0] (volcano)", StringComparison.Ordinal) && p.reason.Contains("not a set piece", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGeneratorPutsItemsInTheSetPiecesSlotsAndNoneOnABigProp()
    {
        // Uses the whole farm, not a stripped scene. The generator and the measure must get this
        // same composed map, or the items would be judged against props they were not laid among.
        var composed = MapComposer.Compose(Farm, Manifest);
        var made = new LayoutGenerator(Farm, Manifest, composed, Masks.Value, LayoutDifficulty.Middle).Generate()!.Value.layout;
        var measure = HidingMeasure.For(composed, Pictures, Masks.Value);
        var classic = measure.Measure("farm", "ListItemClassicAndroid", made.ListItemClassicAndroid);

        // The generator is held to none at all, which is stricter than the 15 % a layout may have
        // before it is refused.
        Assert.Equal(0, classic.OnTopShare);
        Assert.InRange(classic.ColourBlendShare, HidingBounds.MinColourBlendShare, 1f);
        Assert.InRange(classic.DecoyShare, HidingBounds.MinDecoyShare, 1f);
        var slots = composed.Pieces.SelectMany(p => p.Slots).ToList();
        // An item counts as in a slot when it lies within the slot's radius, with 0.01 to spare
        // for rounding. The item's index is taken before filtering, so that it still names its
        // place in the full list.
        var inSlots = made.ListItemClassicAndroid.Select((i, index) => (i, index)).Where(p => slots.Any(s => Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(p.i.position.x, p.i.position.y)) <= s.Radius + 0.01f)).Select(p => p.index).ToHashSet();
        // These indexes are merged with the ones above, so ItemHiding.Index has to count in the
        // order of ListItemClassicAndroid.
        var tucked = classic.Items.Where(i => i.Tucked).Select(i => i.Index).ToHashSet();
        // Items lie in a slot of a set piece or tucked under cover, most of them; some in the filler's clumps.
        Assert.True(inSlots.Count >= made.ListItemClassicAndroid.Count / 10, $"{inSlots.Count} of {made.ListItemClassicAndroid.Count} items in the set pieces' slots");
        // The union counts an item once even when it is both in a slot and tucked. Of 50 items, 21
        // in slots and 15 tucked with 5 in both sets make 31, just over the 30 that 60 % asks.
        Assert.True(inSlots.Union(tucked).Count() >= made.ListItemClassicAndroid.Count * 0.6f, $"{inSlots.Union(tucked).Count()} of {made.ListItemClassicAndroid.Count} in a slot or tucked");
    }

    [Theory]
    [InlineData(3, false)] // 15 % of twenty: the most allowed
    [InlineData(4, true)]
    public void ALayoutWithMoreThanItsShareOfItemsOnTopOfBigPropsIsRefused(int onTop, bool refused)
    {
        // The first onTop items get a share of 0.6 and the rest 0.2, so only the first group may
        // count as lying on a prop. If 0.2 counted too, all twenty would, and the case with three
        // would be refused. The other values are the same for each item, which leaves the on-top
        // share as the only thing that differs between the cases.
        var items = Enumerable.Range(0, 20).Select(i => new ItemHiding(i, "apple", 1, 1, 1, 0, 1, null) { OnTopShare = i < onTop ? 0.6f : 0.2f }).ToList();
        var layout = new LayoutHiding("test", "ListItemClassicAndroid", items);

        Assert.Equal(refused, layout.LayoutFaults().Any());
        Assert.Equal(refused, layout.Misses().Any(m => m.StartsWith("on top", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The last two columns are the partners expected for an apple coloured #D54559: first the one
    /// it blends with by colour, then the one that serves as its decoy. Null means no partner.
    /// </summary>
    public static TheoryData<string, string, PropStyle, string?, string?> Neighbours => new()
    {
        { "pear", "#BCBA3B", PropStyle.Standing, null, "pear" },   // a look-alike of another colour
        { "rose", "#D54559", PropStyle.Standing, "rose", null },   // the same red, another family
        { "rose", "#D54559", PropStyle.Decal, null, null },        // flat decals never blend an item in
        { "apple", "#D54559", PropStyle.Standing, "apple", null }, // its own picture is no decoy
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void AnItemBlendsByColourDifferenceAndHasADecoyOnlyFromAnotherPictureOfItsFamily(string prop, string colour, PropStyle style, string? colourWith, string? decoyWith)
    {
        ArtPictureRecord Square(string name, string c) => new() { name = name, source = name, category = "props", width = 100, height = 100, hull = [[0, 0], [1, 0], [1, 1], [0, 1]], color = c, fill = 1 };
        // When the neighbour is itself an apple, the second record is dropped; ToDictionary would
        // throw on the repeated name.
        var pictures = new[] { Square("apple", "#D54559"), Square(prop, colour) }.DistinctBy(p => p.name).ToDictionary(p => p.name);
        // Solid masks keep the pictures' shapes out of the result, so colour, family and style
        // decide it.
        var masks = pictures.Keys.ToDictionary(k => k, _ => PictureMask.Solid());
        var measure = new HidingMeasure(pictures, masks, [new PlacedProp(prop, 1, 0, 1, 0, false, style, 1)], []);

        Assert.Equal(colourWith, measure.ColourPartner("apple", Vector2.Zero));
        Assert.Equal(decoyWith, measure.DecoyPartner("apple", Vector2.Zero));
        // The same prop no longer blends an item in from three units along, so a partner must also
        // be near.
        Assert.Null(measure.ColourPartner("apple", new Vector2(3, 0)));
    }

    /// <summary>
    /// CIE76 is the straight-line distance between two colours in L*a*b*. White and black differ
    /// only in lightness, 100 against 0. Red is about (53, 80, 67) and green about (88, -86, 83),
    /// and the differences of 35, 166 and 16 give roughly 170.6. The values are written as alpha,
    /// red, green, blue.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFu, 0xFF000000u, 100f)]
    [InlineData(0xFFD54559u, 0xFFD54559u, 0f)]
    [InlineData(0xFFFF0000u, 0xFF00FF00u, 170.6f)]
    public void ColourDifferenceIsCie76(uint a, uint b, float expected) => Assert.Equal(expected, CieLab.Difference(a, b), 0.5f);

    /// <summary>
    /// The last column is the complete set of landmark names, so a landmark added to a piece has to
    /// be added here as well.
    /// </summary>
    public static TheoryData<string, List<string>, string[]> IndoorAndZooPieces => new()
    {
        { "trainset", ["locomotive", "railway_car", "house", "brick", "package"], ["play mat", "track", "engine", "carriage", "station"] },
        { "table", ["chair", "fork_knife", "bread"], ["table top", "chair"] },
        { "counter", ["jar", "onion", "pot_of_food"], ["worktop", "sink"] },
        { "gallery", ["frame", "moai", "amphora", "coin"], ["gallery wall", "painting", "plinth", "exhibit"] },
        { "enclosure", ["hippo", "zebra", "palm_tree", "rock", "herb"], ["paddock", "enclosure fence", "pool", "tree", "animal"] },
    };

    [Theory]
    [MemberData(nameof(IndoorAndZooPieces))]
    public void EachIndoorAndZooPieceDrawsItsLandmarksAndLeavesSlotsWhereItemsBelong(string kind, List<string> sprites, string[] landmarks)
    {
        var map = MapComposer.Compose(Scene([Piece(kind, 0, 0, sprites)]), Manifest);

        var piece = Assert.Single(map.Pieces);
        Assert.Null(piece.Missing);
        // Both sides are sorted, and repeats such as the chairs are reduced to one name, so this
        // compares sets and leaves the counts to the cases below.
        Assert.Equal(landmarks.Order(StringComparer.Ordinal), piece.Landmarks.Select(l => l.Name).Distinct().Order(StringComparer.Ordinal));
        Assert.True(piece.Slots.Count >= 3, $"{piece.Slots.Count} slots");
        Assert.All(piece.Slots, s => Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), piece.At) < piece.Radius, $"slot ({s.X}, {s.Y}) outside the piece"));
        PreparedFeature Feature(string name) => piece.Landmarks.First(l => l.Name == name).Feature!;
        List<PlacedProp> Props(string name) => piece.Landmarks.Where(l => l.Name == name).Select(l => l.Prop!.Value).ToList();
        // The comparisons are strict: a point on the edge of the rectangle is not inside.
        bool Inside(PreparedFeature f, float x, float y) => x > f.Rect.x && x < f.Rect.x + f.Rect.w && y > f.Rect.y && y < f.Rect.y + f.Rect.h;
        switch (kind)
        {
            case "trainset":
                // The engine and its carriages stand on the rails, the station inside the loop.
                var track = Feature("track");
                Assert.All(Props("engine").Concat(Props("carriage")), t => Assert.True(Polygon.DistanceToPolyline(track.Points, new Vector2(t.X, t.Y)) < 0.3f));
                // The track's points are read as a closed outline here, while the check above
                // measures the distance to them as a line.
                Assert.True(Polygon.Contains(track.Points, new Vector2(Props("station")[0].X, Props("station")[0].Y)));
                // The recipe names one railway_car picture, so the piece has to use it twice.
                Assert.Equal(2, Props("carriage").Count);
                break;
            case "table":
                // Chairs on both long sides, items laid on the table top between the plates.
                var top = Feature("table top");
                // Contains asks for one chair beyond each long edge, not for all chairs on a given
                // side.
                Assert.Contains(Props("chair"), c => c.Y > top.Rect.y + top.Rect.h);
                Assert.Contains(Props("chair"), c => c.Y < top.Rect.y);
                Assert.All(piece.Slots, s => Assert.True(Inside(top, s.X, s.Y)));
                break;
            case "counter":
                var worktop = Feature("worktop");
                Assert.All(Feature("sink").Points, p => Assert.True(Inside(worktop, p.X, p.Y)));
                Assert.All(piece.Slots, s => Assert.True(Inside(worktop, s.X, s.Y)));
                break;
            case "gallery":
                var wall = Feature("gallery wall");
                Assert.All(Props("painting"), p => Assert.True(Inside(wall, p.X, p.Y)));
                // Slots must lie below the wall's lower edge, so no item hides among the
                // paintings.
                Assert.All(piece.Slots, s => Assert.True(s.Y < wall.Rect.y));
                break;
            case "enclosure":
                // Animals (and the hippo's pool) inside the fence; the visitors' nooks along its outside.
                var fence = Feature("enclosure fence");
                Assert.All(Props("animal"), a => Assert.True(Inside(fence, a.X, a.Y)));
                // The hippo is drawn in the floating style because it lies in the pool, which must
                // itself keep within the fence.
                Assert.Contains(map.Props, p => p.Piece && p.Sprite == "hippo" && p.Style == PropStyle.Floating);
                Assert.All(Feature("pool").Points, p => Assert.True(Inside(fence, p.X, p.Y)));
                // At least one slot must lie below the fence, on the visitors' side; other slots
                // may lie elsewhere.
                Assert.Contains(piece.Slots, s => s.Y < fence.Rect.y);
                break;
        }

        Assert.All(map.Props.Where(p => p.Piece), p => Assert.True(ScaleBands.Of(p.Sprite).Holds(p.Size), $"{p.Sprite} at {p.Size}"));
        Assert.Empty(Problems(map));
    }

    [Theory]
    [InlineData("trainset", "rock", "engine and carriage")]
    [InlineData("table", "bread", "chair")]
    [InlineData("gallery", "rock", "frame picture")]
    [InlineData("enclosure", "rock", "animal")]
    public void APieceWithoutThePicturesItNeedsSaysWhatIsMissing(string kind, string sprite, string needed)
    {
        // Each case gives one picture that is no use as the sort the piece needs, such as bread
        // for a table that lacks a chair.
        var map = MapComposer.Compose(Scene([Piece(kind, 0, 0, [sprite])]), Manifest);

        Assert.Contains(needed, Assert.Single(map.Pieces).Missing);
        Assert.Contains(Problems(map), p => p.entry.StartsWith($"areas[0].setPieces[0] ({kind})", StringComparison.Ordinal));
    }
}
