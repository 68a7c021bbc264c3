using System.Numerics;
using Findscape.Content.Geometry;
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Scenes;

/// <summary>
/// Builds the set pieces an area is composed around, at true scale: the pictures of a piece take
/// their parts by their scale band (a building is the keep, the barn or the big top; shelters are
/// stalls and tents; vehicles are boats; creatures fill a pen or a pond; trees a grove; small things
/// are the clutter that frames every item slot). Each piece paints its own ground (water first),
/// keeps its ground clear of the area's filler and names the landmarks the bake must show.
/// </summary>
public static partial class SetPieces
{
    /// <summary>The arrangements a recipe may ask for.</summary>
    public static readonly string[] Kinds = ["keep", "pier", "market", "bigtop", "square", "lane", "pond", "farmyard", "grove", "landmark", "camp", "platform", "wreck", "classroom", "coralbed", "module", "trainset", "table", "counter", "gallery", "enclosure"];

    private const uint Wood = 0xFF8A6A48;

    private static readonly HashSet<string> Swims = new(["swan", "seal", "dolphin", "whale", "polar_bear", "hippo"], StringComparer.Ordinal);

    public static PieceBuild Build(SetPieceRecord record, int area, MapRecipeRecord recipe, GroundQuery ground, IReadOnlyDictionary<string, ArtPictureRecord> pictures, SeededRandom random)
    {
        var at = record.at.Length == 2 ? new Vector2(record.at[0], record.at[1]) : MapGeometry.AreaCentre(area);
        var build = new PieceBuild(record.kind, area, at, recipe, pictures, record.sprites.Where(pictures.ContainsKey).ToList(), random);
        // A piece is laid out from the size of its main picture, held to that picture's true scale.
        float Size(float fallback, ScaleBand band) => Math.Clamp(record.size ?? fallback, band.Min, band.Max);
        switch (record.kind)
        {
            case "keep": Keep(build, Size(6f, ScaleBands.Building)); break;
            case "pier": Pier(build, record.size ?? 7f, ground); break;
            case "market": Market(build, Size(3f, ScaleBands.Shelter)); break;
            case "bigtop": BigTop(build, Size(7f, ScaleBands.Building)); break;
            case "square": Square(build, Size(5f, ScaleBands.Building)); break;
            case "lane": Lane(build, Size(5f, ScaleBands.Building)); break;
            case "pond": Pond(build, record.size ?? 4.5f); break;
            case "farmyard": Farmyard(build, Size(5.5f, ScaleBands.Building)); break;
            case "grove": Grove(build, Size(4f, ScaleBands.Tree)); break;
            case "landmark": Single(build, record.size ?? 6.5f); break;
            case "camp": Camp(build, Size(2.8f, ScaleBands.Shelter)); break;
            case "trainset": TrainSet(build, record.size ?? 5f); break;
            case "table": Table(build, record.size ?? 4f); break;
            // A worktop's or a gallery's size is half its length, as a landmark's is its half-width.
            case "counter": Counter(build, (record.size ?? 4.5f) * 2); break;
            case "gallery": Gallery(build, (record.size ?? 4.5f) * 2); break;
            case "enclosure": Enclosure(build, record.size ?? 5f); break;
            case "platform": Platform(build, Size(2.4f, ScaleBands.Vehicle)); break;
            case "wreck": Wreck(build, Size(5f, ScaleBands.Building)); break;
            case "classroom": Classroom(build, record.size ?? 6.75f); break;
            case "coralbed": CoralBed(build, record.size ?? 4f); break;
            case "module": Module(build, record.size ?? 4.5f); break;
            default: build.Missing = $"\"{record.kind}\" is not a set piece (one of {string.Join(", ", Kinds)})"; break;
        }

        return build;
    }

