using System.Numerics;
using Findscape.Content.Maps;
using Findscape.Content.Scenes;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Hiding;

/// <summary>
/// Measures how items hide on one composed map: their size against the clutter around them, the
/// share of their opaque pixels under the props drawn above them, and whether a prop of like hue
/// or outline stands close by. The generator asks it while placing; the report and the content
/// check ask it of finished layouts, so all three judge alike.
/// </summary>
public sealed class HidingMeasure
{
    /// <summary>
    /// Side of a grid cell in world units. Near derives its reach from it, so changing it affects
    /// speed, not results.
    /// </summary>
    private const float Cell = 2f;

    private readonly IReadOnlyDictionary<string, ArtPictureRecord> _pictures;
    private readonly IReadOnlyDictionary<string, PictureMask> _masks;
    private readonly Dictionary<(int, int), List<(Vector2 at, float size, string sprite, bool decal)>> _props = [];
    private readonly List<(PlacedPicture picture, bool flip)> _big = [];
    private readonly Dictionary<string, uint> _colours = new(StringComparer.Ordinal);
    private readonly List<PlacedPicture> _above;
    private readonly Dictionary<string, (float h, float s, float v)> _hues = new(StringComparer.Ordinal);

    public HidingMeasure(IReadOnlyDictionary<string, ArtPictureRecord> pictures, IReadOnlyDictionary<string, PictureMask> masks,
        IEnumerable<PlacedProp> props, IEnumerable<AboveProp> above)
    {
        _pictures = pictures;
        _masks = masks;
        _above = [];
        foreach (var a in above)
        {
            if (pictures.TryGetValue(a.Sprite, out var picture))
            {
                var placed = new PlacedPicture(a.Sprite, a.X, a.Y, picture.width / 100f * a.Scale, picture.height / 100f * a.Scale, a.Rotation);
                _above.Add(placed);
                Add(new Vector2(a.X, a.Y), placed.LongSide, a.Sprite, decal: false);
            }
        }

        foreach (var p in props)
        {
            Add(new Vector2(p.X, p.Y), p.Size, p.Sprite, p.Style == PropStyle.Decal);
            if (p.Style == PropStyle.Standing && p.Size >= ScaleBands.BigProp && pictures.TryGetValue(p.Sprite, out var picture))
            {
                var units = p.Size / Math.Max(picture.width, picture.height);
                _big.Add((new PlacedPicture(p.Sprite, p.X, p.Y, picture.width * units, picture.height * units, p.Rotation), p.FlipX));
            }
        }
    }

    public static HidingMeasure For(ComposedMap composed, IReadOnlyDictionary<string, ArtPictureRecord> pictures, IReadOnlyDictionary<string, PictureMask> masks) =>
        new(pictures, masks, composed.Props, composed.Above);

    /// <summary>The item as drawn, or null when its picture is not in the manifest.</summary>
    public PlacedPicture? Place(string sprite, float x, float y, float scale, float rotation) =>
        _pictures.TryGetValue(sprite, out var p) ? new PlacedPicture(sprite, x, y, p.width / 100f * scale, p.height / 100f * scale, rotation) : null;

    /// <summary>
    /// Share of the item's opaque cells that an above prop's opaque cells cover, and how far the
    /// uncovered rest spans along the longer of the item's own axes, in units.
    /// </summary>
    public (float covered, float visibleAcross) Coverage(PlacedPicture item)
    {
        var mask = MaskOf(item.Sprite);
        // Cheap filter before the cell loop: props whose radius can't reach the item's are
        // dropped.
        var near = _above.Where(a => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(item.X, item.Y)) < a.Radius + item.Radius).ToList();
        int opaque = 0, covered = 0;
        // The ranges start inverted, so the first visible cell sets both ends.
        float minU = 1, maxU = 0, minV = 1, maxV = 0;
        for (var row = 0; row < mask.Rows; row++)
        {
            for (var column = 0; column < mask.Columns; column++)
            {
                if (!mask[column, row])
                {
                    continue;
                }

                opaque++;
                // Samples the centre of the cell, in 0 to 1 picture coordinates.
                var u = (column + 0.5f) / mask.Columns;
                var v = (row + 0.5f) / mask.Rows;
                var world = item.ToWorld(u, v);
                var hidden = false;
                foreach (var a in near)
                {
                    // The same world point in the prop's own frame, which takes account of the
                    // prop's position, size and rotation.
                    var (au, av) = a.ToPicture(world);
                    if (MaskOf(a.Sprite).OpaqueAt(au, av))
                    {
                        hidden = true;
                        // One covering prop is enough; overlapping props must not count a cell
                        // twice.
                        break;
                    }
                }

                if (hidden)
                {
                    covered++;
                    continue;
                }

                minU = MathF.Min(minU, u);
                maxU = MathF.Max(maxU, u);
                minV = MathF.Min(minV, v);
                maxV = MathF.Max(maxV, v);
            }
        }

        // A mask without opaque cells would otherwise lead to a division by zero.
        if (opaque == 0)
        {
            return (0, 0);
        }

