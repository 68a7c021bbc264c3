namespace Findscape.Content.Maps;

/// <summary>A baked map in the cache: its folder, whether it came from the cache, and what is in it.</summary>
public sealed record BakedMap(string Key, string Folder, bool CacheHit, BakeManifestRecord Manifest)
{
    public string PathOf(BakedFileRecord file) => System.IO.Path.Combine(Folder, file.file);

    /// <summary>The preview file of area 1 to 4, or null.</summary>
    public string? PreviewPath(int area) => Manifest.previews.FirstOrDefault(p => p.area == area) is { } p ? PathOf(p) : null;
}
