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
            registry.RegisterFactory(PathPrefix + picture.name, () =>
            {
                var sprite = TextureLoader.LoadSprite(file, ppu);
                if (sprite is not null)
                {
                    sprite.texture.mipmaps = true;
                }

                return sprite;
            });
        }

        return library;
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
