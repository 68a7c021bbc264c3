/*
 * Renders one item layout of one map into a PNG, with the four baked area previews as the
 * background and a red ring around each item. Run loads the layout and manifest, gets the baked
 * map from the cache folder, then paints in order: previews, pictures, rings. World coordinates
 * have y pointing up and the bitmap has y pointing down, so positions are measured from MinX and
 * MaxY and angles are negated.
 */
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;
using SkiaSharp;

namespace Findscape.ContentTools;

/// <summary>
/// Draws a layout's items over a map's baked area previews, so an author can see at a glance
/// where the generator (or the design tool) put them: <c>proof &lt;cache&gt; --map farm --list ListItemClassicAndroid</c>.
/// </summary>
public static class ProofCommand
{
    /// <summary>
    /// Returns 2 for a missing cache folder or an unknown list, and 1 when the layout, manifest or
    /// baked map is unavailable. A missing --map throws ArgumentException, which ToolCommands.Run
    /// turns into a usage message.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("proof needs a cache folder");
            return 2;
        }

        // The cache folder is positional and must come first; only what follows it is searched for
        // options.
        var rest = args[1..];
        var root = ToolCommands.ContentRoot(rest);
        var key = ToolCommands.Option(rest, "--map") ?? throw new ArgumentException("proof needs --map <key>");
        var listName = ToolCommands.Option(rest, "--list") ?? nameof(MapAssetRecord.ListItemClassicAndroid);
        var output = ToolCommands.Option(rest, "--out") ?? $"proof_{key}.png";
        var problems = new List<ContentProblem>();
        var layout = ContentLoader.Load(root, ContentLoader.LayoutFile(key), ContentJsonContext.Default.MapAssetRecord, problems);
        var manifest = ContentLoader.Load(root, ContentLoader.ManifestFile, ContentJsonContext.Default.ArtManifestRecord, problems);
        var baked = MapBaker.GetOrBake(root, key, args[0]);
        if (layout is null || manifest is null || baked is null)
        {
            problems.ForEach(p => Console.Error.WriteLine(p));
            return 1;
        }

        // The name must match exactly, case included. No match leaves items null, which is
        // reported below.
        var items = layout.AllLayouts().FirstOrDefault(l => l.name == listName).items;
        if (items is null)
        {
            Console.Error.WriteLine($"proof: no list named {listName}");
            return 2;
        }

        // Picture names must be unique, and every item's itemSpr must be among them, because the
        // drawing loop looks sizes up here.
        var pictures = manifest.pictures.ToDictionary(p => p.name);
        // Pixels of the sheet per world unit.
        const float ppu = 25;
        using var sheet = new SKBitmap((int)(MapGeometry.Width * ppu), (int)(MapGeometry.Height * ppu));
        using var canvas = new SKCanvas(sheet);
        for (var area = 1; area <= 4; area++)
        {
            using var preview = SKBitmap.Decode(baked.PreviewPath(area));
            var r = MapGeometry.AreaRect(area);
            // The preview is drawn unscaled with its top-left at the area's corner, so it lines up
            // only if it was baked at the same pixels per unit as the sheet.
            canvas.DrawBitmap(preview, (r.left - MapGeometry.MinX) * ppu, (MapGeometry.MaxY - r.top) * ppu);
        }

        using var ring = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = SKColors.Red, IsAntialias = true };
        foreach (var item in items)
        {
            using var image = SKBitmap.Decode(Path.Combine(root, "art", item.itemDetail.itemSpr + ".png"));
            var picture = pictures[item.itemDetail.itemSpr];
            // The size comes from the manifest at 100 picture pixels per world unit: a width of
            // 200 at scale 0.5 is 1 unit, so 25 pixels on the sheet.
            var w = picture.width / 100f * item.scale * ppu;
            var h = picture.height / 100f * item.scale * ppu;
            var cx = (item.position.x - MapGeometry.MinX) * ppu;
            // Flips y: an item 2 units below MaxY lands at pixel row 50.
            var cy = (MapGeometry.MaxY - item.position.y) * ppu;
            canvas.Save();
            canvas.Translate(cx, cy);
            // Flipping y also reverses the sense of rotation, hence the minus. Translating first
            // makes the picture turn about its own centre, since its rectangle is centred on the
            // origin.
            canvas.RotateDegrees(-item.rotation);
            canvas.DrawBitmap(image, new SKRect(-w / 2, -h / 2, w / 2, h / 2));
            canvas.Restore();
            // Drawn after Restore, in sheet coordinates. A square's corner lies about 0.71 of its
            // side from the centre, so a radius of 0.75 of the longer side encloses the whole
            // picture.
            canvas.DrawCircle(cx, cy, Math.Max(w, h) * 0.75f, ring);
        }

        using var data = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 80);
        File.WriteAllBytes(output, data.ToArray());
        Console.WriteLine($"proof: {items.Count} items of {listName} drawn into {output}");
        return 0;
    }
}
