/*
 * Turns a map recipe and the art manifest into PNG tiles, previews and cloud textures on disk, and
 * reuses them while their inputs stay the same. GetOrBake drives it: it loads both inputs, derives
 * the folder name with KeyHash, asks TryReadCache for a bake whose files all match, and only then
 * calls Bake. Bake composes the map and runs Render and Write in parallel into a temporary folder,
 * which GetOrBake then moves to its final name. The sprites, the noise and one painter are shared
 * by the parallel jobs and released when these have ended.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Findscape.Engine;
using Findscape.Game.Data.Content;
using SkiaSharp;

namespace Findscape.Content.Maps;

/// <summary>
/// Bakes a map once into a cache folder and hands back the cached files afterwards. A bake lives in
/// <c>&lt;cache&gt;/&lt;map key&gt;/&lt;hash&gt;/</c>; the hash covers the painted part of the recipe, the art
/// manifest, the bake size and <see cref="Version"/>, so any change bakes anew and nothing else does.
/// Every file's length and SHA-256 are listed in <c>bake.json</c>, written last; a bake whose list or
/// files do not match is thrown away and baked again, never trusted.
/// </summary>
public static class MapBaker
{
    /// <summary>Raise when the painting changes, so old caches are not reused.</summary>
    public const int Version = 3;

    /// <summary>
    /// Its presence marks a finished bake: TryReadCache treats a folder without it as holding none.
    /// </summary>
    public const string ManifestName = "bake.json";

    /// <summary>
    /// The baked map of <paramref name="mapKey"/>, from the cache when it holds a sound bake, else
    /// freshly baked. Null (logged) when the recipe or the art cannot be read or the cache cannot be written.
    /// </summary>
    public static BakedMap? GetOrBake(string contentRoot, string mapKey, string cacheFolder, BakeOptions? options = null)
    {
        options ??= BakeOptions.Game;
        // The key becomes a folder name and part of the recipe's path, so it is checked before any
        // path is built from it.
        if (!ContentNames.IsSafeName(mapKey))
        {
            Debug.LogError($"[MapBaker] \"{mapKey}\" is not a map key");
            return null;
        }

        var problems = new List<ContentProblem>();
        var recipe = ContentLoader.Load(contentRoot, ContentLoader.RecipeFile(mapKey), ContentJsonContext.Default.MapRecipeRecord, problems);
        // The raw bytes are kept beside the parsed manifest because KeyHash hashes them as they
        // are: even a change of whitespace in the file bakes anew.
        var manifestBytes = ReadOrNull(Path.Combine(contentRoot, ContentLoader.ManifestFile));
        var manifest = manifestBytes is null ? null : ContentLoader.Parse(manifestBytes, ContentLoader.ManifestFile, ContentJsonContext.Default.ArtManifestRecord, problems);
        if (manifestBytes is null)
        {
            problems.Add(new ContentProblem(ContentLoader.ManifestFile, "", "file is missing"));
        }

        if (recipe is null || manifest is null)
        {
            foreach (var p in problems)
            {
                Debug.LogError($"[MapBaker] {p}");
            }

            return null;
        }

        // The bytes cannot be null here: without them manifest is null too, and the method has
        // returned above.
        var hash = KeyHash(recipe, manifestBytes!, options);
        var mapFolder = Path.Combine(cacheFolder, mapKey);
        var folder = Path.Combine(mapFolder, hash);
        var cached = TryReadCache(folder, mapKey, hash);
        if (cached is not null)
        {
            return new BakedMap(mapKey, folder, CacheHit: true, cached);
        }

        try
        {
            Directory.CreateDirectory(mapFolder);
            // Work goes on beside the final folder, so the finished bake arrives by a rename and
            // no reader finds it half written. Process id and GUID keep two bakes of one hash
            // apart, and RemoveStale knows such folders by ".tmp-", so the two must change
            // together.
            var work = Path.Combine(mapFolder, $"{hash}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}");
            Directory.CreateDirectory(work);
            var baked = Bake(contentRoot, recipe, manifest, hash, work, options);
            if (baked is null)
            {
                TryDelete(work);
                return null;
            }

            if (Directory.Exists(folder))
            {
                // A damaged bake: it was checked above and failed, so it goes.
                Debug.LogWarning($"[MapBaker] {mapKey}: cached bake {hash} is damaged; baking again");
                // Directory.Move refuses a target that exists, so the old folder has to go first.
                Directory.Delete(folder, recursive: true);
            }

            try
            {
                // A failed move is forgiven only if the folder now in place passes the full cache
                // check; otherwise the IOException goes on to the outer catch and the result is
                // null.
                Directory.Move(work, folder);
            }
            catch (IOException) when (TryReadCache(folder, mapKey, hash) is not null)
            {
                // Another process finished the same bake first; theirs is as good as ours.
                TryDelete(work);
            }

            // Runs only once the new bake is in place, so a failed bake leaves the older ones on
            // disk.
            RemoveStale(mapFolder, hash);
            return new BakedMap(mapKey, folder, CacheHit: false, baked);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
        {
            // Exceptions thrown inside the parallel jobs arrive wrapped, perhaps several at once;
            // the first one inside is the one logged.
            var cause = e is AggregateException agg ? agg.Flatten().InnerExceptions[0] : e;
            Debug.LogError($"[MapBaker] {mapKey}: cannot write the cache in {cacheFolder}: {cause.Message}");
            return null;
        }
    }

    /// <summary>The cache key: a hash of what the picture depends on.</summary>
    public static string KeyHash(MapRecipeRecord recipe, byte[] manifestBytes, BakeOptions options)
    {
        // Items and layout sizes do not change the picture, so editing them keeps the cache.
        var node = JsonSerializer.SerializeToNode(recipe, ContentJsonContext.Default.MapRecipeRecord)!.AsObject();
        // The node is a fresh copy, so the recipe keeps these fields. Whatever is not removed here
        // counts: a new recipe field changes the hash unless it is added to this list.
        node.Remove("items");
        node.Remove("play");
        node.Remove("title");
        node.Remove("titleHard");
        var text = $"bake {Version} ppu {options.PixelsPerUnit} preview {options.PreviewPixelsPerUnit} png {options.PngLevel}\n{node.ToJsonString()}\n";
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes(text));
        sha.AppendData(manifestBytes);
        // The first 16 hex digits, 8 of the 32 hash bytes, keep the folder name short.
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }

    /// <summary>
    /// Returns the manifest only if it belongs to this version, key and hash and each listed file
    /// is intact; null means "bake". It reads every file in full, so even a cache hit costs a hash
    /// over the whole bake.
    /// </summary>
    private static BakeManifestRecord? TryReadCache(string folder, string key, string hash)
    {
        var path = Path.Combine(folder, ManifestName);
        if (!File.Exists(path))
        {
            return null;
        }

        BakeManifestRecord? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize(File.ReadAllBytes(path), BakeJsonContext.Default.BakeManifestRecord);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"[MapBaker] {key}: unreadable {ManifestName} in the cache ({e.Message})");
            return null;
        }

        if (manifest is null || manifest.version != Version || manifest.key != key || manifest.hash != hash)
        {
            return null;
        }

        var files = manifest.tiles.Concat(manifest.previews).Concat(manifest.cloudTextures).ToList();
        var bad = new ConcurrentBag<string>();
        // The checks run on several threads, hence the concurrent bag; the names are sorted
        // afterwards so the warning reads the same each time.
        Parallel.ForEach(files, f =>
        {
            // The listed name is checked before it is joined to the folder, because Path.Combine
            // drops the folder when the second part is a rooted path.
            if (!ContentNames.IsSafeRelativePath(f.file) || !FileMatches(Path.Combine(folder, f.file), f))
            {
                bad.Add(f.file);
            }
        });
        if (!bad.IsEmpty)
        {
            Debug.LogWarning($"[MapBaker] {key}: cached {string.Join(", ", bad.Order(StringComparer.Ordinal))} damaged or missing");
            return null;
        }

        return manifest;
    }

    private static bool FileMatches(string path, BakedFileRecord record)
    {
        try
        {
            var info = new FileInfo(path);
            // The length is compared first, as it is cheap and spares hashing a file that was cut
            // short.
            if (!info.Exists || info.Length != record.bytes)
            {
                return false;
            }

            using var stream = File.OpenRead(path);
            return Convert.ToHexStringLower(SHA256.HashData(stream)) == record.sha256;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Paints everything into the work folder and returns the manifest it wrote there, or null if a
    /// sprite could not be loaded. Failed writes come out as exceptions for GetOrBake to handle.
    /// </summary>
    private static BakeManifestRecord? Bake(string contentRoot, MapRecipeRecord recipe, ArtManifestRecord art, string hash, string work, BakeOptions options)
    {
        var composed = MapComposer.Compose(recipe, art);
        // Only the painted props need their pictures here; those in Above are placed by the scene
        // and go into the manifest as data.
        var sprites = LoadSprites(contentRoot, composed.Props.Select(p => p.Sprite).Distinct(StringComparer.Ordinal));
        if (sprites is null)
        {
            return null;
        }

        using var noise = MapPainter.MakeNoise(recipe.seed);
        var painter = new MapPainter(composed, sprites, noise);
        try
        {
            var ppu = options.PixelsPerUnit;
            const int columns = 4, rows = 4;
            // At 100 pixels per unit the 4320 × 6720 map is 43.2 × 67.2 units, so a tile is 10.8 ×
            // 16.8 units, or 1080 × 1680 pixels.
            var tileW = MapGeometry.Width / columns;
            var tileH = MapGeometry.Height / rows;
            var tilePxW = (int)MathF.Round(tileW * ppu);
            var tilePxH = (int)MathF.Round(tileH * ppu);
            var jobs = new List<Func<BakedFileRecord>>();
            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < columns; c++)
                {
                    var left = MapGeometry.MinX + c * tileW;
                    // Rows count from the bottom, since world Y grows upwards: tile_0_0 is the
                    // lower left corner of the map.
                    var bottom = MapGeometry.MinY + r * tileH;
                    var name = $"tile_{c}_{r}.png";
                    // The tile's centre decides its area, as its edges may lie on the border
                    // between two.
                    var area = MapGeometry.AreaOf(left + tileW / 2, bottom + tileH / 2);
                    jobs.Add(() => Render(painter, work, name, ppu, left, bottom, tileW, tileH, tilePxW, tilePxH, area, options.PngLevel));
                }
            }

            var previewPpu = options.PreviewPixelsPerUnit;
            for (var area = 1; area <= 4; area++)
            {
                var rect = MapGeometry.AreaRect(area);
                // The lambda needs its own copy: a for loop has one variable for all rounds, and
                // by the time the jobs run it would be 5.
                var a = area;
                jobs.Add(() => Render(painter, work, $"preview_{a}.png", previewPpu, rect.left, rect.bottom, MapGeometry.AreaWidth, MapGeometry.AreaHeight,
                    (int)MathF.Round(MapGeometry.AreaWidth * previewPpu), (int)MathF.Round(MapGeometry.AreaHeight * previewPpu), a, 6));
            }

            for (var i = 0; i < 4; i++)
            {
                var index = i;
                jobs.Add(() =>
                {
                    using var bmp = MapPainter.MakeCloud(index, recipe.seed);
                    // Cloud textures have no world rectangle or area of their own, hence the
                    // zeros; the cloud pieces say where each is laid, and pick it by its index.
                    return Write(work, $"cloud_{index}.png", bmp, 6, 0, 0, 0, 0, 0);
                });
            }

            var results = new BakedFileRecord[jobs.Count];
            // Each job fills only its own slot, so no lock is needed and the lists keep the order
            // of the jobs, however the threads run.
            Parallel.For(0, jobs.Count, i => results[i] = jobs[i]());
            // The file name's prefix decides which list a file joins, so a job with another prefix
            // would be painted but never listed or checked.
            var manifest = new BakeManifestRecord(Version, recipe.key, hash, ppu,
                results.Where(f => f.file.StartsWith("tile_", StringComparison.Ordinal)).ToList(),
                results.Where(f => f.file.StartsWith("preview_", StringComparison.Ordinal)).ToList(),
                results.Where(f => f.file.StartsWith("cloud_", StringComparison.Ordinal)).ToList(),
                composed.Clouds,
                composed.Above);
            // Reached only after every job has succeeded, because Parallel.For throws if one
            // fails.
            File.WriteAllBytes(Path.Combine(work, ManifestName), JsonSerializer.SerializeToUtf8Bytes(manifest, BakeJsonContext.Default.BakeManifestRecord));
            return manifest;
        }
        finally
        {
            foreach (var image in sprites.Values)
            {
                image.Dispose();
            }
        }
    }

    private static BakedFileRecord Render(MapPainter painter, string work, string name, float ppu, float left, float bottom, float w, float h, int pxW, int pxH, int area, int level)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(pxW, pxH, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            // Paint is given the top edge, bottom + h, because pixel rows run downwards from it.
            // The canvas is disposed before the bitmap is encoded.
            painter.Paint(canvas, ppu, left, bottom + h, pxW, pxH);
        }

        return Write(work, name, bitmap, level, left, bottom, w, h, area);
    }

    /// <summary>
    /// Encodes and saves one picture, and takes its length and hash from the bytes in memory, so
    /// that FileMatches later notices if the disk holds anything else.
    /// </summary>
    private static BakedFileRecord Write(string work, string name, SKBitmap bitmap, int level, float left, float bottom, float w, float h, int area)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, level))
            ?? throw new IOException($"PNG encoding of {name} failed");
        var bytes = data.AsSpan();
        File.WriteAllBytes(Path.Combine(work, name), bytes);
        return new BakedFileRecord(name, bytes.Length, Convert.ToHexStringLower(SHA256.HashData(bytes)), bitmap.Width, bitmap.Height, left, bottom, w, h, area);
    }

    /// <summary>
    /// Loads all the named sprites or none: a single missing one gives null. The caller owns the
    /// images and must dispose them.
    /// </summary>
    private static Dictionary<string, SKImage>? LoadSprites(string contentRoot, IEnumerable<string> names)
    {
        var result = new ConcurrentDictionary<string, SKImage>(StringComparer.Ordinal);
        var missing = new ConcurrentBag<string>();
        Parallel.ForEach(names, name =>
        {
            var path = Path.Combine(contentRoot, "art", name + ".png");
            var image = ContentNames.IsSafeName(name) && File.Exists(path) ? SKImage.FromEncodedData(path) : null;
            if (image is null)
            {
                missing.Add(name);
            }
            else
            {
                // Decode now, once, rather than on every tile that draws it.
                var raster = image.ToRasterImage(ensurePixelData: true) ?? image;
                // The raster copy may be the same object as the image, which must then stay alive.
                if (!ReferenceEquals(raster, image))
                {
                    image.Dispose();
                }

                result[name] = raster;
            }
        });
        if (!missing.IsEmpty)
        {
            Debug.LogError($"[MapBaker] art missing or unreadable: {string.Join(", ", missing.Order(StringComparer.Ordinal))}");
            // The caller gets null and cannot release the images that did load, so they are
            // released here.
            foreach (var image in result.Values)
            {
                image.Dispose();
            }

            return null;
        }

        return new Dictionary<string, SKImage>(result, StringComparer.Ordinal);
    }

    /// <summary>
    /// Keeps one bake per map: a bake with other options has another hash and is removed too.
    /// Temporary folders are left alone, as another process may be writing in them.
    /// </summary>
    private static void RemoveStale(string mapFolder, string keep)
    {
        foreach (var dir in Directory.EnumerateDirectories(mapFolder))
        {
            var name = Path.GetFileName(dir);
            if (name != keep && !name.Contains(".tmp-", StringComparison.Ordinal))
            {
                TryDelete(dir);
            }
        }
    }

    /// <summary>
    /// Clean-up is a courtesy: a folder that cannot be removed is logged and does not fail the
    /// bake.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[MapBaker] cannot remove {dir}: {e.Message}");
        }
    }

    /// <summary>
    /// A missing file and one that cannot be opened both give null, which the caller reports as
    /// missing.
    /// </summary>
    private static byte[]? ReadOrNull(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
