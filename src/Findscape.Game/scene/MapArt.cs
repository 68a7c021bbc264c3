using Findscape.Engine;
using Findscape.Game.Data.Content;

namespace Findscape.Game.Scene;

/// <summary>
/// The item and prop pictures of one map's level, packed onto atlas pages of its own so the level
/// draws in a few batches. It answers a picture's name with a sprite of its region (same size and
/// pivot as the single picture, so placement and hit areas do not change), and any other name
/// with the shared single picture. The pages belong to the map: they are prepared with its level
/// and given back with it; the shared single pictures are left alone.
/// </summary>
public sealed class MapArt
{
    private readonly ArtLibrary _art;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    private readonly List<TextureAtlas> _atlases = [];
    private readonly string _key;

    private MapArt(ArtLibrary art, string key, TextureAtlas? atlas)
    {
        _art = art;
        _key = key;
        if (atlas is not null)
        {
            _atlases.Add(atlas);
        }
    }

    /// <summary>True once the pages were given back (with the level that owned them): a new level needs new pages.</summary>
    public bool IsReleased => Pages.Any(p => p.IsReleased);

    /// <summary>The pages to prepare with the level and give back when it is left.</summary>
    public IReadOnlyList<Texture2D> Pages => [.. _atlases.SelectMany(a => a.Pages)];

    /// <summary>True when <paramref name="name"/> is on the map's pages.</summary>
    public bool Has(string name) => _atlases.Exists(a => a.TryGetRegion(name, out _));

    /// <summary>Packs those of <paramref name="names"/> not on the pages yet onto more pages (the props, when the layout was packed before the map's picture was known).</summary>
    public void Add(IEnumerable<string> names)
    {
        var missing = names.Where(n => !Has(n) && _art.Picture(n) is not null).ToList();
        if (missing.Count > 0)
        {
            _atlases.Add(_art.PackPages(missing, $"{_key} art {_atlases.Count + 1}"));
        }
    }

    /// <summary>Packs every picture <paramref name="layout"/> and <paramref name="picture"/> show (item templates, the bar's pictures, the props above).</summary>
    public static MapArt Pack(ArtLibrary art, string key, MapAssetRecord? layout, MapPicture? picture)
    {
        ArgumentNullException.ThrowIfNull(art);
        var names = new List<string>();
        if (layout is not null)
        {
            names.AddRange(layout.ListItemOriginMode.Select(t => t.sprite));
            names.AddRange(layout.ListItemOriginChallenge.Select(t => t.sprite));
            names.AddRange(layout.AllLayouts().SelectMany(l => l.items).Select(i => i.itemDetail.itemSpr));
        }

        if (picture is not null)
        {
            names.AddRange(picture.Above.Select(a => a.Sprite));
        }

        var wanted = names.Where(n => art.Picture(n) is not null).ToList();
        return new MapArt(art, key, wanted.Count == 0 ? null : art.PackPages(wanted, $"{key} art"));
    }

    /// <summary>A map without pages of its own: every name answered by the shared single pictures.</summary>
    public static MapArt Unpacked(ArtLibrary art) => new(art ?? throw new ArgumentNullException(nameof(art)), string.Empty, null);

    /// <summary>The region's sprite when <paramref name="name"/> is on the map's pages, else the shared picture (or null).</summary>
    public Sprite? Sprite(string name)
    {
        if (_sprites.TryGetValue(name, out var known))
        {
            return known;
        }

        foreach (var atlas in _atlases)
        {
            if (atlas.Sprite(name, _art.PixelsPerUnit) is { } region)
            {
                _sprites[name] = region;
                return region;
            }
        }

        return _art.Sprite(name);
    }
}
