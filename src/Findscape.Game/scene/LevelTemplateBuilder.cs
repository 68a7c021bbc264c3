using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Scene;

/// <summary>
/// Builds a map's level template and its layout asset from content. The template is an inactive
/// tree under a <see cref="Level"/>: the baked ground tiles (or one plain ground when there is no
/// bake, as in headless tests), the first area's frame as <see cref="Level.originPiece"/>, the map's
/// own collider with <see cref="Background"/>, the item parent, one child per area, the cloud covers
/// of areas 2 to 4, the props drawn above the items, the split lines, and the hidden magnifier,
/// compass and tutorial objects. The layout asset holds every mode's lists and the item templates,
/// each a <see cref="CollectedItem"/> with its picture and a hit area fitted to it.
/// <para><see cref="Register"/> puts both in the world's registry: the template under
/// <c>LevelManager.LevelAddress(key)</c>, the layout under "Maps/" + key, each built on first load.</para>
/// </summary>
public static class LevelTemplateBuilder
{
    public const string MapsPath = "Maps/";

    /// <summary>The plain ground of a map without a bake.</summary>
    private static readonly Color PlainGround = new(0.55f, 0.72f, 0.45f, 1f);

    /// <summary>
    /// Registers the template and the layout of <paramref name="map"/>. <paramref name="picture"/> is
    /// asked for only when the template is first loaded (a bake can take a second); it may answer null.
    /// </summary>
    /// <returns>What starts the map's slow part (the bake lookup and decoding its pictures) on a worker thread, ahead of the template's load.</returns>
    public static Action Register(AssetRegistry registry, MapContent map, ArtLibrary art, Func<string, MapPicture?>? picture)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(map);
        var key = map.Key;
        Task<(MapPicture?, MapTextures, MapArt)>? ahead = null;
        (MapPicture?, MapTextures, MapArt) Decode()
        {
            var found = picture?.Invoke(key);
            // The map's pages are packed here too, off the main thread when this runs ahead.
            return (found, MapTextures.Decode(found), MapArt.Pack(art, key, map.Layout, found));
        }

        // The layout's item templates and the level's props draw from the map's own pages. The pages
        // go with the released template; the next build packs new ones and the layout is built again
        // on them (the HUD reads the layout again when it places the items).
        MapArt? pages = null;
        MapArt LayoutPages()
        {
            if (pages is { IsReleased: false })
            {
                return pages;
            }

            // Packing on the main thread would stall the frame: until the decode ahead is done, the single pictures serve.
            return ahead is { IsCompletedSuccessfully: true } done ? pages = done.Result.Item3 : MapArt.Unpacked(art);
        }