    /// <summary>A keep on a paved courtyard inside a ring of walls, a moat round the walls and a bridge at the gate.</summary>
    private static void Keep(PieceBuild b, float size)
    {
        var keep = b.First(ScaleBands.Building);
        if (keep is null)
        {
            b.Missing = "a keep needs a building picture";
            return;
        }

        var c = b.At;
        var h = size * 0.85f;
        // The walls and moat are square: the ground held reaches their corners.
        b.Radius = (h + 2.6f) * 1.35f;
        b.Water(Ring(c, h + 1.8f, h + 1.8f, 1.4f, closed: true), 1.4f, "moat");
        b.Plaza(c.X - h + 0.3f, c.Y - h + 0.3f, 2 * h - 0.6f, 2 * h - 0.6f, b.Path, "courtyard");
        var wall = Ring(c, h, h, 0.8f, closed: false, gap: 1.3f);
        b.Add(new PreparedFeature("wall", wall, 0.75f, (c.X - h, c.Y - h, 2 * h, 2 * h), ColorText.Mix(b.Path, 0xFFFFFFFF, 0.25f), ColorText.Mix(b.Path, 0xFF000000, 0.35f), true), "walls");
        b.Plaza(c.X - 1.2f, c.Y - h - 2.8f, 2.4f, 3.1f, Wood, "gate bridge");
        b.Landmark("keep", b.Prop(keep, c.X, c.Y + h * 0.25f, size));
        // Clutter along the inner wall, nooks for items between it.
        var inset = h - 1.3f;
        b.Nooks(c.X, c.Y, 1f, 1f, new[] { (-inset, -inset + 0.4f), (inset, -inset + 0.4f), (-inset, 0.2f), (inset, 0.2f), (-inset * 0.45f, -inset), (inset * 0.45f, -inset), (-inset, inset), (inset, inset) });
    }

    /// <summary>A plank pier from the shore over the water, boats moored along it, crates on the deck.</summary>
    private static void Pier(PieceBuild b, float length, GroundQuery ground)
    {
        var c = b.At;
        var dir = ground.InWater(c + new Vector2(length * 0.7f, 0)) ? 1 : ground.InWater(c - new Vector2(length * 0.7f, 0)) ? -1 : 0;
        if (dir == 0)
        {
            b.Missing = $"a pier needs water within {length * 0.7f:0.#} units east or west of ({c.X}, {c.Y})";
            return;
        }

        b.Radius = length * 0.6f + 2.5f;
        var left = dir > 0 ? c.X - 0.6f : c.X - length;
        b.Plaza(left, c.Y - 1.1f, length + 0.6f, 2.2f, Wood, "pier deck");
        var boats = b.Band(ScaleBands.Vehicle);
        if (boats.Count == 0)
        {
            b.Missing = "a pier needs boat pictures";
            return;
        }

        var moorings = new[] { (0.45f, 2.3f), (0.75f, -2.3f), (0.98f, 2.3f) };
        foreach (var (along, side) in moorings)
        {
            var x = c.X + dir * length * along;
            var boat = b.Prop(b.Random.Pick(boats), x, c.Y + side, b.Random.Range(2.1f, 2.5f), PropStyle.Floating);
            b.Landmark("boat", boat);
            b.Slot(x, c.Y + side - 0.1f, 0.3f);
        }

        for (var k = 1; k <= 3; k++)
        {
            b.Nook(c.X + dir * k * length / 4f, c.Y, spread: 0.75f);
        }
    }

    /// <summary>A row of stalls on a paved strip, crates of goods in front of each: items lie between the crates.</summary>
    private static void Market(PieceBuild b, float stallSize)
    {
        var stalls = b.Band(ScaleBands.Shelter);
        if (stalls.Count == 0)
        {
            b.Missing = "a market needs stall pictures (tents, huts, umbrellas)";
            return;
        }

        var c = b.At;
        const int n = 4;
        var step = stallSize + 0.9f;
        var x0 = c.X - (n - 1) * step / 2;
        b.Radius = (n - 1) * step / 2 + 3f;
        b.Plaza(x0 - step / 2 - 0.3f, c.Y - 3.2f, (n - 1) * step + step + 0.6f, 5.6f, b.Path, "market street");
        for (var i = 0; i < n; i++)
        {
            var x = x0 + i * step + b.Random.Range(-0.3f, 0.3f);
            var y = c.Y + 0.8f + b.Random.Range(-0.35f, 0.35f);
            b.Landmark("stall", b.Prop(b.Random.Pick(stalls), x, y, stallSize * b.Random.Range(0.92f, 1.08f)));
            b.Nook(x + b.Random.Range(-0.5f, 0.5f), c.Y - 1.6f);
        }
    }

