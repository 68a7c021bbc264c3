using Findscape.Content.Maps;

namespace Findscape.Content.Scenes;

/// <summary>Set pieces of stations, coves, schools, reefs and space stations.</summary>
public static partial class SetPieces
{
    private const uint Gravel = 0xFF6C655E;
    private const uint Steel = 0xFFC3CAD2;
    private const uint Parquet = 0xFFC9A06E;
    private const uint Chalkboard = 0xFF2F5E4B;
    private const uint Hull = 0xFFD0D7E0;
    private const uint HullShade = 0xFF56606C;

    /// <summary>
    /// A railway platform: a track of sleepers and rails, a train standing on it (the first vehicle
    /// picture is its engine, the others its cars), a paved platform alongside with a station
    /// building behind it, and nooks of luggage and seats on the platform.
    /// </summary>
    private static void Platform(PieceBuild b, float carSize)
    {
        var vehicles = b.Band(ScaleBands.Vehicle);
        if (vehicles.Count == 0)
        {
            b.Missing = "a platform needs vehicle pictures (the engine and its cars)";
            return;
        }

        var c = b.At;
        const float length = 15f;
        var x0 = c.X - length / 2;
        b.Radius = length / 2 + 2f;
        b.Rails([new(x0 - 1f, c.Y), new(x0 + length + 1f, c.Y)], Steel, Gravel, "track");
        b.Plaza(x0, c.Y + 0.95f, length, 2.9f, b.Path, "platform");
        // The engine leads (its picture faces left); the cars follow on the same rails, wheels on the track.
        var x = x0 + carSize * 0.6f;
        for (var i = 0; i < 4; i++)
        {
            var sprite = i == 0 ? vehicles[0] : vehicles[vehicles.Count > 1 ? 1 + ((i - 1) % (vehicles.Count - 1)) : 0];
            var lift = Aspect(b, sprite) * carSize / 2;
            b.Landmark(i == 0 ? "engine" : "car", b.Prop(sprite, x, c.Y - 0.35f + lift, carSize, rotation: 0, flip: false));
            x += carSize * 1.03f;
        }

        if (b.First(ScaleBands.Building) is { } station)
        {
            var size = 5f;
            b.Landmark("station", b.Prop(station, c.X - length * 0.2f, c.Y + 3.85f + Aspect(b, station) * size / 2 - 0.3f, size, rotation: 0));
        }

        foreach (var along in new[] { 0.12f, 0.42f, 0.62f, 0.88f })
        {
            b.Nook(x0 + length * along + b.Random.Range(-0.4f, 0.4f), c.Y + 2.3f, spread: 0.85f);
        }
    }

    /// <summary>A ship run aground on a sandbar, tilted, with planks and crates washed up round it and a flag on the bar.</summary>
    private static void Wreck(PieceBuild b, float size)
    {
        var ship = b.First(ScaleBands.Building) ?? b.First(ScaleBands.Vehicle);
        if (ship is null)
        {
            b.Missing = "a wreck needs a ship picture";
            return;
        }

        var c = b.At;
        b.Radius = size * 0.95f + 1.5f;
        b.Patch(c.X - size * 0.95f, c.Y - size * 0.6f, size * 1.9f, size * 1.2f, ColorText.Mix(b.Path, 0xFFFFFFFF, 0.2f), "sandbar");
        b.Landmark("wreck", b.Prop(ship, c.X, c.Y + size * 0.05f, size, rotation: b.Random.Range(14f, 20f) * (b.Random.NextFloat() < 0.5f ? -1 : 1)));
        if (b.Band(ScaleBands.Small).FirstOrDefault(s => s.Contains("flag", StringComparison.Ordinal)) is { } flag)
        {
            b.Landmark("flag", b.Prop(flag, c.X + size * 0.62f, c.Y - size * 0.2f, 1.3f));
        }

        b.Nooks(c.X, c.Y, size, size, new[] { (-0.55f, -0.38f), (-0.1f, -0.5f), (0.35f, -0.45f), (-0.7f, 0.1f) }, spread: 0.8f);
    }

    /// <summary>
    /// A classroom seen from above: a parquet floor <paramref name="depth"/> units deep and a third
    /// wider, the chalkboard along the top with the teacher beside it, desks (the first small
    /// picture) in two loose rows, nooks of books between them.
    /// </summary>
    private static void Classroom(PieceBuild b, float depth)
    {
        var small = b.Band(ScaleBands.Small);
        if (small.Count == 0)
        {
            b.Missing = "a classroom needs small pictures (desks, books)";
            return;
        }

        var c = b.At;
        var h = Math.Clamp(depth, 4.5f, 8f);
        var w = h / 0.75f;
        b.Radius = w * 0.62f + 1f;
        b.Plaza(c.X - w / 2, c.Y - h / 2, w, h, Parquet, "classroom floor");
        b.Plaza(c.X - w * 0.32f, c.Y + h / 2 - 1.25f, w * 0.5f, 0.9f, Chalkboard, "chalkboard");
        if (b.First(ScaleBands.Creature) is { } teacher)
        {
            b.Landmark("teacher", b.Prop(teacher, c.X + w * 0.3f, c.Y + h / 2 - 1.1f, 1.8f, rotation: 0));
        }

        var desk = small[0];
        foreach (var row in new[] { 0.02f, -0.27f })
        {
            foreach (var col in new[] { -0.3f, 0f, 0.3f })
            {
                b.Landmark("desk", b.Prop(desk, c.X + col * w + b.Random.Range(-0.25f, 0.25f), c.Y + row * h + b.Random.Range(-0.2f, 0.2f), 1.3f));
            }
        }

        // Nooks at the ends of the rows and along the front, clear of the desks so none is hidden.
        b.Nooks(c.X, c.Y, w, h, new[] { (-0.45f, -0.12f), (0.45f, -0.13f), (-0.16f, -0.44f), (0.17f, -0.44f) }, spread: 0.75f);
    }