        void RegisterLayout() => registry.RegisterFactory(MapsPath + key, () => map.Layout is null ? null : BuildMapAsset(map.Layout, LayoutPages(), art));
        RegisterLayout();
        registry.RegisterFactory(LevelManager.LevelAddress(key), () =>
        {
            if (map.Level is null)
            {
                return null;
            }

            // One decode per build: a released template gives its pixels back, the next build decodes again.
            var (found, textures, packed) = ahead is { } started ? started.GetAwaiter().GetResult() : Decode();
            ahead = null;
            if (pages is not { IsReleased: false })
            {
                pages = packed;
                RegisterLayout();
            }

            return BuildTemplate(map, found, art, textures, pages);
        });
        return () =>
        {
            if (pages is { IsReleased: true })
            {
                // The map is being opened again: its layout must not keep pictures of the pages given back.
                RegisterLayout();
            }

            ahead ??= Task.Run(Decode);
        };
    }

    /// <summary>The layout asset with its item templates (inactive objects, each a hidden item ready to copy).</summary>
    public static MapAsset BuildMapAsset(MapAssetRecord layout, ArtLibrary art) => BuildMapAsset(layout, MapArt.Unpacked(art), art);

    /// <summary>The layout asset with its pictures from <paramref name="pages"/> (the map's atlas, where packed).</summary>
    public static MapAsset BuildMapAsset(MapAssetRecord layout, MapArt pages, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(pages);
        var asset = CatalogBuilder.BuildMap(layout, pages.Sprite);
        var root = new GameObject("Item templates");
        root.SetActive(false);
        asset.ListItemOriginMode = [.. layout.ListItemOriginMode.Select(t => ItemTemplate(t, pages, art, root.transform))];
        asset.ListItemOriginChallenge = [.. layout.ListItemOriginChallenge.Select(t => ItemTemplate(t, pages, art, root.transform))];
        return asset;
    }

    /// <summary>The level template of one map; inactive, named after the map's key.</summary>
    /// <remarks>The map's textures and <paramref name="pages"/> (its atlas) are listed in <see cref="Level.mapTextures"/>: prepared with the level, given back with it.</remarks>
    public static GameObject BuildTemplate(MapContent map, MapPicture? picture, ArtLibrary art, MapTextures? decoded = null, MapArt? pages = null)
    {
        ArgumentNullException.ThrowIfNull(art);
        decoded ??= MapTextures.Decode(picture);
        pages ??= MapArt.Unpacked(art);
        var setup = map.Level ?? throw new ArgumentException($"map '{map.Key}' has no level.json", nameof(map));
        var root = new GameObject(map.Key);
        root.SetActive(false);
        var level = root.AddComponent<Level>();
        level.milesStone = [.. setup.milesStone];
        level.timeCountdownTimmingMode = setup.timeCountdownTimmingMode;
        level.tutorialItemIndex = setup.tutorialItemIndex;
        level.tutorialPairItemIndex = [.. setup.tutorialPairItemIndex];
        level.widthDivide = setup.widthDivide;
        level.heightDivide = setup.heightDivide;

        var ground = Child("Map", root.transform);
        BuildGround(level, ground, picture, decoded.Tiles);
        level.originPiece = OriginPiece(ground, setup);
        var background = Child("Background", ground);
        var box = background.gameObject.AddComponent<BoxCollider2D>();
        box.size = new Vector2(ContentGuide.MaxX - ContentGuide.MinX, ContentGuide.MaxY - ContentGuide.MinY);
        background.position = new Vector3((ContentGuide.MinX + ContentGuide.MaxX) / 2f, (ContentGuide.MinY + ContentGuide.MaxY) / 2f, 0);
        background.gameObject.AddComponent<Background>();

        var items = Child("Items", root.transform);
        level.tfListItem = items;
        level.collectedItems = items;

        var areas = Child("Areas", root.transform);
        for (var a = 1; a <= ContentGuide.Areas; a++)
        {
            Child($"Area {a}", areas);
        }

        level.mapArea = areas;
        level.cloudOpenMaps = BuildClouds(level, root.transform, picture, decoded);
        level.mapPreview = BuildPreviews(level, decoded.Previews);
        level.mapTextures.AddRange(pages.Pages);
        BuildAbove(level, root.transform, picture, pages, art);
        level.lineDivide = SplitLines(root.transform, setup).gameObject;
        BoosterObjectsBuilder.Build(level, root.transform);
        level.transformTut2 = Child("Tutorial anchor 2", root.transform);
        return root;
    }

    private static Transform Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    private static CollectedItem ItemTemplate(CollectedItemRecord record, MapArt pages, ArtLibrary art, Transform parent)
    {
        var go = new GameObject(record.nameItem);
        go.transform.SetParent(parent, false);
        go.SetActive(false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = pages.Sprite(record.sprite);
        renderer.sortingLayerName = SortingLayer.Props;
        go.AddComponent<PolygonCollider2D>();
        var hit = go.AddComponent<ItemHitArea>();
        hit.outline = art.HitOutline(record.sprite, 1f);
        hit.minSize = ArtLibrary.MinHitSize;
        var item = go.AddComponent<CollectedItem>();
        item.id = record.id;
        item.nameItem = record.nameItem;
        return item;
    }

    private static void BuildGround(Level level, Transform parent, MapPicture? picture, Texture2D?[] textures)
    {
        if (picture is null || picture.Tiles.Count == 0)
        {
            var go = Child("Ground", parent).gameObject;
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = GamePictures.White();
            renderer.color = PlainGround;
            renderer.sortingLayerName = SortingLayer.Background;
            go.transform.position = new Vector3((ContentGuide.MinX + ContentGuide.MaxX) / 2f, (ContentGuide.MinY + ContentGuide.MaxY) / 2f, 0);
            go.transform.localScale = new Vector3(ContentGuide.MaxX - ContentGuide.MinX, ContentGuide.MaxY - ContentGuide.MinY, 1);
            return;
        }

        var tiles = picture.Tiles;
        for (var i = 0; i < tiles.Count; i++)
        {
            if (i >= textures.Length || textures[i] is not { } texture)
            {
                continue;
            }

            var tile = tiles[i];
            var sprite = Sprite.Create(texture, texture.width / MathF.Max(tile.Width, 1e-3f));
            var go = Child(Path.GetFileNameWithoutExtension(tile.File), parent).gameObject;
            go.transform.position = new Vector3(tile.Left + tile.Width / 2f, tile.Bottom + tile.Height / 2f, 0);
            // Pixel rounding must not open seams: the tile covers its rectangle exactly.
            go.transform.localScale = new Vector3(1f, tile.Height / sprite.size.Y, 1f);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingLayerName = SortingLayer.Background;
            level.mapTextures.Add(texture);
        }
    }

    /// <summary>The first area's frame, centred on the origin: the camera's bounds come from it. It draws nothing.</summary>
    private static SpriteRenderer OriginPiece(Transform parent, LevelSetupRecord setup)
    {
        var go = Child("Origin piece", parent).gameObject;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = GamePictures.White();
        renderer.sortingLayerName = SortingLayer.Background;
        renderer.enabled = false;
        var width = setup.widthDivide - ContentGuide.MinX;
        var height = setup.heightDivide - ContentGuide.MinY;
        go.transform.position = new Vector3((ContentGuide.MinX + setup.widthDivide) / 2f, (ContentGuide.MinY + setup.heightDivide) / 2f, 0);
        go.transform.localScale = new Vector3(width, height, 1);
        return renderer;
    }

    private static CloudOpenMap[] BuildClouds(Level level, Transform parent, MapPicture? picture, MapTextures decoded)
    {
        var textures = decoded.Clouds;
        var root = Child("Clouds", parent);
        var covers = new CloudOpenMap[ContentGuide.Areas - 1];
        for (var a = 2; a <= ContentGuide.Areas; a++)
        {
            covers[a - 2] = Child($"Clouds of area {a}", root).gameObject.AddComponent<CloudOpenMap>();
        }

        if (picture is null)
        {
            return covers;
        }

        // From the one cloud page, each with what it hides for certain while opaque (the map under it is not drawn).
        var sprites = textures.Select((_, i) => decoded.CloudSprite(i)).ToArray();
        level.mapTextures.AddRange(decoded.CloudAtlas?.Pages ?? textures.OfType<Texture2D>());
        var pieces = new List<SpriteRenderer>[covers.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i] = [];
        }

        foreach (var piece in picture.Clouds)
        {
            if (piece.Area < 2 || piece.Area > ContentGuide.Areas || piece.Texture < 0 || piece.Texture >= sprites.Length || sprites[piece.Texture] is not { } sprite)
            {
                continue;
            }

            var go = Child($"Cloud {piece.Area}.{piece.Order}", covers[piece.Area - 2].transform).gameObject;
            go.transform.position = new Vector3(piece.X, piece.Y, 0);
            go.transform.localScale = new Vector3(piece.Width / sprite.size.X, piece.Height / sprite.size.Y, 1);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingLayerName = SortingLayer.Clouds;
            renderer.sortingOrder = piece.Order;
            pieces[piece.Area - 2].Add(renderer);
        }

        for (var i = 0; i < covers.Length; i++)
        {
            covers[i].listClouds = [.. pieces[i]];
            if (i < decoded.Covers.Length && decoded.Covers[i] is { } composite && pieces[i].Count > 0)
            {
                AddCover(level, covers[i], composite, pieces[i]);
            }
        }

        return covers;
    }

    /// <summary>The area's pieces as one sprite while it is closed; the pieces take over when it opens.</summary>
    private static void AddCover(Level level, CloudOpenMap area, CloudCoverPicture composite, List<SpriteRenderer> pieces)
    {
        var sprite = Sprite.Create(composite.Texture, composite.Texture.width / composite.Width);
        sprite.opaqueRect = composite.Core;
        var go = Child("Cloud cover", area.transform).gameObject;
        go.transform.position = new Vector3(composite.X, composite.Y, 0);
        go.transform.localScale = new Vector3(1f, composite.Height / sprite.size.Y, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = SortingLayer.Clouds;
        renderer.sortingOrder = pieces.Min(p => p.sortingOrder);
        var cover = area.gameObject.AddComponent<CloudCover>();
        cover.cover = renderer;
        cover.pieces = [.. pieces];
        cover.Cover();
        level.mapTextures.Add(composite.Texture);
    }

    private static List<Sprite> BuildPreviews(Level level, Texture2D?[] textures)
    {
        level.mapTextures.AddRange(textures.OfType<Texture2D>());
        return [.. textures.OfType<Texture2D>().Select(t => Sprite.Create(t, 100f))];
    }

    private static void BuildAbove(Level level, Transform parent, MapPicture? picture, MapArt art, ArtLibrary library)
    {
        var root = Child("Above", parent);
        var sound = Child("Scenery sound", root).gameObject.AddComponent<AudioSource>();
        sound.clip = GameSounds.Rustle();
        level.sceneryAudio = sound;
        if (picture is null)
        {
            return;
        }

        foreach (var prop in picture.Above)
        {
            if (art.Sprite(prop.Sprite) is not { } sprite)
            {
                continue;
            }

            var t = Child(prop.Sprite, root);
            t.position = new Vector3(prop.X, prop.Y, 0);
            t.localRotation = MathUtil.FromAngleZ(prop.Rotation);
            t.localScale = new Vector3(prop.Scale, prop.Scale, 1);
            var renderer = t.gameObject.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingLayerName = prop.Layer;
            renderer.sortingOrder = prop.Order;
            var scenery = t.gameObject.AddComponent<SceneryProp>();
            scenery.outline = library.HitOutline(prop.Sprite, 1f);
            scenery.motion = SceneryProp.MotionOf(prop.Sprite);
            scenery.spriteRenderer = renderer;
            level.sceneryProps.Add(scenery);
            if (!level.mapTextures.Contains(sprite.texture) && !level.sharedTextures.Contains(sprite.texture))
            {
                level.sharedTextures.Add(sprite.texture);
            }
        }
    }

    private static Transform SplitLines(Transform parent, LevelSetupRecord setup)
    {
        var root = Child("Split lines", parent);
        var white = GamePictures.White();
        foreach (var (position, scale) in new[]
        {
            (new Vector3(setup.widthDivide, (ContentGuide.MinY + ContentGuide.MaxY) / 2f, 0), new Vector3(0.08f, ContentGuide.MaxY - ContentGuide.MinY, 1)),
            (new Vector3((ContentGuide.MinX + ContentGuide.MaxX) / 2f, setup.heightDivide, 0), new Vector3(ContentGuide.MaxX - ContentGuide.MinX, 0.08f, 1)),
        })
        {
            var line = Child("Line", root);
            line.position = position;
            line.localScale = scale;
            var renderer = line.gameObject.AddComponent<SpriteRenderer>();
            renderer.sprite = white;
            renderer.color = new Color(1f, 1f, 1f, 0.6f);
            renderer.sortingLayerName = SortingLayer.Efx;
        }

        return root;
    }

    private static GameObject Hidden(string name, Transform parent, Sprite? sprite, float size)
    {
        var go = Child(name, parent).gameObject;
        if (sprite is not null)
        {
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingLayerName = SortingLayer.Efx;
            go.transform.localScale = new Vector3(size / sprite.size.X, size / sprite.size.Y, 1);
        }

        return go;
    }

}
