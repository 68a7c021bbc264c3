using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Data.Content;
using Findscape.Game.Demo;

namespace Findscape.Game.Scene;

/// <summary>
/// Builds the map viewer: a real map's baked tiles on "Background", the cloud pieces of areas 2 to
/// 4 on "Clouds", the props above the items on their own layers, and the map's Classic layout, each
/// item a sprite from <c>content/art/</c> (through the asset registry) at its position, scale, turn,
/// layer and order, with a hit area from its picture's outline that hides it when tapped. The
/// camera pans and zooms as in the demo, over the whole map.
/// <para>A picture that cannot be read is logged by the loader and left out; the rest still shows.</para>
/// </summary>
public static class MapViewSceneBuilder
{
    public const string DefaultItemLayer = "Props";

    /// <summary>
    /// Builds the viewer of <paramref name="picture"/> and <paramref name="layout"/> into <paramref name="world"/> (made current).
    /// With <paramref name="autoplay"/> the camera flies over the map, at <paramref name="flightZoom"/> (an orthographic size) when given.
    /// </summary>
    public static MapViewScene Build(World world, MapPicture picture, MapAssetRecord layout, ArtManifestRecord art, string contentRoot, string title, bool autoplay = false, float? flightZoom = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(art);
        world.MakeCurrent();
        SceneBootstrap.Install(world);
        var registry = AssetRegistry.For(world);
        var library = ArtLibrary.Register(registry, contentRoot, art);

        var camera = SceneBootstrap.CreateMainCamera(Vector2.Zero, DemoLayout.StandardSize, SceneUi.ToColor(DemoLayout.ClearColour));
        var view = camera.gameObject.AddComponent<MapViewCamera>();
        view.mapMinX = ContentGuide.MinX;
        view.mapMaxX = ContentGuide.MaxX;
        view.mapMinY = ContentGuide.MinY;
        view.mapMaxY = ContentGuide.MaxY;
        view.minSize = DemoLayout.MinSize;
        view.maxSize = DemoLayout.MaxSize;
        if (autoplay)
        {
            // The demo's map has the real map's bounds, so its flight suits every map.
            view.flight = flightZoom is { } size ? t => (DemoLayout.AutoplayCamera(t).Centre, size) : t => DemoLayout.AutoplayCamera(t);
        }

        var sounds = camera.gameObject.AddComponent<AudioSource>();
        var click = DemoSounds.Pop();

        // The map's item and prop pictures share atlas pages, so they draw without a flush per picture.
        var atlas = library.PackAtlas(ItemPictures(layout).Concat(picture.Above.Select(a => a.Sprite)), $"{picture.Key} art");
        var tiles = BuildTiles(picture, registry);
        var clouds = BuildClouds(picture, registry);
        var above = BuildAbove(picture, library);
        var items = BuildItems(layout, library, sounds, click);
        var text = $"{picture.Key} · {title} · {items.Count} items";
        var label = BuildLabel(text);
        var textures = tiles.Concat(clouds).Select(r => r.sprite?.texture).OfType<Texture2D>().Concat(atlas.Pages).Distinct().ToList();
        var scene = new MapViewScene(picture.Key, camera, view, tiles, clouds, above, items, label, textures, atlas, library, registry);
        scene.Begin(TexturePreparers.For(world), text);
        return scene;
    }

    /// <summary>The picture each Classic entry shows: its kind's template picture, else its bar picture.</summary>
    private static IEnumerable<string> ItemPictures(MapAssetRecord layout)
    {
        var templates = Templates(layout);
        return layout.ListItemClassicAndroid.Select(entry => templates.GetValueOrDefault(entry.itemDetail.id, entry.itemDetail.itemSpr));
    }

    private static Dictionary<int, string> Templates(MapAssetRecord layout)
    {
        var templates = new Dictionary<int, string>();
        foreach (var template in layout.ListItemOriginMode)
        {
            templates.TryAdd(template.id, template.sprite);
        }

        return templates;
    }

    /// <summary>
    /// Lists the pictures by their headers and registers each under its path; they are decoded
    /// later, a few at a time, by the texture preparer (so the map's tiles are never all in memory).
    /// </summary>
    private static Sprite?[] LoadAll(AssetRegistry registry, string prefix, string[] files, Func<int, Texture2D, Sprite> toSprite)
    {
        var textures = new Texture2D?[files.Length];
        var errors = new string?[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            errors[i] = TextureLoader.TryLoadDeferred(files[i], out textures[i], out var error) ? null : error;
        }

        var sprites = new Sprite?[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            if (textures[i] is not { } texture)
            {
                Debug.LogError($"[MapView] {errors[i]}");
                continue;
            }

            texture.mipmaps = true;
            var sprite = toSprite(i, texture);
            registry.Register(prefix + Path.GetFileNameWithoutExtension(files[i]), sprite);
            sprites[i] = sprite;
        }

        return sprites;
    }

    private static List<SpriteRenderer> BuildTiles(MapPicture picture, AssetRegistry registry)
    {
        var tiles = picture.Tiles;
        var sprites = LoadAll(registry, $"Maps/{picture.Key}/", tiles.Select(t => t.File).ToArray(),
            (i, texture) => Sprite.Create(texture, texture.width / MathF.Max(tiles[i].Width, 1e-3f)));
        var root = new GameObject("Map").transform;
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < tiles.Count; i++)
        {
            if (sprites[i] is not { } sprite)
            {
                continue;
            }

            var tile = tiles[i];
            var go = new GameObject(Path.GetFileNameWithoutExtension(tile.File));
            go.transform.SetParent(root, false);
            go.transform.position = new Vector3(tile.Left + tile.Width / 2f, tile.Bottom + tile.Height / 2f, 0);
            // Pixel rounding must not open seams: the tile covers its rectangle exactly.
            go.transform.localScale = new Vector3(1f, tile.Height / sprite.size.Y, 1f);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingLayerName = SortingLayer.Background;
            renderers.Add(renderer);
        }

