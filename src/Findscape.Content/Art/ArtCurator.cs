/*
 * Builds the curated picture set from a downloaded package in two phases. Curate reads the
 * selection, then handles its entries in parallel: FindSource locates the file and CuratePicture
 * decodes, trims, scales, measures and encodes it in memory. Results and failures gather in
 * concurrent collections, and writing starts after the whole loop ends without a failure.
 * CuratePicture touches no disk, so it can be called alone on encoded bytes. Measure derives the
 * hull, colour and fill from the final scaled pixels, using Polygon for the outline.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Findscape.Content.Geometry;
using Findscape.Engine;
using Findscape.Game.Data.Content;
using SkiaSharp;

namespace Findscape.Content.Art;

/// <summary>
/// Turns the chosen pictures of an art package into our curated set: decoded, trimmed to their
/// opaque bounds, sized for their category, written as PNG with a manifest of sizes, outlines
/// and mean colours.
/// </summary>
public static class ArtCurator
{
    /// <summary>
    /// Written into the manifest so readers can turn pixels into world units: a 256-pixel side
    /// spans 2.56 units. HidingMeasure divides by its own literal 100, so the two must change
    /// together.
    /// </summary>
    public const int PixelsPerUnit = 100;

    /// <summary>Largest side per category: items stay at the size the closest zoom shows them.</summary>
    public static int MaxSize(string category) => category switch
    {
        "trees" or "buildings" => 256,
        "props" => 192,
        "items" or "flying" => 160,
        _ => 128,
    };

    /// <summary>
    /// Curates every picture of <c>content/art/selection.json</c> from <paramref name="packageDir"/>.
    /// Returns the manifest, or null when the selection or a picture cannot be read (logged).
    /// Nothing is written unless every picture decodes, so a bad package never half-replaces the set.
    /// </summary>
    public static ArtManifestRecord? Curate(string packageDir, string contentRoot, string packageName)
    {
        var artDir = Path.Combine(contentRoot, "art");
        var selectionPath = Path.Combine(artDir, "selection.json");
        ArtSelectionRecord? selection;
        try
        {
            selection = JsonSerializer.Deserialize(File.ReadAllText(selectionPath), ContentJsonContext.Default.ArtSelectionRecord);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Debug.LogError($"[ArtCurator] Cannot read {selectionPath}: {e.Message}");
            return null;
        }

        // The JSON text "null" deserializes to null without an exception and ends here, while a
        // file with no text at all throws JsonException and is caught above.
        if (selection is null)
        {
            Debug.LogError($"[ArtCurator] {selectionPath} is empty");
            return null;
        }

        // Filled from several threads at once, hence the concurrent types. The entry name is the
        // key here, and later also the PNG's file name.
        var results = new ConcurrentDictionary<string, (ArtPictureRecord record, byte[] png)>();
        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(selection.pictures, entry =>
        {
            var source = FindSource(packageDir, entry.source);
            if (source is null)
            {
                // A failure is collected rather than thrown, so one run reports all the bad
                // entries together.
                failures.Add($"{entry.name}: no picture named {entry.source} in the package");
                return;
            }

            var made = CuratePicture(File.ReadAllBytes(source), entry, MaxSize(entry.category));
            if (made is null)
            {
                failures.Add($"{entry.name}: {entry.source} does not decode or is fully transparent");
                return;
            }

            results[entry.name] = made.Value;
        });

        if (!failures.IsEmpty)
        {
            // Parallel work finishes in no fixed order; ordinal sorting keeps the log the same
            // from run to run.
            foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal))
            {
                Debug.LogError($"[ArtCurator] {f}");
            }

            return null;
        }

        foreach (var (name, (_, png)) in results)
        {
            File.WriteAllBytes(Path.Combine(artDir, name + ".png"), png);
        }

        // With no failures, each entry has stored a result, so the lookup by name finds one.
        // Walking the selection instead of the dictionary keeps the manifest in the selection's
        // order.
        var manifest = new ArtManifestRecord
        {
            pixelsPerUnit = PixelsPerUnit,
            package = packageName,
            pictures = selection.pictures.Select(p => results[p.name].record).ToList(),
        };
        // Written after the pictures, so a failed PNG write leaves the previous manifest in place.
        File.WriteAllText(Path.Combine(artDir, "manifest.json"), JsonSerializer.Serialize(manifest, ContentJsonContext.Default.ArtManifestRecord));
        return manifest;
    }

    private static string? FindSource(string packageDir, string source)
    {
        // The first existing file wins: WebP under assets, then WebP in the package root, then PNG
        // under assets.
        foreach (var candidate in new[] { Path.Combine(packageDir, "assets", source + ".webp"), Path.Combine(packageDir, source + ".webp"), Path.Combine(packageDir, "assets", source + ".png") })
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Trims, sizes and measures one picture; null when it does not decode or has no opaque pixel.</summary>
    public static (ArtPictureRecord record, byte[] png)? CuratePicture(byte[] encoded, ArtSelectionEntryRecord entry, int maxSize)
    {
        // Decode through a codec: SKBitmap.Decode throws on bytes it has no codec for.
        using var stream = new SKMemoryStream(encoded);
        using var codec = SKCodec.Create(stream);
        using var decoded = codec is null ? null : SKBitmap.Decode(codec);
        if (decoded is null)
        {
            return null;
        }

        // Straight-alpha copy used for finding the bounds. Both branches yield a separate bitmap,
        // so disposing src and decoded never releases the same object twice.
        using var src = decoded.ColorType == SKColorType.Rgba8888 && decoded.AlphaType == SKAlphaType.Unpremul
            ? decoded.Copy()
            : ConvertUnpremul(decoded);
        // Alpha of 8 or less counts as empty, so a faint halo doesn't widen the trim.
        var bounds = OpaqueBounds(src, 8);
        if (bounds.IsEmpty)
        {
            return null;
        }

        // Capped at 1, so small pictures are never enlarged. Bounds of 512x300 with maxSize 256
        // give scale 0.5 and 256x150; 100x40 stays as it is. The floor of 1 below keeps a very
        // thin picture from rounding to a zero side.
        var scale = Math.Min(1f, maxSize / (float)Math.Max(bounds.Width, bounds.Height));
        var w = Math.Max(1, (int)MathF.Round(bounds.Width * scale));
        var h = Math.Max(1, (int)MathF.Round(bounds.Height * scale));

        // Premultiplied alpha keeps the colour of transparent pixels from bleeding into the edges
        // when the resampler blends neighbours.
        using var trimmed = new SKBitmap(new SKImageInfo(bounds.Width, bounds.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(trimmed))
        {
            canvas.Clear(SKColors.Transparent);
            // The negative offset moves the top left corner of the bounds to 0,0; what lies
            // outside them falls off the canvas.
            canvas.DrawBitmap(decoded, -bounds.Left, -bounds.Top);
        }

        using var sized = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        trimmed.ScalePixels(sized, new SKSamplingOptions(SKCubicResampler.Mitchell));

        var (hull, color, fill) = Measure(sized);
        using var image = SKImage.FromBitmap(sized);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var record = new ArtPictureRecord
        {
            name = entry.name,
            source = entry.source,
            category = entry.category,
            width = w,
            height = h,
            hull = hull,
            color = color,
            fill = fill,
        };
        return (record, data.ToArray());
    }

    private static SKBitmap ConvertUnpremul(SKBitmap bitmap)
    {
        // Ownership of the new bitmap passes to the caller, which disposes it.
        var copy = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(copy);
        canvas.Clear(SKColors.Transparent);
        canvas.DrawBitmap(bitmap, 0, 0);
        return copy;
    }

    private static SKRectI OpaqueBounds(SKBitmap bmp, byte threshold)
    {
        // maxX stays -1 when no pixel passes the threshold, which the return line turns into an
        // empty rectangle.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < bmp.Height; y++)
        {
            for (var x = 0; x < bmp.Width; x++)
            {
                if (bmp.GetPixel(x, y).Alpha > threshold)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        // Right and bottom are exclusive, hence the +1: a single pixel at 3,5 gives 3,5,4,6, with
        // width and height 1.
        return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>Outline hull (normalized, at most 12 points), mean colour and fill share of the opaque pixels.</summary>
    internal static (List<float[]> hull, string color, float fill) Measure(SKBitmap bmp)
    {
        var points = new List<Vector2>();
        double r = 0, g = 0, b = 0, weight = 0;
        var opaque = 0;
        for (var y = 0; y < bmp.Height; y++)
        {
            // A row's outermost opaque pixels are enough for a convex hull, as whatever lies
            // between them is inside it.
            var left = -1;
            var right = -1;
            for (var x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                // This cutoff is stricter than the trim's. A picture whose pixels all have alpha
                // from 9 to 64 survives trimming but ends with an empty hull, #000000 and fill 0.
                if (c.Alpha <= 64)
                {
                    continue;
                }

                opaque++;
                if (left < 0) left = x;
                right = x;
                // Weighting by alpha lets faint edge pixels count less: red 255 at alpha 255 plus
                // red 0 at alpha 85 gives 65025 / 340, or 191 (BF), not 127.
                r += c.Red * (double)c.Alpha;
                g += c.Green * (double)c.Alpha;
                b += c.Blue * (double)c.Alpha;
                weight += c.Alpha;
            }

            if (left >= 0)
            {
                // Pixel corners, not centres, so the outline encloses whole pixels and a fully
                // opaque picture normalizes to exactly 0 to 1.
                points.Add(new Vector2(left, y));
                points.Add(new Vector2(right + 1, y));
                points.Add(new Vector2(left, y + 1));
                points.Add(new Vector2(right + 1, y + 1));
            }
        }

        var hull = Polygon.Simplify(Polygon.ConvexHull(points), 12);
        var normalized = hull.Select(p => new[] { MathF.Round(p.X / bmp.Width, 3), MathF.Round(p.Y / bmp.Height, 3) }).ToList();
        var hex = weight > 0
            ? $"#{(int)(r / weight):X2}{(int)(g / weight):X2}{(int)(b / weight):X2}"
            : "#000000";
        return (normalized, hex, MathF.Round(opaque / (float)(bmp.Width * bmp.Height), 3));
    }
}
