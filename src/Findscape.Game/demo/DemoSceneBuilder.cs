/*
 * Assembles a playable demo scene in a given world, taking sizes, positions, colours and texts
 * from the layout class. Build is the entry point and its order matters: the world is made current
 * and the engine systems installed before objects are created, and the atlas is packed before the
 * props and items that take sprites from it. The interface comes before the items because each
 * item reports its hiding to the counters made there. Parts are passed between the private methods
 * as arguments and return values, so the class keeps no state of its own.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Scene;
using L = Findscape.Game.Demo.DemoLayout;

namespace Findscape.Game.Demo;

/// <summary>
/// Builds the level-sized demo on the real engine from <see cref="DemoLayout"/>: the map's sixteen
/// tiles on "Background", 3000 props (on the ground, or "Flying" over the items), 500 rotated items
/// on "Props", each with a collider that hides it when tapped (with a click), the main camera under
/// <see cref="MapViewCamera"/>, and the interface canvas: a title bar, and a panel with a button whose
/// presses are counted, a found-items counter and a scroll list of 30 entries.
/// </summary>
public static class DemoSceneBuilder
{
    /// <summary>Builds the demo into <paramref name="world"/> (made current), installing the engine systems first.</summary>
    public static DemoScene Build(World world, DemoSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new DemoSceneOptions();
        // The objects below are created without naming a world, so this one has to be current
        // before the first of them.
        world.MakeCurrent();
        SceneBootstrap.Install(world);

        var camera = SceneBootstrap.CreateMainCamera(Vector2.Zero, L.StandardSize, SceneUi.ToColor(L.ClearColour));
        var view = camera.gameObject.AddComponent<MapViewCamera>();
        // World y grows upwards, so the map's lower limit is its top edge minus its height.
        view.mapMinX = L.WorldLeft;
        view.mapMaxX = L.WorldLeft + L.WorldWidth;
        view.mapMinY = L.WorldTop - L.WorldHeight;
        view.mapMaxY = L.WorldTop;
        view.minSize = L.MinSize;
        view.maxSize = L.MaxSize;
        if (options.Autoplay)
        {
            // A flight zoom keeps the centre of the autoplay path but replaces its size with one
            // fixed value; without it the path supplies both. The choice is made once, here, so
            // changing the options after Build has no effect on the flight.
            view.flight = options.FlightZoom is { } size ? t => (L.AutoplayCamera(t).Centre, size) : t => L.AutoplayCamera(t);
        }

        // One source and one clip serve all the items. The source sits on the camera's object, so
        // it does not depend on an item that has just been hidden.
        var sounds = camera.gameObject.AddComponent<AudioSource>();
        var click = DemoSounds.Pop();

        var tiles = BuildTiles(options.PaintPictures);
        var props = L.Props();
        // Props and items share one atlas page, so the ground and the items draw without a flush per shape.
        var atlas = PackArt(options.PaintPictures);
        BuildProps(props, atlas);
        var (canvas, title, button, counters, list, content) = BuildInterface(options.Label);
        var items = BuildItems(atlas, sounds, click, counters);
        // The tile textures and the atlas pages cover the map, props and items, since props and
        // items only use sprites cut from those pages.
        TexturePreparers.For(world).Prepare(tiles.Select(t => t.sprite?.texture).Concat(atlas.Pages));
        return new DemoScene(camera, view, items, tiles, props.Length, canvas, title, button, counters, list, content, click);
    }

    /// <summary>
    /// With no paint function the pixel data is null but width and height stay the same, so an
    /// unpainted scene keeps its geometry. The function runs at once, on the calling thread.
    /// </summary>
    private static Texture2D Picture(int width, int height, Func<byte[]>? paint, string name) =>
        new(width, height, paint?.Invoke(), name) { mipmaps = true };

    private static List<SpriteRenderer> BuildTiles(bool paint)
    {
        // Each parallel step writes only its own slot, so no lock is needed, and Parallel.For
        // returns only when all slots are filled. Game objects are then created in the ordinary
        // loop, on the caller's thread and in index order.
        var textures = new Texture2D[L.TileCount];
        // Each tile paints its rows in parallel already; tiles in parallel too keeps every core busy.
        Parallel.For(0, L.TileCount, i => textures[i] = Picture(L.TileWidth, L.TileHeight, paint ? () => L.TilePixels(i) : null, $"tile{i}"));
        var map = new GameObject("Map").transform;
        var tiles = new List<SpriteRenderer>(L.TileCount);
        for (var i = 0; i < L.TileCount; i++)
        {
            // The index runs along a row first: index 0 is "Tile 0,0", and index L.Columns starts
            // the second row as "Tile 0,1".
            var go = new GameObject($"Tile {i % L.Columns},{i / L.Columns}");
            go.transform.SetParent(map, false);
            go.transform.position = new Vector3(L.TileCentre(i), 0);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = Sprite.Create(textures[i], L.PixelsPerUnit);
            renderer.sortingLayerName = SortingLayer.Background;
            tiles.Add(renderer);
        }

        return tiles;
    }

    /// <summary>
    /// The names given here, "prop" or "kind" plus a number, are the keys BuildProps and BuildItems
    /// use to fetch their sprites. Change them in both places: the ! on those lookups does no check
    /// at run time.
    /// </summary>
    private static TextureAtlas PackArt(bool paint)
    {
        var pictures = new List<(string, Texture2D)>();
        for (var k = 0; k < L.PropKindCount; k++)
        {
            // A for loop shares one k among its lambdas, so each lambda captures its own copy.
            var kind = k;
            pictures.Add(($"prop{k}", Picture(L.PropSize, L.PropSize, paint ? () => L.PropPixels(kind) : null, $"prop{k}")));
        }

        for (var k = 0; k < L.KindCount; k++)
        {
            var kind = k;
            pictures.Add(($"kind{k}", Picture(L.KindSize, L.KindSize, paint ? () => L.KindPixels(kind) : null, $"kind{k}")));
        }

        return TextureAtlas.Pack(pictures, "demo art");
    }

    private static void BuildProps(L.Prop[] props, TextureAtlas atlas)
    {
        var sprites = new Sprite[L.PropKindCount];
        for (var k = 0; k < sprites.Length; k++)
        {
            sprites[k] = atlas.Sprite($"prop{k}", L.PixelsPerUnit)!;
        }

        var root = new GameObject("Props").transform;
        var groundOrder = 1; // above the tiles, which sit at 0
        var flyingOrder = 0;
        foreach (var prop in props)
        {
            var go = new GameObject("Prop");
            go.transform.SetParent(root, false);
            Pose(go.transform, prop.Position, prop.Rotation, prop.Scale);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprites[prop.Kind];
            renderer.sortingLayerName = prop.Flying ? SortingLayer.Flying : SortingLayer.Background;
            // Each layer has its own counter, so props keep their array order within a layer.
            // Ground, flying, ground gets orders 1, 0, 2.
            renderer.sortingOrder = prop.Flying ? flyingOrder++ : groundOrder++;
        }
    }

    private static List<TapToHide> BuildItems(TextureAtlas atlas, AudioSource sounds, AudioClip click, DemoCounters counters)
    {
        var sprites = new Sprite[L.KindCount];
        for (var k = 0; k < sprites.Length; k++)
        {
            sprites[k] = atlas.Sprite($"kind{k}", L.PixelsPerUnit)!;
        }

        var root = new GameObject("Items").transform;
        var items = new List<TapToHide>(L.ItemCount);
        var order = 0;
        foreach (var item in L.Items())
        {
            var go = new GameObject($"Item {order}");
            go.transform.SetParent(root, false);
            Pose(go.transform, item.Position, item.Rotation, item.Scale);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprites[item.Kind];
            renderer.sortingLayerName = SortingLayer.Props;
            // Items arrive back to front: lower on the map is in front.
            renderer.sortingOrder = order++;
            // The shape's body, but never less than 0.8 units across, so a small item stays fair to tap.
            var collider = go.AddComponent<CircleCollider2D>();
            // The radius is in the item's local units and is multiplied by its scale, hence the
            // division. At scale 0.5 the minimum is 0.4 / 0.5 = 0.8 local, which is 0.4 in the
            // world. The scale must be above zero.
            collider.radius = MathF.Max(0.45f * L.KindSize / L.PixelsPerUnit, 0.4f / item.Scale);
            var tap = go.AddComponent<TapToHide>();
            tap.clickSource = sounds;
            tap.clickClip = click;
            // Hiding an item raises this event, which is how the found counter learns of it.
            tap.Hidden += counters.ItemFound;
            items.Add(tap);
        }

        return items;
    }

    /// <summary>Places an object at a map pixel with the layout's clockwise-on-screen turn (a counter-clockwise world turn of the opposite sign).</summary>
    private static void Pose(Transform t, Vector2 mapPixel, float clockwiseRadians, float scale)
    {
        // Position is set in world space but turn and scale are local; they agree because the
        // parent roots are left at their default transform. A clockwise quarter turn, pi / 2,
        // becomes -90 degrees about z.
        t.position = new Vector3(L.ToWorld(mapPixel), 0);
        t.localRotation = MathUtil.FromAngleZ(-clockwiseRadians * MathUtil.Rad2Deg);
        t.localScale = new Vector3(scale, scale, 1);
    }

    private static (Canvas, Text, Button, DemoCounters, ScrollRect, RectTransform) BuildInterface(string label)
    {
        var canvas = SceneUi.Canvas("Interface", L.Match);
        var root = canvas.transform;
        var top = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);

        // Anchors at both top corners make the bar follow the canvas width, so the x size of 0
        // means no extra width and only the height is fixed.
        var bar = SceneUi.Rect("Title bar", root, top, topRight, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, L.TopBarHeight));
        SceneUi.Image(bar, L.TopBarColour);
        var title = SceneUi.Text("Title", bar, L.Title, L.TitleText, "Title", L.TitleSize, L.TitleColour);
        // Anchored at the bar's top right but with its pivot at its own top left, the label starts
        // one margin plus its width to the left, so its right edge ends L.SideMargin short of the
        // bar's edge.
        var labelRect = SceneUi.Rect("Label", bar, topRight, topRight, top, new Vector2(-L.SideMargin - L.LabelWidth, -52), new Vector2(L.LabelWidth, 50));
        SceneUi.Text(labelRect, label, "Body", L.BodySize, Vector4.One);

        var panel = SceneUi.Rect("Panel", root, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, L.PanelHeight));
        SceneUi.Image(panel, L.PanelColour);
        var edge = SceneUi.Rect("Edge", panel, top, topRight, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, L.PanelEdge));
        SceneUi.Image(edge, L.PanelEdgeColour, raycastTarget: false);

        var buttonRect = SceneUi.Rect("Button", panel, L.Button);
        var buttonImage = SceneUi.Image(buttonRect, L.ButtonColour);
        var button = buttonRect.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        // Anchors from corner to corner with zero size make the label fill the button, so the text
        // is centred on it.
        var buttonLabel = SceneUi.Rect("Label", buttonRect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        SceneUi.Text(buttonLabel, L.ButtonText, "Body", L.BodySize, Vector4.One, TextAnchor.MiddleCenter);

        var counters = panel.gameObject.AddComponent<DemoCounters>();
        counters.pressesText = SceneUi.Text("Presses", panel, L.Presses, L.PressesText(0), "Body", L.BodySize, L.InkColour);
        counters.foundText = SceneUi.Text("Found", panel, L.Found, L.FoundText(0), "Body", L.BodySize, L.InkColour);
        // Both texts are assigned before this hook is added, so the first press already finds
        // them.
        button.onClick.AddListener(counters.Press);

        // The list stretches with the panel; its box matches DemoLayout.ListViewport for any canvas width.
        var viewport = SceneUi.Rect("List", panel, top, topRight, new Vector2(0.5f, 1), new Vector2(0, -L.ListTop),
            new Vector2(-2 * L.SideMargin, L.PanelHeight - L.ListTop - L.ListBottomMargin));
        SceneUi.Image(viewport, L.ListColour);
        // Clips the entries to the list's box, as the content can be taller than the viewport.
        viewport.gameObject.AddComponent<RectMask2D>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        // The height starts at 0 and is set by the size fitter from the layout group's preferred
        // height. Three entries would give three entry heights, two spacings and two paddings.
        var content = SceneUi.Rect("Entries", viewport, top, topRight, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(L.EntryPadding, L.EntryPadding, L.EntryPadding, L.EntryPadding);
        layout.spacing = L.EntrySpacing;
        // The group sets entry widths, which are created as 0, but leaves heights alone, so each
        // entry keeps L.EntryHeight.
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var e = 0; e < L.EntryCount; e++)
        {
            // Object names count from 1, while the text and the alternating colour use the index
            // from 0.
            var entry = SceneUi.Rect($"Entry {e + 1}", content, top, top, top, Vector2.Zero, new Vector2(0, L.EntryHeight));
            SceneUi.Image(entry, e % 2 == 0 ? L.EntryColour : L.EntryAltColour);
            SceneUi.Text("Label", entry, L.EntryLabel, L.EntryText(e), "Body", L.BodySize, L.InkColour);
        }

        // Scrolling moves the content inside the viewport, vertically only, and clamping stops it
        // at either end.
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return (canvas, title, button, counters, scroll, content);
    }
}