        return renderers;
    }

    private static List<SpriteRenderer> BuildClouds(MapPicture picture, AssetRegistry registry)
    {
        // The cloud pictures share one atlas page, so the pieces of a closed area draw in one batch.
        var files = picture.CloudTextures;
        var loaded = new Texture2D?[files.Count];
        var errors = new string?[files.Count];
        Parallel.For(0, files.Count, i => errors[i] = TextureLoader.TryLoad(files[i], out loaded[i], out var error) ? null : error);
        var pictures = new List<(string, Texture2D)>();
        var cores = new Dictionary<string, RectF?>(StringComparer.Ordinal);
        for (var i = 0; i < files.Count; i++)
        {
            if (loaded[i] is not { } texture)
            {
                Debug.LogError($"[MapView] {errors[i]}");
                continue;
            }

            var name = Path.GetFileNameWithoutExtension(files[i]);
            // What a piece hides for certain while the area is closed; found before the pixels go to the GPU.
            cores[name] = Occlusion.FindOpaqueCore(texture);
            pictures.Add((name, texture));
        }

        var atlas = TextureAtlas.Pack(pictures, $"{picture.Key} clouds");
        var sprites = new Sprite?[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            var name = Path.GetFileNameWithoutExtension(files[i]);
            if (atlas.Sprite(name, DemoLayout.PixelsPerUnit) is { } sprite)
            {
                sprite.opaqueRect = cores[name];
                registry.Register($"Maps/{picture.Key}/{name}", sprite);
                sprites[i] = sprite;
            }
        }

        var root = new GameObject("Clouds").transform;
        var renderers = new List<SpriteRenderer>();
        foreach (var piece in picture.Clouds)
        {
            // Area 1 is open from the start; only the closed areas wear clouds.
            if (piece.Area < 2 || piece.Texture < 0 || piece.Texture >= sprites.Length || sprites[piece.Texture] is not { } sprite)
            {
                continue;
            }

            var go = new GameObject($"Cloud {piece.Area}.{piece.Order}");
            go.transform.SetParent(root, false);
            go.transform.position = new Vector3(piece.X, piece.Y, 0);
            go.transform.localScale = new Vector3(piece.Width / sprite.size.X, piece.Height / sprite.size.Y, 1);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingLayerName = SortingLayer.Clouds;
            renderer.sortingOrder = piece.Order;
            renderers.Add(renderer);
        }

        return renderers;
    }

    private static List<SpriteRenderer> BuildAbove(MapPicture picture, ArtLibrary library)
    {
        var root = new GameObject("Above").transform;
        var renderers = new List<SpriteRenderer>();
        foreach (var prop in picture.Above)
        {
            if (library.Sprite(prop.Sprite) is not { } sprite)
            {
                continue;
            }

            var go = new GameObject(prop.Sprite);
            go.transform.SetParent(root, false);
            Pose(go.transform, prop.X, prop.Y, prop.Scale, prop.Rotation);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingLayerName = prop.Layer;
            renderer.sortingOrder = prop.Order;
            renderers.Add(renderer);
        }

        return renderers;
    }

    private static List<TapToHide> BuildItems(MapAssetRecord layout, ArtLibrary library, AudioSource sounds, AudioClip click)
    {
        // A layout entry shows its kind's template picture; the bar picture stands in for a kind without one.
        var templates = Templates(layout);

        var root = new GameObject("Items").transform;
        var items = new List<TapToHide>();
        var index = 0;
        foreach (var entry in layout.ListItemClassicAndroid)
        {
            var name = templates.GetValueOrDefault(entry.itemDetail.id, entry.itemDetail.itemSpr);
            var go = new GameObject($"Item {index++} {entry.itemDetail.itemName}");
            go.transform.SetParent(root, false);
            Pose(go.transform, entry.position.x, entry.position.y, entry.scale, entry.rotation);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = library.Sprite(name);
            renderer.sortingLayerName = string.IsNullOrEmpty(entry.layerName) ? DefaultItemLayer : entry.layerName;
            renderer.sortingOrder = entry.layer;
            go.AddComponent<PolygonCollider2D>().points = library.HitOutline(name, entry.scale);
            var tap = go.AddComponent<TapToHide>();
            tap.clickSource = sounds;
            tap.clickClip = click;
            items.Add(tap);
        }

        return items;
    }

    private static Engine.UI.Text BuildLabel(string text)
    {
        var canvas = SceneUi.Canvas("Interface", SceneUi.Match);
        var bar = SceneUi.Rect("Title bar", canvas.transform, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 96));
        SceneUi.Image(bar, DemoLayout.TopBarColour);
        return SceneUi.Text("Label", bar, new UiBox(32, 24, 1000, 56), text, "Body", DemoLayout.BodySize, Vector4.One);
    }

    /// <summary>Content turns are counter-clockwise degrees, as the world's.</summary>
    private static void Pose(Transform t, float x, float y, float scale, float degrees)
    {
        t.position = new Vector3(x, y, 0);
        t.localRotation = MathUtil.FromAngleZ(degrees);
        t.localScale = new Vector3(scale, scale, 1);
    }
}