    /// <summary>A big top on a round of trodden ground, stalls in a ring round it, the entrance open.</summary>
    private static void BigTop(PieceBuild b, float size)
    {
        var top = b.First(ScaleBands.Building);
        var stalls = b.Band(ScaleBands.Shelter);
        if (top is null || stalls.Count == 0)
        {
            b.Missing = "a big top needs a building picture (the tent) and stall pictures";
            return;
        }

        var c = b.At;
        var r = size * 0.95f;
        b.Radius = r + 2.5f;
        b.Patch(c.X - r - 1.5f, c.Y - r - 1.5f, 2 * r + 3, 2 * r + 3, b.Path, "fairground");
        b.Landmark("big top", b.Prop(top, c.X, c.Y + 0.4f, size));
        foreach (var degrees in new[] { 25f, 75f, 120f, 165f, 215f, 325f })
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            var x = c.X + cos * r;
            var y = c.Y + sin * r;
            b.Landmark("stall", b.Prop(b.Random.Pick(stalls), x, y, b.Random.Range(2.4f, 3f)));
            b.Nook(x - cos * 1.9f, y - 1.5f);
        }
    }

    /// <summary>A paved square with a fountain (or well) in the middle and houses round it, a doorstep nook before each.</summary>
    private static void Square(PieceBuild b, float houseSize)
    {
        var houses = b.Band(ScaleBands.Building);
        var centre = b.First(ScaleBands.Monument);
        if (houses.Count == 0)
        {
            b.Missing = "a square needs building pictures";
            return;
        }

        var c = b.At;
        b.Radius = houseSize * 1.6f + 2;
        b.Plaza(c.X - houseSize * 1.3f, c.Y - houseSize * 0.9f, houseSize * 2.6f, houseSize * 1.6f, b.Path, "square");
        if (centre is not null)
        {
            b.Landmark("fountain", b.Prop(centre, c.X, c.Y - houseSize * 0.15f, 3f));
        }

        foreach (var (x, y) in new[] { (-1.35f, 1.05f), (0f, 1.25f), (1.35f, 1.05f), (-1.55f, -0.35f), (1.55f, -0.35f) })
        {
            var hx = c.X + x * houseSize;
            var hy = c.Y + y * houseSize;
            var size = houseSize * b.Random.Range(0.9f, 1.08f);
            b.Landmark("house", b.Prop(b.Random.Pick(houses), hx, hy, size));
            b.Nook(hx + b.Random.Range(-0.6f, 0.6f), hy - size * 0.5f - 0.9f);
        }
    }

    /// <summary>Three or four buildings along a lane, each with clutter by its door.</summary>
    private static void Lane(PieceBuild b, float houseSize)
    {
        var houses = b.Band(ScaleBands.Building);
        if (houses.Count == 0)
        {
            b.Missing = "a lane needs building pictures";
            return;
        }

        var c = b.At;
        var step = houseSize + 1.6f;
        b.Radius = step * 1.5f + 1;
        for (var i = 0; i < 3; i++)
        {
            var hx = c.X + (i - 1) * step + b.Random.Range(-0.4f, 0.4f);
            var hy = c.Y + b.Random.Range(-0.8f, 0.8f);
            var size = houseSize * b.Random.Range(0.9f, 1.1f);
            b.Landmark("building", b.Prop(b.Random.Pick(houses), hx, hy, size));
            b.Nook(hx + b.Random.Range(-0.7f, 0.7f), hy - size * 0.5f - 0.9f);
        }
    }

    /// <summary>A pond (or an oasis, a frozen lake) with trees behind it, life on the water and nooks along its near shore.</summary>
    private static void Pond(PieceBuild b, float radius)
    {
        var c = b.At;
        var ry = radius * 0.7f;
        b.Radius = radius + 3.5f;
        var shape = Enumerable.Range(0, 24).Select(i =>
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 24);
            var wobble = 1 + 0.08f * MathF.Sin(i * 2.7f + b.Random.NextFloat());
            return new Vector2(c.X + cos * radius * wobble, c.Y + sin * ry * wobble);
        }).ToList();
        b.Add(new PreparedFeature("lake", shape, 1, (c.X - radius, c.Y - ry, 2 * radius, 2 * ry), b.WaterColour, b.WaterColour, true), "pond");
        var trees = b.Band(ScaleBands.Tree);
        foreach (var degrees in new[] { 35f, 80f, 125f, 160f })
        {
            if (trees.Count == 0)
            {
                break;
            }

            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            var size = b.Random.Range(3.2f, 4.4f);
            b.Landmark("tree", b.Prop(b.Random.Pick(trees), c.X + cos * (radius + 1.6f), c.Y + sin * (ry + 1.4f) + size * 0.3f, size));
        }

        // Only what swims (or stands on the ice) goes on the water; a camel or a deer stays on the shore.
        var swimmers = b.Band(ScaleBands.Creature).Concat(b.Band(ScaleBands.BigAnimal)).Where(Swims.Contains).ToList();
        for (var i = 0; i < 2 && swimmers.Count > 0; i++)
        {
            var sprite = b.Random.Pick(swimmers);
            b.Prop(sprite, c.X + (i == 0 ? -0.35f : 0.3f) * radius, c.Y + (i == 0 ? 0.15f : -0.2f) * ry, ScaleBands.Of(sprite) == ScaleBands.BigAnimal ? 2.6f : 1.5f, PropStyle.Floating);
        }

        foreach (var degrees in new[] { 195f, 235f, 270f, 305f, 345f })
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            b.Nook(c.X + cos * (radius + 1.1f), c.Y + sin * (ry + 1.1f));
        }
    }

    /// <summary>A barn behind a fenced pen with animals in it and hay by the fence.</summary>
    private static void Farmyard(PieceBuild b, float barnSize)
    {
        var barn = b.First(ScaleBands.Building);
        if (barn is null)
        {
            b.Missing = "a farmyard needs a building picture (the barn)";
            return;
        }

        var c = b.At;
        b.Radius = 7.5f;
        b.Landmark("barn", b.Prop(barn, c.X - 1.5f, c.Y + 3.4f, barnSize));
        var pen = (x: c.X - 4.8f, y: c.Y - 4.6f, w: 9.6f, h: 5.2f);
        var fence = new List<Vector2> { new(pen.x, pen.y), new(pen.x + pen.w, pen.y), new(pen.x + pen.w, pen.y + pen.h), new(pen.x, pen.y + pen.h), new(pen.x, pen.y) };
        b.Patch(pen.x - 0.3f, pen.y - 0.3f, pen.w + 0.6f, pen.h + 0.6f, ColorText.Mix(b.Path, b.Ground, 0.4f), "yard");
        b.Add(new PreparedFeature("fence", fence, 0.14f, pen, Wood, ColorText.Mix(Wood, 0xFF000000, 0.3f), true), "pen fence");
        var animals = b.Band(ScaleBands.Creature);
        foreach (var (x, y) in new[] { (0.2f, 0.3f), (0.5f, 0.65f), (0.8f, 0.35f) })
        {
            if (animals.Count > 0)
            {
                b.Landmark("animal", b.Prop(b.Random.Pick(animals), pen.x + pen.w * x, pen.y + pen.h * y, b.Random.Range(1.4f, 1.9f)));
            }
        }

        b.Nooks(pen.x, pen.y, pen.w, pen.h, new[] { (0.35f, 0.7f), (0.65f, 0.25f), (0.08f, 0.85f), (0.92f, 0.8f) }, spread: 0.9f);

        b.Nook(c.X + 3.2f, c.Y + 1.6f);
    }

    /// <summary>A stand of trees: some painted, some drawn over the items as canopies, nests and stones at their feet.</summary>
    private static void Grove(PieceBuild b, float treeSize)
    {
        var trees = b.Band(ScaleBands.Tree);
        if (trees.Count == 0)
        {
            b.Missing = "a grove needs tree pictures";
            return;
        }

        var c = b.At;
        b.Radius = treeSize * 1.2f + 2;
        var spots = new[] { (-1.1f, 0.7f), (0.1f, 1.1f), (1.2f, 0.6f), (-0.6f, -0.5f), (0.7f, -0.6f), (-1.5f, -0.9f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var size = treeSize * b.Random.Range(0.85f, 1.15f);
            var x = c.X + spots[i].Item1 * treeSize + b.Random.Range(-0.4f, 0.4f);
            var y = c.Y + spots[i].Item2 * treeSize + b.Random.Range(-0.4f, 0.4f);
            if (i % 2 == 0)
            {
                b.Landmark("tree", b.Prop(b.Random.Pick(trees), x, y, size));
            }
            else
            {
                b.Cover(b.Random.Pick(trees), x, y, size);
                b.Nook(x + b.Random.Range(-0.5f, 0.5f), y - size * 0.38f, spread: 1.1f);
            }
        }
    }

    /// <summary>One big landmark (a ferris wheel, a church, a mountain) on its own ground, clutter round its foot.</summary>
    private static void Single(PieceBuild b, float size)
    {
        var main = b.First(ScaleBands.Building) ?? b.First(ScaleBands.Monument);
        if (main is null)
        {
            b.Missing = "a landmark needs a building or monument picture";
            return;
        }

        var c = b.At;
        b.Radius = size * 0.75f + 1.5f;
        b.Patch(c.X - size * 0.8f, c.Y - size * 0.75f, size * 1.6f, size * 1.3f, ColorText.Mix(b.Path, b.Ground, 0.5f), "grounds");
        b.Landmark(main, b.Prop(main, c.X, c.Y + size * 0.1f, size));
        b.Nooks(c.X, c.Y, size, size, new[] { (-0.6f, -0.45f), (-0.2f, -0.62f), (0.25f, -0.6f), (0.62f, -0.42f) });
    }

    /// <summary>Tents round a camp fire of logs and stones.</summary>
    private static void Camp(PieceBuild b, float tentSize)
    {
        var tents = b.Band(ScaleBands.Shelter);
        if (tents.Count == 0)
        {
            b.Missing = "a camp needs tent pictures";
            return;
        }

        var c = b.At;
        b.Radius = tentSize + 3.5f;
        b.Patch(c.X - 4.5f, c.Y - 4f, 9f, 8f, ColorText.Mix(b.Path, b.Ground, 0.5f), "camp ground");
        foreach (var degrees in new[] { 90f, 200f, 340f })
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            var x = c.X + cos * 3.4f;
            var y = c.Y + sin * 3f;
            b.Landmark("tent", b.Prop(b.Random.Pick(tents), x, y, tentSize * b.Random.Range(0.9f, 1.1f)));
            b.Nook(x - cos * 1.5f, y - 1.4f);
        }

        b.Nook(c.X, c.Y - 0.3f, spread: 0.8f);
    }

    /// <summary>
    /// A toy train set: an oval of track on a play mat, an engine and carriages on the rails, a toy
    /// building inside the loop and nooks of toys round it.
    /// </summary>
    private static void TrainSet(PieceBuild b, float radius)
    {
        var trains = b.Band(ScaleBands.Vehicle);
        if (trains.Count == 0)
        {
            b.Missing = "a train set needs engine and carriage pictures";
            return;
        }

        var c = b.At;
        var rx = Math.Max(radius, 3.5f);
        var ry = rx * 0.62f;
        b.Radius = rx + 2.2f;
        b.Patch(c.X - rx - 1.6f, c.Y - ry - 1.6f, 2 * rx + 3.2f, 2 * ry + 3.2f, b.Accent, "play mat");
        var loop = Oval(c, rx, ry, 32);
        b.Add(new PreparedFeature("rails", loop, 0.7f, Bounds(loop), 0xFF9AA3AD, Wood, true), "track");
        // Engine first, carriages behind it round the loop, all on the rails.
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.PI * 1.35f + i * 0.42f;
            var sprite = i == 0 ? trains[0] : trains[Math.Min(trains.Count - 1, 1 + (i - 1) % Math.Max(1, trains.Count - 1))];
            b.Landmark(i == 0 ? "engine" : "carriage", b.Prop(sprite, c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry, 1.9f));
        }

        if (b.First(ScaleBands.Building) is { } station)
        {
            b.Landmark("station", b.Prop(station, c.X, c.Y + ry * 0.2f, 4.2f));
        }

        foreach (var degrees in new[] { 20f, 160f, 200f, 340f })
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            b.Nook(c.X + cos * rx * 0.62f, c.Y + sin * ry * 0.55f, spread: 0.8f);
        }

        b.Nook(c.X - rx * 0.3f, c.Y - ry - 1.1f, spread: 0.8f);
        b.Nook(c.X + rx * 0.35f, c.Y + ry + 1.1f, spread: 0.8f);
    }

    /// <summary>A laid table: a wooden top with plates and cups on it, chairs round it, items between the plates.</summary>
    private static void Table(PieceBuild b, float length)
    {
        var chairs = b.Band(ScaleBands.Furniture);
        if (chairs.Count == 0)
        {
            b.Missing = "a table needs chair pictures";
            return;
        }

        var c = b.At;
        var w = Math.Clamp(length, 3f, 6f);
        const float h = 2.6f;
        b.Radius = w / 2 + 2.2f;
        b.Plaza(c.X - w / 2, c.Y - h / 2, w, h, Wood, "table top");
        var seats = Math.Max(2, (int)MathF.Round(w / 1.4f));
        for (var i = 0; i < seats; i++)
        {
            var x = c.X - w / 2 + (i + 0.5f) * w / seats;
            b.Landmark("chair", b.Prop(b.Random.Pick(chairs), x, c.Y + h / 2 + 0.75f, 1.5f));
            b.Landmark("chair", b.Prop(b.Random.Pick(chairs), x, c.Y - h / 2 - 0.8f, 1.5f));
            b.Nook(x, c.Y + (i % 2 == 0 ? 0.35f : -0.35f), spread: 0.7f);
        }
    }

    /// <summary>A kitchen worktop along the wall with a sink let into it, pots and jars on it and nooks between them.</summary>
    private static void Counter(PieceBuild b, float length)
    {
        var c = b.At;
        var w = Math.Clamp(length, 5f, 14f);
        const float h = 2.4f;
        b.Radius = w / 2 + 1.8f;
        b.Plaza(c.X - w / 2, c.Y - h / 2, w, h, b.Accent, "worktop");
        var sinkX = c.X + w * 0.22f;
        b.Add(new PreparedFeature("lake", Corners(sinkX - 0.9f, c.Y - 0.7f, 1.8f, 1.4f), 1, (sinkX - 0.9f, c.Y - 0.7f, 1.8f, 1.4f), 0xFFB8C4CC, 0xFF8896A0, true), "sink");
        var spots = (int)(w / 1.8f);
        for (var i = 0; i < spots; i++)
        {
            var x = c.X - w / 2 + (i + 0.5f) * w / spots;
            if (MathF.Abs(x - sinkX) < 1.4f)
            {
                continue;
            }

            b.Nook(x, c.Y + b.Random.Range(-0.3f, 0.3f), spread: 0.75f);
        }
    }

    /// <summary>A gallery wall hung with paintings, plinths with exhibits in front of it and nooks between the plinths.</summary>
    private static void Gallery(PieceBuild b, float length)
    {
        var paintings = b.Band(ScaleBands.Small).Where(s => s == "frame").ToList();
        var exhibits = b.Band(ScaleBands.Monument).Concat(b.Band(ScaleBands.BigAnimal)).ToList();
        if (paintings.Count == 0 && exhibits.Count == 0)
        {
            b.Missing = "a gallery needs a frame picture or exhibits (monuments)";
            return;
        }

        var c = b.At;
        var w = Math.Clamp(length, 6f, 16f);
        b.Radius = w / 2 + 2f;
        b.Plaza(c.X - w / 2, c.Y + 1.2f, w, 1.8f, b.Accent, "gallery wall");
        var n = (int)(w / 2.4f);
        for (var i = 0; i < n; i++)
        {
            var x = c.X - w / 2 + (i + 0.5f) * w / n;
            if (paintings.Count > 0)
            {
                b.Landmark("painting", b.Prop(paintings[0], x, c.Y + 2.1f, 1.5f));
            }

            if (i % 2 == 1 && exhibits.Count > 0)
            {
                b.Plaza(x - 0.9f, c.Y - 1.8f, 1.8f, 1.8f, ColorText.Mix(b.Path, 0xFFFFFFFF, 0.35f), "plinth");
                b.Landmark("exhibit", b.Prop(b.Random.Pick(exhibits), x, c.Y - 0.6f, 2.6f));
                b.Nook(x, c.Y - 2.7f, spread: 0.75f);
            }
            else
            {
                b.Nook(x, c.Y - 1f, spread: 0.75f);
            }
        }
    }

    /// <summary>
    /// A zoo enclosure: a fenced paddock of its own ground with animals and a tree inside (a pool
    /// when they swim), and nooks along the visitors' side of the fence.
    /// </summary>
    private static void Enclosure(PieceBuild b, float size)
    {
        var animals = b.Band(ScaleBands.BigAnimal).Concat(b.Band(ScaleBands.Creature)).ToList();
        if (animals.Count == 0)
        {
            b.Missing = "an enclosure needs animal pictures";
            return;
        }

        var c = b.At;
        var w = Math.Clamp(size * 1.8f, 7f, 12f);
        var h = Math.Clamp(size * 1.1f, 5f, 8f);
        var pen = (x: c.X - w / 2, y: c.Y - h / 2 + 0.6f, w, h);
        b.Radius = w / 2 + 2f;
        b.Patch(pen.x - 0.4f, pen.y - 0.4f, pen.w + 0.8f, pen.h + 0.8f, b.Accent, "paddock");
        var fence = new List<Vector2> { new(pen.x, pen.y), new(pen.x + pen.w, pen.y), new(pen.x + pen.w, pen.y + pen.h), new(pen.x, pen.y + pen.h), new(pen.x, pen.y) };
        b.Add(new PreparedFeature("fence", fence, 0.16f, (pen.x, pen.y, pen.w, pen.h), Wood, ColorText.Mix(Wood, 0xFF000000, 0.3f), true), "enclosure fence");
        if (animals.Any(Swims.Contains))
        {
            b.Add(new PreparedFeature("lake", Oval(new Vector2(c.X + w * 0.2f, pen.y + h * 0.62f), w * 0.2f, h * 0.2f, 16), 1, (c.X + w * 0.0f, pen.y + h * 0.42f, w * 0.4f, h * 0.4f), b.WaterColour, b.WaterColour, true), "pool");
        }

        if (b.First(ScaleBands.Tree) is { } tree)
        {
            b.Landmark("tree", b.Prop(tree, pen.x + pen.w * 0.18f, pen.y + pen.h * 0.62f, 3.4f));
        }

        foreach (var (x, y) in new[] { (0.42f, 0.35f), (0.7f, 0.62f), (0.82f, 0.3f) })
        {
            var sprite = b.Random.Pick(animals);
            var style = Swims.Contains(sprite) ? PropStyle.Floating : PropStyle.Standing;
            var size2 = ScaleBands.Of(sprite) == ScaleBands.BigAnimal ? b.Random.Range(2.6f, 3.4f) : b.Random.Range(1.5f, 1.9f);
            b.Landmark("animal", b.Prop(sprite, pen.x + pen.w * x, pen.y + pen.h * y, size2, style));
        }

        // Visitors stand on the front side: that is where things get dropped.
        foreach (var x in new[] { 0.15f, 0.5f, 0.85f })
        {
            b.Nook(pen.x + pen.w * x, pen.y - 1.2f, spread: 0.8f);
        }

        b.Nook(pen.x + pen.w * 0.35f, pen.y + pen.h * 0.2f, spread: 0.7f);
    }

    private static List<Vector2> Oval(Vector2 c, float rx, float ry, int n) =>
        Enumerable.Range(0, n + 1).Select(i =>
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / n);
            return new Vector2(c.X + cos * rx, c.Y + sin * ry);
        }).ToList();

    private static List<Vector2> Corners(float x, float y, float w, float h) => [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)];

    private static (float x, float y, float w, float h) Bounds(List<Vector2> points)
    {
        var l = points.Min(p => p.X);
        var b = points.Min(p => p.Y);
        return (l, b, points.Max(p => p.X) - l, points.Max(p => p.Y) - b);
    }

    /// <summary>A rounded rectangle ring; open with a gap centred at the bottom when <paramref name="gap"/> is given.</summary>
    internal static List<Vector2> Ring(Vector2 c, float hx, float hy, float corner, bool closed, float gap = 0)
    {
        var pts = new List<Vector2>();
        // Start right of the gate and go round counter-clockwise.
        pts.Add(new Vector2(c.X + gap, c.Y - hy));
        var corners = new[] { (1, -1), (1, 1), (-1, 1), (-1, -1) };
        foreach (var (sx, sy) in corners)
        {
            var cx = c.X + sx * (hx - corner);
            var cy = c.Y + sy * (hy - corner);
            var start = MathF.Atan2(sy, sx) - MathF.PI / 4;
            for (var k = 0; k <= 4; k++)
            {
                var a = start + k * MathF.PI / 8;
                pts.Add(new Vector2(cx + MathF.Cos(a) * corner, cy + MathF.Sin(a) * corner));
            }
        }

        pts.Add(new Vector2(c.X - gap, c.Y - hy));
        if (closed)
        {
            pts.Add(pts[0]);
        }

        return pts;
    }
}
