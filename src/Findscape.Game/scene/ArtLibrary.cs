using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Data.Content;

namespace Findscape.Game.Scene;

/// <summary>
/// The curated pictures of <c>content/art/</c> in the world's asset registry, under
/// "Art/&lt;name&gt;": each is read with <see cref="TextureLoader"/> the first time something asks
/// for it, at the manifest's pixels per unit, and kept. It also turns a picture's outline hull into
/// an item's hit area.
/// </summary>
public sealed class ArtLibrary
{
    public const string PathPrefix = "Art/";

    /// <summary>No hit area is narrower than this in world units, so a small item stays fair to tap.</summary>
    public const float MinHitSize = 0.8f;

    private readonly AssetRegistry _registry;
    private readonly Dictionary<string, ArtPictureRecord> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    private ArtLibrary(AssetRegistry registry, ArtManifestRecord manifest)
    {
        _registry = registry;
        PixelsPerUnit = manifest.pixelsPerUnit > 0 ? manifest.pixelsPerUnit : 100;
    }

    public float PixelsPerUnit { get; }

    /// <summary>Registers every picture of <paramref name="manifest"/> found under <paramref name="contentRoot"/>.</summary>
    public static ArtLibrary Register(AssetRegistry registry, string contentRoot, ArtManifestRecord manifest)
    {
        var library = new ArtLibrary(registry, manifest);
        foreach (var picture in manifest.pictures)
        {
            // The manifest was validated, but a name becomes a path here: never trust it blindly.
            if (!ContentNames.IsSafeName(picture.name))
            {
                Debug.LogError($"[ArtLibrary] \"{picture.name}\" is not a picture name; skipped");
                continue;
            }

            library._pictures[picture.name] = picture;
            var file = Path.Combine(contentRoot, "art", picture.name + ".png");
            var ppu = library.PixelsPerUnit;
            Func<object?> factory = () =>
            {
                var sprite = TextureLoader.LoadSprite(file, ppu);
                if (sprite is not null)
                {
                    sprite.texture.mipmaps = true;
                }

                return sprite;
            };
            library._factories[picture.name] = factory;
            library._files[picture.name] = file;
            registry.RegisterFactory(PathPrefix + picture.name, factory);
        }

        return library;
    }

    /// <summary>
    /// Packs the pictures of <paramref name="names"/> onto atlas pages (read in parallel) and from
    /// then on answers those names with sprites of their regions: same size and pivot as the single
    /// picture, so placement, hit areas and outlines do not change, but a map's items and props draw
    /// from a few textures. Unknown or unreadable names are logged and left out. Hand the pages to
    /// the texture preparer; <see cref="Unpack"/> undoes it when the map is left.
    /// </summary>
    public TextureAtlas PackAtlas(IEnumerable<string> names, string atlasName = "art atlas")
    {
        var atlas = PackPages(names, atlasName);
        foreach (var name in atlas.Regions.Keys)
        {
            _registry.Register(PathPrefix + name, atlas.Sprite(name, PixelsPerUnit));
        }

        return atlas;
    }

    /// <summary>
    /// Packs the pictures of <paramref name="names"/> onto atlas pages (read in parallel) without
    /// changing what the registry answers: for an owner that hands out the regions itself (a map's
    /// level) and gives the pages back when it is done. Unknown or unreadable names are logged and left out.
    /// </summary>
    public TextureAtlas PackPages(IEnumerable<string> names, string atlasName = "art atlas")
    {
        ArgumentNullException.ThrowIfNull(names);
        var wanted = names.Where(n => _files.ContainsKey(n)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        var textures = new Texture2D?[wanted.Length];
        var errors = new string?[wanted.Length];
        Parallel.For(0, wanted.Length, i => errors[i] = TextureLoader.TryLoad(_files[wanted[i]], out textures[i], out var error) ? null : error);
        var pictures = new List<(string, Texture2D)>();
        for (var i = 0; i < wanted.Length; i++)
        {
            if (textures[i] is { } texture)
            {
                pictures.Add((wanted[i], texture));
            }
            else
            {
                Debug.LogError($"[ArtLibrary] {errors[i]}");
            }
        }

        return TextureAtlas.Pack(pictures, atlasName);
    }

    /// <summary>Puts the single-picture loaders back for the names <paramref name="atlas"/> answered (its pages are released by the caller).</summary>
    public void Unpack(TextureAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        foreach (var name in atlas.Regions.Keys)
        {
            if (_factories.TryGetValue(name, out var factory))
            {
                _registry.RegisterFactory(PathPrefix + name, factory);
            }
        }
    }

    /// <summary>The picture's sprite, or null (logged once by the registry) when it is unknown or unreadable.</summary>
    public Sprite? Sprite(string name) => _registry.Load<Sprite>(PathPrefix + name);

    public ArtPictureRecord? Picture(string name) => _pictures.GetValueOrDefault(name);

    /// <summary>
    /// The hit area of a picture in the item's own space (before its scale): the opaque hull,
    /// stretched about its middle where the item, at <paramref name="scale"/>, would be narrower
    /// than <see cref="MinHitSize"/>. A picture without a hull gets its whole rectangle.
    /// </summary>
    public Vector2[] HitOutline(string name, float scale)
    {
        var picture = Picture(name);
        var w = (picture?.width ?? PixelsPerUnit) / PixelsPerUnit;
        var h = (picture?.height ?? PixelsPerUnit) / PixelsPerUnit;
        var hull = picture?.hull is { Count: >= 3 } given ? given : [[0f, 0f], [1f, 0f], [1f, 1f], [0f, 1f]];
        var points = hull.Select(uv => new Vector2((uv[0] - 0.5f) * w, (0.5f - uv[1]) * h)).ToArray();
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        var middle = (min + max) / 2f;
        var size = (max - min) * MathF.Abs(scale);
        var stretch = new Vector2(size.X < MinHitSize ? MinHitSize / MathF.Max(size.X, 1e-4f) : 1f, size.Y < MinHitSize ? MinHitSize / MathF.Max(size.Y, 1e-4f) : 1f);
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = middle + (points[i] - middle) * stretch;
        }

        return points;
    }
}