        // Centres lie half a cell inside the edges, so one cell is added back: with 10 columns in
        // sight, 0.95 - 0.05 + 0.1 gives the full width. Gaps between visible cells are not
        // subtracted. A fully covered item gets 0, as its ranges are still inverted.
        var across = covered == opaque ? 0 : MathF.Max((maxU - minU + 1f / mask.Columns) * item.Width, (maxV - minV + 1f / mask.Rows) * item.Height);
        return (covered / (float)opaque, across);
    }

    /// <summary>Median longer side of the props (painted or above) within <see cref="HidingBounds.ClutterRadius"/>; NaN when none.</summary>
    public float ClutterMedian(Vector2 at)
    {
        var sizes = Near(at, HidingBounds.ClutterRadius).Select(p => p.size).Order().ToList();
        if (sizes.Count == 0)
        {
            // NaN means open ground, which ItemHiding.InClutter tests for; 0 would read as a real
            // size.
            return float.NaN;
        }

        // An even count averages the middle two: sizes 1, 2, 3, 4 give 2.5.
        return sizes.Count % 2 == 1 ? sizes[sizes.Count / 2] : (sizes[sizes.Count / 2 - 1] + sizes[sizes.Count / 2]) / 2;
    }

    /// <summary>A prop within <see cref="HidingBounds.BlendRadius"/> of like hue or like outline, or null.</summary>
    public string? BlendPartner(string sprite, Vector2 at)
    {
        // Returns the first match in grid order, which need not be the nearest.
        foreach (var p in Near(at, HidingBounds.BlendRadius))
        {
            if (Alike(sprite, p.sprite))
            {
                return p.sprite;
            }
        }

        return null;
    }

    /// <summary>Whether two pictures pass for one another at a glance: the same picture, a like hue, or a like outline.</summary>
    public bool Alike(string a, string b)
    {
        if (a == b)
        {
            return true;
        }

        // A picture missing from the manifest is alike only to itself.
        if (!_pictures.TryGetValue(a, out var pa) || !_pictures.TryGetValue(b, out var pb))
        {
            return false;
        }

        var (ha, sa, va) = Hue(pa);
        var (hb, sb, vb) = Hue(pb);
        var hueGap = MathF.Abs(ha - hb);
        // Hue is a circle: 350 and 10 differ by 340 one way but 20 the other, which is within the
        // limit of 24.
        hueGap = MathF.Min(hueGap, 360 - hueGap);
        // Below 0.2 saturation hue says little, so two greyish pictures are compared by brightness
        // alone, and more tightly. One greyish and one colourful picture never match here but may
        // still match by outline.
        var likeHue = sa >= 0.2f && sb >= 0.2f ? hueGap <= 24f && MathF.Abs(va - vb) <= 0.3f : sa < 0.2f && sb < 0.2f && MathF.Abs(va - vb) <= 0.15f;
        if (likeHue)
        {
            return true;
        }

        var aspectA = pa.width / (float)pa.height;
        var aspectB = pb.width / (float)pb.height;
        var aspect = aspectA / aspectB;
        // The proportions are compared first, which spares the mask comparison for shapes that
        // clearly differ: 100x100 against 120x100 gives 0.83 and goes on, against 200x100 gives
        // 0.5 and stops.
        return aspect is >= 0.8f and <= 1.25f && MaskOf(a).Likeness(MaskOf(b)) >= 0.8f;
    }

    public ItemHiding Measure(int index, ItemDataRecord item)
    {
        var sprite = item.itemDetail.itemSpr;
        var placed = Place(sprite, item.position.x, item.position.y, item.scale, item.rotation)
            ?? new PlacedPicture(sprite, item.position.x, item.position.y, 0, 0, item.rotation);
        var at = new Vector2(item.position.x, item.position.y);
        var (covered, across) = placed.Width > 0 ? Coverage(placed) : (0, 0);
        var median = ClutterMedian(at);
        var ratio = float.IsNaN(median) ? float.NaN : placed.LongSide / median;
        var onTop = placed.Width > 0 ? OnTop(placed) : 0;
        return new ItemHiding(index, sprite, placed.LongSide, median, ratio, covered, across, BlendPartner(sprite, at))
        {
            OnTopShare = onTop,
            ColourWith = ColourPartner(sprite, at),
            DecoyWith = DecoyPartner(sprite, at),
        };
    }

    /// <summary>
    /// Share of the item's part in sight (not under an above prop) that lies over a big baked prop
    /// (a treetop, a roof, a tent): items draw above the baked ground, so such an item sits on the scenery.
    /// </summary>
    public float OnTop(PlacedPicture item)
    {
        var mask = MaskOf(item.Sprite);
        var reach = item.Radius;
        var big = _big.Where(b => Vector2.Distance(new Vector2(b.picture.X, b.picture.Y), new Vector2(item.X, item.Y)) < b.picture.Radius + reach).ToList();
        if (big.Count == 0)
        {
            return 0;
        }

        var near = _above.Where(a => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(item.X, item.Y)) < a.Radius + reach).ToList();
        int seen = 0, over = 0;
        for (var row = 0; row < mask.Rows; row++)
        {
            for (var column = 0; column < mask.Columns; column++)
            {
                if (!mask[column, row])
                {
                    continue;
                }

                var world = item.ToWorld((column + 0.5f) / mask.Columns, (row + 0.5f) / mask.Rows);
                if (near.Any(a => OpaqueAt(a, false, world)))
                {
                    continue;
                }

                seen++;
                over += big.Any(b => OpaqueAt(b.picture, b.flip, world)) ? 1 : 0;
            }
        }

        return seen == 0 ? 0 : over / (float)seen;
    }

    private bool OpaqueAt(PlacedPicture picture, bool flip, Vector2 world)
    {
        var (u, v) = picture.ToPicture(world);
        return MaskOf(picture.Sprite).OpaqueAt(flip ? 1 - u : u, v);
    }

    /// <summary>A standing prop (not a flat decal) within <see cref="HidingBounds.BlendRadius"/> whose mean colour is close to the item's (CIE76 ΔE under 25), or null.</summary>
    public string? ColourPartner(string sprite, Vector2 at)
    {
        if (ColourOf(sprite) is not { } mine)
        {
            return null;
        }

        foreach (var p in Near(at, HidingBounds.BlendRadius))
        {
            if (!p.decal && ColourOf(p.sprite) is { } theirs && CieLab.Difference(mine, theirs) < CieLab.Close)
            {
                return p.sprite;
            }
        }

        return null;
    }

    /// <summary>A look-alike of the item's family (another picture) within <see cref="HidingBounds.BlendRadius"/>, or null.</summary>
    public string? DecoyPartner(string sprite, Vector2 at)
    {
        foreach (var p in Near(at, HidingBounds.BlendRadius))
        {
            if (!p.decal && DecoyFamilies.AreDecoys(sprite, p.sprite))
            {
                return p.sprite;
            }
        }

        return null;
    }

    private uint? ColourOf(string sprite)
    {
        if (_colours.TryGetValue(sprite, out var known))
        {
            return known;
        }

        if (!_pictures.TryGetValue(sprite, out var picture) || !ColorText.TryParse(picture.color, out var colour))
        {
            return null;
        }

        _colours[sprite] = colour;
        return colour;
    }

    /// <summary>
    /// The index is the item's place in its list, which HidingRules prints so that a problem can be
    /// traced to its entry.
    /// </summary>
    public LayoutHiding Measure(string map, string list, IReadOnlyList<ItemDataRecord> items) =>
        new(map, list, items.Select((item, i) => Measure(i, item)).ToList());

    /// <summary>
    /// ArtMasks.Load leaves out pictures it can't read; those fall back to one shared mask, so a
    /// lookup never fails.
    /// </summary>
    private PictureMask MaskOf(string sprite) => _masks.TryGetValue(sprite, out var m) ? m : Solid;

    private static readonly PictureMask Solid = PictureMask.Solid();

    /// <summary>
    /// Hue in degrees from 0 up to 360, saturation and value from 0 to 1, cached by picture name
    /// because Alike asks for the same pictures repeatedly.
    /// </summary>
    private (float h, float s, float v) Hue(ArtPictureRecord picture)
    {
        if (_hues.TryGetValue(picture.name, out var known))
        {
            return known;
        }

        var c = ColorText.Parse(picture.color, 0xFF808080);
        var r = ((c >> 16) & 0xFF) / 255f;
        var g = ((c >> 8) & 0xFF) / 255f;
        var b = (c & 0xFF) / 255f;
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        // Grey has no hue and gets 0. The added 6 and second remainder lift negative results in
        // the red sector: FF0080 gives about -0.5, then 5.5, so 330 degrees.
        var h = d <= 0 ? 0 : max == r ? 60 * (((g - b) / d % 6 + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        var hsv = (h, max <= 0 ? 0 : d / max, max);
        _hues[picture.name] = hsv;
        return hsv;
    }

    private void Add(Vector2 at, float size, string sprite, bool decal)
    {
        var key = ((int)MathF.Floor(at.X / Cell), (int)MathF.Floor(at.Y / Cell));
        if (!_props.TryGetValue(key, out var list))
        {
            _props[key] = list = [];
        }

        list.Add((at, size, sprite, decal));
    }

    private IEnumerable<(Vector2 at, float size, string sprite, bool decal)> Near(Vector2 at, float radius)
    {
        var cx = (int)MathF.Floor(at.X / Cell);
        var cy = (int)MathF.Floor(at.Y / Cell);
        var reach = (int)MathF.Ceiling(radius / Cell);
        for (var dx = -reach; dx <= reach; dx++)
        {
            for (var dy = -reach; dy <= reach; dy++)
            {
                if (!_props.TryGetValue((cx + dx, cy + dy), out var list))
                {
                    continue;
                }

                foreach (var p in list)
                {
                    if (Vector2.Distance(p.at, at) <= radius)
                    {
                        yield return p;
                    }
                }
            }
        }
    }
}
