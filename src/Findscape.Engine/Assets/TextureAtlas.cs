using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Many small pictures packed onto a few large pages, so a map's items and props draw from one
/// texture and the sprite batch does not flush between them.
/// <para>The format is deliberately plain: <see cref="Pages"/> are ordinary textures, and
/// <see cref="Regions"/> maps a picture's name to its page and pixel rectangle (top-left origin,
/// the picture's own size). Each region is surrounded by <see cref="Padding"/> pixels repeating
/// its edge, so filtering at its border (and the first mip levels) reads the picture's own
/// colours, as a single clamped texture would. A sprite of a region (<see cref="Sprite"/>) has the
/// picture's size in world units and the same pivot as the single picture would.</para>
/// </summary>
public sealed class TextureAtlas
{
    /// <summary>Side of a page unless a picture needs a larger one.</summary>
    public const int DefaultPageSize = 2048;

    /// <summary>Edge pixels repeated around each picture: enough for three mip levels.</summary>
    public const int DefaultPadding = 8;

    private readonly Dictionary<string, AtlasRegion> _regions;

    private TextureAtlas(List<Texture2D> pages, Dictionary<string, AtlasRegion> regions, int padding)
    {
        Pages = pages;
        _regions = regions;
        Padding = padding;
    }

    public IReadOnlyList<Texture2D> Pages { get; }

    public IReadOnlyDictionary<string, AtlasRegion> Regions => _regions;

    public int Padding { get; }

    /// <summary>
    /// Packs <paramref name="pictures"/> (each name once; later duplicates are skipped) onto pages of
    /// <paramref name="pageSize"/> pixels, tallest first on shelves. The pictures' own pixels are
    /// only read; the pages are new textures named "<paramref name="name"/> N" and, when
    /// <paramref name="mipmaps"/>, mipmapped.
    /// </summary>
    public static TextureAtlas Pack(IEnumerable<(string Name, Texture2D Picture)> pictures, string name = "atlas", int pageSize = DefaultPageSize, int padding = DefaultPadding, bool mipmaps = true)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 16);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var items = pictures.Where(p => p.Picture is not null && seen.Add(p.Name)).ToList();
        // Tallest first keeps shelves full; the name breaks ties so the packing never depends on the caller's order.
        items.Sort((a, b) => b.Picture.height != a.Picture.height ? b.Picture.height.CompareTo(a.Picture.height) : string.CompareOrdinal(a.Name, b.Name));

        var placements = new List<(string Name, Texture2D Picture, int Page, int X, int Y)>();
        var pageSizes = new List<(int W, int H)>();
        int page = -1, x = 0, y = 0, shelf = 0;
        foreach (var (key, picture) in items)
        {
            var w = Align(picture.width + padding * 2);
            var h = Align(picture.height + padding * 2);
            if (w > pageSize || h > pageSize)
            {
                // Too big to share: a page of its own, just large enough.
                pageSizes.Add((w, h));
                placements.Add((key, picture, pageSizes.Count - 1, padding, padding));
                continue;
            }

            if (page < 0 || x + w > pageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (page < 0 || y + h > pageSize)
            {
                pageSizes.Add((pageSize, pageSize));
                page = pageSizes.Count - 1;
                x = 0;
                y = 0;
                shelf = 0;
            }

            placements.Add((key, picture, page, x + padding, y + padding));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        // Shared pages shrink to what they hold (the last is usually far from full).
        var used = pageSizes.Select(_ => (W: 0, H: 0)).ToArray();
        foreach (var p in placements)
        {
            used[p.Page] = (Math.Max(used[p.Page].W, p.X + p.Picture.width + padding), Math.Max(used[p.Page].H, p.Y + p.Picture.height + padding));
        }

        var pages = new List<Texture2D>();
        for (var i = 0; i < pageSizes.Count; i++)
        {
            pages.Add(new Texture2D(Math.Max(1, Align(used[i].W)), Math.Max(1, Align(used[i].H)), name: $"{name} {i}") { mipmaps = mipmaps });
        }

        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        Parallel.ForEach(placements, p => Blit(p.Picture, pages[p.Page], p.X, p.Y, padding));
        foreach (var p in placements)
        {
            regions[p.Name] = new AtlasRegion(p.Page, p.X, p.Y, p.Picture.width, p.Picture.height);
        }

        return new TextureAtlas(pages, regions, padding);
    }

    /// <summary>The region of <paramref name="name"/>, if packed.</summary>
    public bool TryGetRegion(string name, out AtlasRegion region) => _regions.TryGetValue(name, out region);

    /// <summary>A sprite of the region of <paramref name="name"/>, or null when it is not in this atlas.</summary>
    public Sprite? Sprite(string name, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (!_regions.TryGetValue(name, out var region))
        {
            return null;
        }

        return new Sprite(Pages[region.Page], region.Rect, pivot, pixelsPerUnit, name);
    }

    /// <summary>Rounded up to 8 pixels, so every region starts on a boundary of the first mip levels.</summary>
    private static int Align(int value) => (value + 7) & ~7;

    /// <summary>Copies the picture into the page at (x, y) and repeats its edge pixels into the padding around it.</summary>
    private static void Blit(Texture2D picture, Texture2D page, int x, int y, int padding)
    {
        var source = picture.Pixels;
        var target = page.Pixels;
        int w = picture.width, h = picture.height, stride = page.width * 4;
        for (var row = -padding; row < h + padding; row++)
        {
            var sy = Math.Clamp(row, 0, h - 1);
            var ty = y + row;
            var sourceRow = sy * w * 4;
            var targetRow = ty * stride;
            // Left padding, the row itself, right padding.
            for (var col = -padding; col < 0; col++)
            {
                Buffer.BlockCopy(source, sourceRow, target, targetRow + (x + col) * 4, 4);
            }

            Buffer.BlockCopy(source, sourceRow, target, targetRow + x * 4, w * 4);
            for (var col = w; col < w + padding; col++)
            {
                Buffer.BlockCopy(source, sourceRow + (w - 1) * 4, target, targetRow + (x + col) * 4, 4);
            }
        }
    }
}
