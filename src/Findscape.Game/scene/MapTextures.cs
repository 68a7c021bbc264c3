using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>
/// A map's own pictures decoded from its bake: the ground tiles, the cloud textures and the area
/// previews, each in the order of its list (null where a file could not be read, logged). Decoding is
/// most of a level's first load, so it runs in parallel and may start on a worker thread while the
/// loading screen waits.
/// </summary>
public sealed record MapTextures(Texture2D?[] Tiles, Texture2D?[] Clouds, Texture2D?[] Previews)
{
    public static readonly MapTextures None = new([], [], []);

    public static MapTextures Decode(MapPicture? picture)
    {
        if (picture is null)
        {
            return None;
        }

        var files = picture.Tiles.Select(t => t.File).Concat(picture.CloudTextures).Concat(picture.Previews).ToArray();
        var all = LoadAll(files);
        var tiles = picture.Tiles.Count;
        var clouds = picture.CloudTextures.Count;
        return new MapTextures(all[..tiles], all[tiles..(tiles + clouds)], all[(tiles + clouds)..]);
    }

    private static Texture2D?[] LoadAll(string[] files)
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
