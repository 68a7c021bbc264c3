using System.Numerics;
using Findscape.Content.Geometry;
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Scenes;

/// <summary>What one set piece adds to a map while it is built: ground, props, cover, item slots and landmarks.</summary>
public sealed class PieceBuild
{
    private readonly IReadOnlyDictionary<string, ArtPictureRecord> _pictures;
    private readonly List<string> _sprites;

    internal PieceBuild(string kind, int area, Vector2 at, MapRecipeRecord recipe, IReadOnlyDictionary<string, ArtPictureRecord> pictures, List<string> sprites, SeededRandom random)
    {
        Kind = kind;
        Area = area;
        At = at;
        Random = random;
        _pictures = pictures;
        _sprites = sprites;
        Path = ColorText.Parse(recipe.palette.path, 0xFFC8A878);
        Ground = ColorText.Parse(recipe.palette.ground, 0xFF80A040);
        WaterColour = ColorText.Parse(recipe.palette.water, 0xFF4090C0);
        Accent = ColorText.Parse(recipe.palette.accent, 0xFFE0A43C);
    }

    public string Kind { get; }

    public int Area { get; }

    public Vector2 At { get; }

    /// <summary>How far round <see cref="At"/> the piece keeps the ground for itself.</summary>
    public float Radius { get; internal set; } = 4;

    public string? Missing { get; internal set; }

    public List<PreparedFeature> Features { get; } = [];

    public List<PlacedProp> Props { get; } = [];

    public List<(string sprite, float x, float y, float size)> Above { get; } = [];

    public List<PieceSlot> Slots { get; } = [];

    public List<Landmark> Landmarks { get; } = [];

    internal SeededRandom Random { get; }

    internal uint Path { get; }

    internal uint Ground { get; }

    internal uint WaterColour { get; }

    internal uint Accent { get; }

    public ComposedPiece ToComposed() => new(Kind, Area, At, Radius, Slots, Landmarks, Missing);

    /// <summary>
    /// The ground the piece holds, as discs: round each of its pictures, each item slot, and along
    /// its walls and fences. The area's filler keeps off them; the open ground between stays open.
    /// </summary>
    public List<(Vector2 centre, float radius)> Holds()
    {
        var holds = new List<(Vector2, float)>();
        if (Missing is not null)
        {
            return holds;
        }

        holds.AddRange(Props.Select(p => (new Vector2(p.X, p.Y), p.Size * 0.55f + 0.3f)));
        holds.AddRange(Above.Select(a => (new Vector2(a.x, a.y), a.size * 0.4f)));
        holds.AddRange(Slots.Select(s => (new Vector2(s.X, s.Y), 1.3f)));
        foreach (var f in Features.Where(f => f.Kind is "wall" or "fence" or "rails"))
        {
            for (var i = 0; i + 1 < f.Points.Count; i++)
            {
                var length = Vector2.Distance(f.Points[i], f.Points[i + 1]);
                for (var t = 0f; t <= length; t += 0.8f)
                {
                    holds.Add((Vector2.Lerp(f.Points[i], f.Points[i + 1], length <= 0 ? 0 : t / length), f.Width / 2 + 0.5f));
                }
            }
        }

        return holds;
    }

    /// <summary>The piece's pictures of one scale band, in the recipe's order.</summary>
    internal List<string> Band(ScaleBand band) => _sprites.Where(s => ScaleBands.Of(s) == band).ToList();

    internal string? First(ScaleBand band) => _sprites.FirstOrDefault(s => ScaleBands.Of(s) == band);

    internal void Add(PreparedFeature feature, string landmark)
    {
        Features.Add(feature);
        Landmarks.Add(new Landmark(landmark, feature, null));
    }

    internal void Water(List<Vector2> ring, float width, string landmark) =>
        Add(new PreparedFeature("river", ring, width, Bounds(ring), WaterColour, WaterColour, true), landmark);

