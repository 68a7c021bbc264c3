using Findscape.Engine;
using Findscape.Game.Data.Content;

namespace Findscape.Game.Scene;

/// <summary>
/// A map's own pictures from its bake: the ground tiles, the cloud textures, the area previews,
/// each in the order of its list (null where a file could not be read, logged), and one
/// pre-composited cover per closed area. Tiles and previews are listed by their headers only: the
/// texture preparer decodes each on a worker just before its upload, so the map's large pictures
/// are never all in memory at once. The cloud textures are small and decoded now, because the
/// covers are composited from them and what they hide for certain is found from their pixels.
/// </summary>
public sealed record MapTextures(Texture2D?[] Tiles, Texture2D?[] Clouds, Texture2D?[] Previews)
{
    public static readonly MapTextures None = new([], [], []);

    /// <summary>The cover of areas 2, 3 and 4 in that order (null where an area has no pieces).</summary>
    public CloudCoverPicture?[] Covers { get; init; } = [];

    /// <summary>The opaque middle of each cloud texture, in its pixels (null where it has none).</summary>
    public RectF?[] CloudCores { get; init; } = [];

    /// <summary>The cloud textures on one page (regions named by their index), so an opening area's pieces draw in one batch; null without clouds.</summary>
    public TextureAtlas? CloudAtlas { get; init; }

    /// <summary>The sprite of cloud texture <paramref name="index"/>: its region on the page when packed, else the texture itself.</summary>
    public Sprite? CloudSprite(int index)
    {
        if (index < 0 || index >= Clouds.Length || Clouds[index] is not { } texture)
        {
            return null;
        }

        var sprite = CloudAtlas?.Sprite(index.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? Sprite.Create(texture, 100f);
        sprite.opaqueRect = index < CloudCores.Length ? CloudCores[index] : null;
        return sprite;
    }

    public static MapTextures Decode(MapPicture? picture)
    {
        if (picture is null)
        {
            return None;
        }

        var tiles = ListAll(picture.Tiles.Select(t => t.File).ToArray());
        var clouds = DecodeAll(picture.CloudTextures.ToArray());
        var cores = clouds.Select(c => c is null ? null : Occlusion.FindOpaqueCore(c)).ToArray();
        var covers = new CloudCoverPicture?[ContentGuide.Areas - 1];
        Parallel.For(0, covers.Length, i =>
        {
            var area = i + 2;
            covers[i] = CloudCoverBaker.Bake(picture.Clouds.Where(p => p.Area == area).ToList(), clouds, $"{picture.Key} cover {area}");
        });
        // Packed last: the covers and the cores were read from the single pictures.
        var packed = clouds.Select((c, i) => (Name: i.ToString(System.Globalization.CultureInfo.InvariantCulture), Picture: c)).Where(c => c.Picture is not null).Select(c => (c.Name, c.Picture!)).ToList();
        var atlas = packed.Count == 0 ? null : TextureAtlas.Pack(packed, $"{picture.Key} clouds");
        return new MapTextures(tiles, clouds, ListAll(picture.Previews.ToArray())) { Covers = covers, CloudCores = cores, CloudAtlas = atlas };
    }

    private static Texture2D?[] ListAll(string[] files)
    {
        var textures = new Texture2D?[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            if (TextureLoader.TryLoadDeferred(files[i], out var texture, out var error))
            {
                texture!.mipmaps = true;
                textures[i] = texture;
            }
            else
            {
                Debug.LogError($"[LevelTemplate] {error}");
            }
        }

        return textures;
    }

    private static Texture2D?[] DecodeAll(string[] files)
    {
        var textures = new Texture2D?[files.Length];
        var errors = new string?[files.Length];
        Parallel.For(0, files.Length, i => errors[i] = TextureLoader.TryLoad(files[i], out textures[i], out var error) ? null : error);
        for (var i = 0; i < files.Length; i++)
        {
            if (textures[i] is { } texture)
            {
                texture.mipmaps = true;
            }
            else
            {
                Debug.LogError($"[LevelTemplate] {errors[i]}");
            }
        }

        return textures;
    }
}
