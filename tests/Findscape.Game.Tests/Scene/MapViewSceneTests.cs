/*
 * Runs the map viewer's builder over the harbour layout and checks the scene it returns: items,
 * hit areas, tiles, clouds, props, atlas and released textures. The test class is constructed anew
 * for each test, so every test starts with a fresh headless world, a scene built from the
 * `Picture` data and one frame already run. The tests then read the scene, feed input through the
 * static `Input` or leave the map and build others in the same world. `AssetRegistry.For` that
 * world is the shared state the last test watches, since each map adds its pictures there and has
 * to take them out again.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data.Content;
using Findscape.Game.Scene;

namespace Findscape.Game.Tests.Scene;

/// <summary>
/// The map viewer over the shipped harbour layout and art. The "bake" here is two art pictures
/// standing in for tiles and clouds (any PNG will do: the builder only places them), plus one
/// tile file that does not exist.
/// </summary>
public sealed class MapViewSceneTests : IDisposable
{
    /// <summary>
    /// Resolved once for the class. Without a content folder the static initialiser throws, so all
    /// tests here fail with this message instead of a missing-file error further on.
    /// </summary>
    private static readonly string Root = ContentPaths.Locate() ?? throw new InvalidOperationException("The repository's content folder was not found.");

    private readonly HeadlessWorld _game;
    private readonly MapAssetRecord _layout;
    private readonly ArtManifestRecord _art;
    /// <summary>
    /// A field initialiser runs before the constructor body, so this capture already listens when
    /// the builder reports the missing tile. Started after the build, it would miss that message.
    /// </summary>
    private readonly LogCapture _log = Debug.Capture();
    private readonly MapViewScene _scene;

    public MapViewSceneTests()
    {
        RunState.Reset();
        // Both loads report into this one list, and the check that it is empty is what justifies
        // the null-forgiving marks on the two results.
        var problems = new List<ContentProblem>();
        _layout = ContentLoader.Load(Root, ContentLoader.LayoutFile("harbour"), ContentJsonContext.Default.MapAssetRecord, problems)!;
        _art = ContentLoader.Load(Root, ContentLoader.ManifestFile, ContentJsonContext.Default.ArtManifestRecord, problems)!;
        Assert.Empty(problems);
        _game = new HeadlessWorld();
        _scene = MapViewSceneBuilder.Build(_game.World, Picture(), _layout, _art, Root, "Harbour at Dawn");
        _game.Step();
    }

    /// <summary>
    /// Input is static and outlives the world, so it is reset here to keep a pointer fed by one
    /// test from reaching the next.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
        Input.Reset();
    }

    [Fact]
    public void EveryClassicItemSitsWhereItsLayoutSaysWithItsTemplatesPicture()
    {
        var entries = _layout.ListItemClassicAndroid;
        // Maps each template id to its sprite name. A duplicate id in the layout throws here.
        var templates = _layout.ListItemOriginMode.ToDictionary(t => t.id, t => t.sprite);
        Assert.Equal(entries.Count, _scene.Items.Count);
        // Entries and items are paired by index, so the builder has to keep the layout's order as
        // well as its count.
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var item = _scene.Items[i];
            var renderer = item.GetComponent<SpriteRenderer>()!;
            Assert.Equal(new Vector3(entry.position.x, entry.position.y, 0), item.transform.position);
            Assert.Equal(entry.scale, item.transform.localScale.X, 4);
            // Angles are compared as a turn because the same rotation can read as 350 or as -10:
            // the difference of 360 becomes 540 after adding 180, wraps to 180 and ends as 0.
            Assert.Equal(0f, TurnBetween(entry.rotation, MathUtil.ToEuler(item.transform.rotation).Z), 2);
            Assert.Equal(entry.layerName, renderer.sortingLayerName);
            Assert.Equal(entry.layer, renderer.sortingOrder);

            // The art's own picture at the manifest's 100 pixels per unit, loaded through the registry.
            var name = templates[entry.itemDetail.id];
            var picture = _art.pictures.Single(p => p.name == name);
            // Same instance, not just an equal picture: the renderer has to share the sprite the
            // registry hands out for that path.
            Assert.Same(AssetRegistry.For(_game.World).Load<Sprite>(ArtLibrary.PathPrefix + name), renderer.sprite);
            Assert.Equal(new Vector2(picture.width, picture.height) / 100f, renderer.sprite!.size);
        }

        // The item count is written out, so a change to the shipped layout's classic list has to
        // be followed here.
        Assert.Equal("harbour · Harbour at Dawn · 72 items", _scene.Label.text);
    }

    [Fact]
    public void HitAreasFollowThePictureButAreNeverNarrowerThanEightTenths()
    {
        foreach (var item in _scene.Items)
        {
            // Across the item's own axes, at its scale.
            var points = item.GetComponent<PolygonCollider2D>()!.points;
            // Collider points are in the item's own space, so the largest minus the smallest
            // corner, times the scale, gives the width and height however the item is turned.
            var span = (points.Aggregate(Vector2.Max) - points.Aggregate(Vector2.Min)) * item.transform.localScale.X;
            var picture = item.GetComponent<SpriteRenderer>()!.sprite!.size * item.transform.localScale.X;
            Assert.True(span.X >= 0.8f - 1e-3f && span.Y >= 0.8f - 1e-3f, $"{item.name} is only {span.X} × {span.Y} across");
            // Inside the picture, unless stretched to the minimum.
            Assert.True(span.X <= MathF.Max(picture.X, 0.8f) + 1e-3f && span.Y <= MathF.Max(picture.Y, 0.8f) + 1e-3f, $"{item.name} spans {span} over a {picture} picture");
        }

        // Some items of this layout are shorter than 0.8 on one side: exactly those are stretched, to exactly 0.8.
        var stretched = 0;
        foreach (var item in _scene.Items)
        {
            var points = item.GetComponent<PolygonCollider2D>()!.points;
            var span = (points.Aggregate(Vector2.Max) - points.Aggregate(Vector2.Min)) * item.transform.localScale.X;
            var picture = item.GetComponent<SpriteRenderer>()!.sprite!.size * item.transform.localScale.X;
            // A picture 0.5 high must get a hit area 0.8 high, not merely one that passes the
            // lower bound above.
            if (picture.Y < 0.8f)
            {
                Assert.Equal(0.8f, span.Y, 3);
                stretched++;
            }
        }

        // Without this count the loop would pass on a layout where no picture is that low, having
        // checked nothing.
        Assert.True(stretched > 0, "no item of the layout needed stretching");
    }

    [Fact]
    public void TappingAnItemOnTheMapHidesIt()
    {
        // Picks an item whose centre lies well inside the screen and whose own collider is the one
        // found at that point. Under an overlapping neighbour the tap would land on the neighbour
        // instead. `First` throws when no item qualifies.
        var item = _scene.Items.First(i =>
        {
            var p = _scene.Camera.WorldToScreenPoint(i.transform.position);
            var w = new Vector2(i.transform.position.X, i.transform.position.Y);
            return p.X is > 20 and < 520 && p.Y is > 120 and < 940 && Physics2D.OverlapPoint(w)?.gameObject == i.gameObject;
        });
        var point = _scene.Camera.WorldToScreenPoint(item.transform.position);

        // Press and release are fed in separate frames, so the game sees a pointer go down and
        // then come up at the same place.
        Input.Feed.PointerDown(0, new Vector2(point.X, point.Y));
        _game.Step();
        Input.Feed.PointerUp(0, new Vector2(point.X, point.Y));
        _game.Step();

        Assert.True(item.isHidden);
    }

    [Fact]
    public void TilesCloudsAndAbovePropsTakeTheirRectanglesAndLayers()
    {
        // The missing tile is named in the log and left out; the other covers its rectangle exactly.
        Assert.True(_log.Contains("no_such_tile.png"));
        var tile = Assert.Single(_scene.Tiles);
        Assert.Equal(SortingLayer.Background, tile.sortingLayerName);
        // The tile's four numbers are its lower left corner and its size: from -10.8 and -16.8,
        // with 10.8 by 16.8, it ends at 0 on both axes.
        var b = tile.bounds;
        Assert.Equal(-10.8f, b.min.X, 3);
        Assert.Equal(-16.8f, b.min.Y, 3);
        Assert.Equal(10.8f, b.size.X, 3);
        Assert.Equal(16.8f, b.size.Y, 3);
        Assert.NotNull(AssetRegistry.For(_game.World).Load<Sprite>("Maps/harbour/apple"));

        // Area 1 is open: its piece is not placed. Area 3's piece spans its width and height.
        var cloud = Assert.Single(_scene.Clouds);
        Assert.Equal(SortingLayer.Clouds, cloud.sortingLayerName);
        Assert.Equal(7, cloud.sortingOrder);
        // A cloud piece is placed by its centre, unlike a tile: centred at 33.6 with a height of
        // 36.6, it reaches from 15.3 to 51.9.
        Assert.Equal(new Vector2(0, 33.6f), new Vector2(cloud.bounds.center.X, cloud.bounds.center.Y));
        Assert.Equal(24.6f, cloud.bounds.size.X, 3);
        Assert.Equal(36.6f, cloud.bounds.size.Y, 3);

        var above = Assert.Single(_scene.Above);
        Assert.Equal(SortingLayer.Flying, above.sortingLayerName);
        Assert.Equal(1630, above.sortingOrder);
        Assert.Equal(new Vector3(-5.29f, -12.64f, 0), above.transform.position);
        Assert.Equal(7.7f, MathUtil.ToEuler(above.transform.rotation).Z, 2);
    }

    [Fact]
    public void ItemsAndAbovePropsDrawFromOneAtlasPageAndTheMapsTexturesAreAllPrepared()
    {
        // Gathers the distinct textures behind all items and props. Equality with the atlas's
        // pages shows that none draws from a texture of its own and that no page goes unused.
        var pages = _scene.Items.Select(i => i.GetComponent<SpriteRenderer>()!.sprite!.texture).Concat(_scene.Above.Select(a => a.sprite!.texture)).Distinct().ToList();
        Assert.Equal(_scene.Atlas.Pages, pages);
        Assert.Single(pages);
        Assert.True(_scene.IsShown);
        Assert.Equal(_scene.Textures.Count, _scene.Preparation!.Total);
        Assert.Contains(pages[0], _scene.Textures);

        // Zoomed out over the whole layout: a tile, the items and props from their page, the cloud, the title bar and its text.
        _scene.Camera.orthographicSize = 24;
        _game.Step();
        var list = _game.World.BuildDrawList();
        var itemsDrawn = _scene.Items.Count(i => list.CommandsOf(i.GetComponent<SpriteRenderer>()!).Count > 0);
        Assert.True(itemsDrawn > 20, $"only {itemsDrawn} items in view");
        // A range leaves room for changes in draw order, yet more than 20 items drawn one by one
        // would go far past 8.
        Assert.InRange(list.CountBatches(), 3, 8);
    }

    [Fact]
    public void LeavingMapsInTurnGivesBackEveryTextureOfTheEarlierOnes()
    {
        // The list is taken before leaving, so the check below runs over the textures the map had
        // while it was shown.
        var harbour = _scene.Textures;
        _scene.Leave();
        Assert.All(harbour, t => Assert.True(t.IsReleased && !t.HasPixels, $"{t.name} was kept"));
        Assert.DoesNotContain(AssetRegistry.For(_game.World).Paths, p => p.StartsWith("Maps/harbour/", StringComparison.Ordinal));

        // Weak references let the textures be named later without keeping them alive, which is the
        // very thing under test.
        var earlier = new List<WeakReference>();
        foreach (var key in new[] { "farm", "beach", "forest" })
        {
            earlier.AddRange(VisitAndLeave(key));
            FrameAndDraw();
        }

        var current = MapViewSceneBuilder.Build(_game.World, Picture("castle"), _layout, _art, Root, "Castle");
        FrameAndDraw();
        // The first collection finds the unreachable objects, their finalizers run, and the second
        // collection takes what those finalizers let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(earlier, w => Assert.False(w.IsAlive, $"a texture of an earlier map is still held: {(w.Target as Texture2D)?.name}"));
        Assert.All(current.Textures, t => Assert.True(t.HasPixels && !t.IsReleased));
        // Tile and cloud of the current map are the only map paths left. The missing tile has no
        // entry, and the ordinal sort makes the comparison independent of registry order.
        Assert.Equal(["Maps/castle/apple", "Maps/castle/balloon"], AssetRegistry.For(_game.World).Paths.Where(p => p.StartsWith("Maps/", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        // The art is answered by the new map's atlas, not by one that was left.
        var goose = AssetRegistry.For(_game.World).Load<Sprite>(ArtLibrary.PathPrefix + "goose")!;
        Assert.Same(current.Atlas.Pages[0], goose.texture);
    }

    /// <summary>
    /// Kept out of line so that the scene and its textures live only in this method's frame.
    /// Inlined, they could stay referenced from the caller's frame and the collection there would
    /// find them alive. Only weak references go back.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private List<WeakReference> VisitAndLeave(string key)
    {
        var scene = MapViewSceneBuilder.Build(_game.World, Picture(key), _layout, _art, Root, key);
        FrameAndDraw();
        Assert.True(scene.IsShown);
        var textures = scene.Textures;
        scene.Leave();
        Assert.All(textures, t => Assert.True(t.IsReleased && !t.HasPixels));
        return [.. textures.Select(t => new WeakReference(t))];
    }

    /// <summary>
    /// The key changes the map's name and the registry paths under it, such as `Maps/castle/apple`,
    /// while the art and the rectangles stay the same. That lets one description serve as several
    /// maps.
    /// </summary>
    private static MapPicture Picture(string key = "harbour")
    {
        string Art(string name) => Path.Combine(Root, "art", name + ".png");
        return new MapPicture(
            key,
            [new MapPictureTile(Art("apple"), -10.8f, -16.8f, 10.8f, 16.8f), new MapPictureTile(Path.Combine(Root, "no_such_tile.png"), 0, -16.8f, 10.8f, 16.8f)],
            [Art("balloon")],
            [new MapCloudPiece(1, 0, 0, 0, 24.6f, 36.6f, 3), new MapCloudPiece(3, 0, 0, 33.6f, 24.6f, 36.6f, 7)],
            [new MapAboveProp("goose", -5.29f, -12.64f, 0.772f, 7.7f, SortingLayer.Flying, 1630)]);
    }

    /// <summary>The difference of two turns in degrees, in −180..180.</summary>
    private static float TurnBetween(float a, float b) => MathUtil.Wrap(a - b + 180f) - 180f;

    /// <summary>A frame as the window runs it: the draw list is built too (that is when the drawing side forgets destroyed renderers).</summary>
    private void FrameAndDraw()
    {
        _game.Step();
        _game.World.BuildDrawList();
    }
}