    /// <summary>A railway along <paramref name="points"/> (a sample every unit or so, so its visibility is judged along its length).</summary>
    internal void Rails(List<Vector2> points, uint steel, uint gravel, string landmark)
    {
        var fine = new List<Vector2>();
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(points[i], points[i + 1])));
            for (var k = 0; k < steps; k++)
            {
                fine.Add(Vector2.Lerp(points[i], points[i + 1], k / (float)steps));
            }
        }

        fine.Add(points[^1]);
        Add(new PreparedFeature("rails", fine, 1.5f, Bounds(fine), steel, gravel, true), landmark);
    }

    internal void Plaza(float x, float y, float w, float h, uint colour, string landmark) =>
        Add(new PreparedFeature("plaza", Corners(x, y, w, h), 1, (x, y, w, h), colour, ColorText.Mix(colour, 0xFF000000, 0.18f), true), landmark);

    internal void Patch(float x, float y, float w, float h, uint colour, string landmark) =>
        Add(new PreparedFeature("patch", Corners(x, y, w, h), 1, (x, y, w, h), colour, colour, true), landmark);

    internal PlacedProp Prop(string sprite, float x, float y, float size, PropStyle style = PropStyle.Standing, float? rotation = null, bool? flip = null)
    {
        size = TrueScale(sprite, size);
        var turn = Random.Range(-3f, 3f);
        var mirrored = Random.NextFloat() < 0.5f;
        var prop = new PlacedProp(sprite, MathF.Round(x, 2), MathF.Round(y, 2), MathF.Round(size, 2), MathF.Round(rotation ?? turn, 1), flip ?? mirrored, style, Area, Piece: true);
        Props.Add(prop);
        return prop;
    }

    internal void Landmark(string name, PlacedProp prop) => Landmarks.Add(new Landmark(name, null, prop));

    internal void Cover(string sprite, float x, float y, float size) => Above.Add((sprite, x, y, TrueScale(sprite, size)));

    /// <summary>A piece's size asks within its picture's band: a piece never makes a house the size of a cup.</summary>
    private static float TrueScale(string sprite, float size)
    {
        var band = ScaleBands.Of(sprite);
        return Math.Clamp(size, band.Min, band.Max);
    }

    internal void Slot(float x, float y, float radius) => Slots.Add(new PieceSlot(MathF.Round(x, 2), MathF.Round(y, 2), radius, Area));

    /// <summary>A nook at each of <paramref name="at"/>, a point scaled by (<paramref name="scaleX"/>, <paramref name="scaleY"/>) from (<paramref name="x"/>, <paramref name="y"/>), in order.</summary>
    internal void Nooks(float x, float y, float scaleX, float scaleY, (float X, float Y)[] at, float spread = 1f)
    {
        foreach (var (px, py) in at)
        {
            Nook(x + (px * scaleX), y + (py * scaleY), spread);
        }
    }

    /// <summary>
    /// A nook: two or three small things of the piece (crates, pots, hay) round an empty spot that
    /// becomes an item slot, so an item there sits between things of its own size.
    /// </summary>
    internal void Nook(float x, float y, float spread = 1f)
    {
        var small = Band(ScaleBands.Small);
        if (small.Count == 0)
        {
            Slot(x, y, 0.35f);
            return;
        }

        var n = 2 + (Random.NextFloat() < 0.5f ? 1 : 0);
        var turn = Random.Range(0f, MathF.Tau);
        for (var i = 0; i < n; i++)
        {
            var a = turn + i * MathF.Tau / n + Random.Range(-0.4f, 0.4f);
            var d = spread * Random.Range(0.95f, 1.25f);
            Prop(Random.Pick(small), x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, Random.Range(0.95f, 1.45f));
        }

        Slot(x, y, 0.35f);
    }

    private static List<Vector2> Corners(float x, float y, float w, float h) => [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)];

    private static (float x, float y, float w, float h) Bounds(List<Vector2> points)
    {
        var l = points.Min(p => p.X);
        var b = points.Min(p => p.Y);
        return (l, b, points.Max(p => p.X) - l, points.Max(p => p.Y) - b);
    }

    /// <summary>The picture's pixel size, for turning a longer side into a scale.</summary>
    internal ArtPictureRecord? Picture(string sprite) => _pictures.GetValueOrDefault(sprite);
}