    /// <summary>A bed of sand on the sea floor ringed by coral heads, fish over it, shells and stones round the nooks inside.</summary>
    private static void CoralBed(PieceBuild b, float radius)
    {
        var corals = b.Band(ScaleBands.Coral);
        if (corals.Count == 0)
        {
            b.Missing = "a coral bed needs coral pictures";
            return;
        }

        var c = b.At;
        var r = Math.Clamp(radius, 2.5f, 6f);
        var ry = r * 0.72f;
        b.Radius = r + 2.2f;
        b.Patch(c.X - r - 1f, c.Y - ry - 1f, 2 * r + 2, 2 * ry + 2, b.Path, "sand");
        foreach (var degrees in new[] { 20f, 75f, 130f, 180f, 235f, 300f })
        {
            var (sin, cos) = MathF.SinCos((degrees + b.Random.Range(-12f, 12f)) * MathF.PI / 180f);
            b.Landmark("coral", b.Prop(b.Random.Pick(corals), c.X + cos * r, c.Y + sin * ry, b.Random.Range(1.9f, 2.7f)));
        }

        var swimmers = b.Band(ScaleBands.Creature).Concat(b.Band(ScaleBands.BigAnimal)).ToList();
        for (var i = 0; i < 2 && swimmers.Count > 0; i++)
        {
            var sprite = b.Random.Pick(swimmers);
            b.Prop(sprite, c.X + (i == 0 ? -0.5f : 0.55f) * r, c.Y + (i == 0 ? 0.45f : 0.2f) * ry, ScaleBands.Of(sprite) == ScaleBands.BigAnimal ? 2.4f : 1.5f, PropStyle.Floating);
        }

        b.Nooks(c.X, c.Y, r, ry, new[] { (-0.35f, -0.2f), (0.3f, -0.35f), (0f, 0.15f), (-0.05f, -0.6f) }, spread: 0.8f);
    }

    /// <summary>
    /// A space station module: a metal deck inside a hull with its hatch at the bottom, an astronaut at
    /// work, consoles and crates along the inner hull, and a rocket on its launch pad beside it.
    /// </summary>
    private static void Module(PieceBuild b, float halfWidth)
    {
        var small = b.Band(ScaleBands.Small);
        if (small.Count == 0)
        {
            b.Missing = "a module needs small pictures (consoles, crates)";
            return;
        }

        var c = b.At;
        var hx = Math.Clamp(halfWidth, 3f, 6f);
        var hy = hx * 0.75f;
        var rocket = b.First(ScaleBands.Building);
        b.Radius = hx * 1.25f + (rocket is null ? 1.5f : 4f);
        b.Plaza(c.X - hx + 0.2f, c.Y - hy + 0.2f, 2 * hx - 0.4f, 2 * hy - 0.4f, ColorText.Mix(Hull, HullShade, 0.45f), "deck");
        var hull = Ring(c, hx, hy, 0.9f, closed: false, gap: 1.2f);
        b.Add(new PreparedFeature("wall", hull, 0.55f, (c.X - hx, c.Y - hy, 2 * hx, 2 * hy), Hull, HullShade, true), "hull");
        if (b.First(ScaleBands.Creature) is { } crew)
        {
            b.Landmark("crew", b.Prop(crew, c.X + hx * 0.35f, c.Y + hy * 0.25f, 1.7f));
        }

        var inset = 1.15f;
        b.Nooks(c.X, c.Y, 1f, 1f, new[] { (-hx + inset, hy - inset), (0f, hy - inset), (hx - inset, hy - inset - 0.2f), (-hx + inset, -hy + inset + 0.3f), (hx - inset, -hy + inset + 0.3f), (-hx * 0.35f, 0f) }, spread: 0.75f);

        if (rocket is not null)
        {
            var side = c.X > 0 ? -1 : 1;
            var pad = new System.Numerics.Vector2(c.X + side * (hx + 3.2f), c.Y - 0.5f);
            b.Patch(pad.X - 2.3f, pad.Y - 1.6f, 4.6f, 3.2f, HullShade, "launch pad");
            b.Landmark("rocket", b.Prop(rocket, pad.X, pad.Y + 1.6f, 4.6f, rotation: 0));
        }
    }

    /// <summary>A picture's height over its width, for standing it on a line.</summary>
    private static float Aspect(PieceBuild b, string sprite) =>
        b.Picture(sprite) is { } p && p.width > 0 ? MathF.Min(1f, p.height / (float)Math.Max(p.width, p.height)) : 1f;
}
