using System.Numerics;

namespace Findscape.Desktop;

/// <summary>
/// A level-sized stand-in scene, free of any engine or graphics type so the bare MonoGame benchmark
/// can draw exactly the same thing: a 4320 × 6720 map in sixteen 1080 × 1680 tiles, 500 rotated items
/// of eight kinds, and a HUD (top bar, and a clipped collection strip at the bottom). It generates
/// the pixels, places the items with a fixed seed, flies the autoplay camera, and emits each frame
/// through an <see cref="ISink"/>, already culled and in screen pixels.
/// </summary>
internal static class DemoLayout
{
    public const int MapWidth = 4320;
    public const int MapHeight = 6720;
    public const int TileWidth = 1080;
    public const int TileHeight = 1680;
    public const int Columns = MapWidth / TileWidth;
    public const int Rows = MapHeight / TileHeight;
    public const int TileCount = Columns * Rows;
    public const int ItemCount = 500;
    public const int KindCount = 8;
    public const int KindSize = 96;

    /// <summary>Screen pixels per map pixel at the standard zoom in a 960-pixel-high window (48 px per world unit).</summary>
    public const float StandardZoom = 0.48f;
    public const float MinZoom = 0.2f;
    public const float MaxZoom = 0.96f;

    private static readonly Vector3[] AreaGround =
    [
        new(0.42f, 0.62f, 0.30f), // the village green (bottom left, area 1)
        new(0.78f, 0.70f, 0.48f), // the sandy shore
        new(0.32f, 0.50f, 0.26f), // the orchard
        new(0.66f, 0.48f, 0.38f), // the market
    ];

    private static readonly Vector4[] KindColours =
    [
        new(0.93f, 0.33f, 0.30f, 1), new(0.98f, 0.78f, 0.22f, 1), new(0.35f, 0.68f, 0.94f, 1), new(0.62f, 0.42f, 0.86f, 1),
        new(0.95f, 0.55f, 0.75f, 1), new(0.40f, 0.85f, 0.62f, 1), new(0.96f, 0.62f, 0.28f, 1), new(0.85f, 0.88f, 0.92f, 1),
    ];

    /// <summary>Receives one frame of the scene in drawing order.</summary>
    internal interface ISink
    {
        void BeginPass(string name);

        void EndPass();

        /// <summary>A map tile with its top left at (x, y), scaled uniformly.</summary>
        void Tile(int index, float x, float y, float scale);

        /// <summary>An item centred on (x, y), turned clockwise by <paramref name="rotation"/> radians.</summary>
        void Item(int kind, float x, float y, float rotation, float scale, Vector4 colour);

        void Rect(float x, float y, float width, float height, Vector4 colour);

        /// <summary>An item picture as an unturned square icon.</summary>
        void Icon(int kind, float x, float y, float size);

        /// <summary>Left-aligned text with its top left at (x, y).</summary>
        void Text(string font, float size, string text, float x, float y, Vector4 colour);

        void BeginClip(float x, float y, float width, float height);

        void EndClip();
    }

    /// <summary>One hidden item: its kind, centre on the map (pixels, y down), turn and scale.</summary>
    internal readonly record struct Item(int Kind, Vector2 Position, float Rotation, float Scale);

    /// <summary>Straight RGBA pixels of one tile (row-major, top row first).</summary>
    public static byte[] TilePixels(int index)
    {
        var ox = index % Columns * TileWidth;
        var oy = index / Columns * TileHeight;
        var pixels = new byte[TileWidth * TileHeight * 4];
        Parallel.For(0, TileHeight, y =>
        {
            var my = oy + y;
            for (var x = 0; x < TileWidth; x++)
            {
                var mx = ox + x;
                var area = (mx >= MapWidth / 2 ? 1 : 0) + (my < MapHeight / 2 ? 2 : 0);
                var c = AreaGround[area];
                var n = ValueNoise(mx / 48f, my / 48f) * 0.5f + ValueNoise(mx / 11f, my / 11f) * 0.25f;
                c *= 0.8f + n * 0.4f;
                // A winding path through each area, and a scatter of little props.
                var path = MathF.Abs(MathF.Sin(mx / 420f) * 380f + (my % 3360) - 1680f);
                if (path < 55f)
                {
                    c = Vector3.Lerp(new Vector3(0.82f, 0.74f, 0.58f), c, path / 55f * 0.6f);
                }

                var cx = mx / 60;
                var cy = my / 60;
                var h = Hash(cx, cy);
                var px = cx * 60 + 30 + (int)(h % 21) - 10;
                var py = cy * 60 + 30 + (int)(h / 21 % 21) - 10;
                var d2 = (mx - px) * (mx - px) + (my - py) * (my - py);
                var radius = 6 + (int)(h / 441 % 12);
                if (h % 3 == 0 && d2 < radius * radius)
                {
                    var tint = KindColours[h / 7 % KindCount];
                    c = Vector3.Lerp(c, new Vector3(tint.X, tint.Y, tint.Z) * 0.7f, 0.75f);
                }

                var i = (y * TileWidth + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = 255;
            }
        });
        return pixels;
    }

    /// <summary>Straight RGBA pixels of one item kind: a soft-edged shape with a dark rim and transparent corners.</summary>
    public static byte[] KindPixels(int kind)
    {
        var pixels = new byte[KindSize * KindSize * 4];
        var colour = KindColours[kind % KindCount];
        for (var y = 0; y < KindSize; y++)
        {
            for (var x = 0; x < KindSize; x++)
            {
                var p = new Vector2(x + 0.5f - KindSize / 2f, y + 0.5f - KindSize / 2f) / (KindSize / 2f);
                var d = ShapeDistance(kind % KindCount, p) * KindSize / 2f; // in pixels, negative inside
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                var rim = Math.Clamp(d + 4f, 0f, 1f);
                var shade = 0.75f + 0.25f * (1f - (p.Y + 1f) / 2f);
                var c = new Vector3(colour.X, colour.Y, colour.Z) * shade * (1f - rim * 0.6f);
                var i = (y * KindSize + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return pixels;
    }

    /// <summary>The 500 items, placed with a fixed seed, ordered back to front (lower on the map is in front).</summary>
    public static Item[] Items()
    {
        var random = new Random(20260101);
        var items = new Item[ItemCount];
        for (var i = 0; i < ItemCount; i++)
        {
            var position = new Vector2(80 + random.NextSingle() * (MapWidth - 160), 80 + random.NextSingle() * (MapHeight - 160));
            var rotation = (random.NextSingle() * 2f - 1f) * 35f * MathF.PI / 180f;
            // Longer side 0.9 to 1.6 world units, at 100 map pixels per unit.
            var scale = (90f + random.NextSingle() * 70f) / KindSize;
            items[i] = new Item(random.Next(KindCount), position, rotation, scale);
        }

        Array.Sort(items, (a, b) => a.Position.Y.CompareTo(b.Position.Y));
        return items;
    }

    /// <summary>The camera of an autoplay run at <paramref name="seconds"/>: a slow figure over the whole map, zooming in and out.</summary>
    public static (Vector2 Centre, float Zoom) AutoplayView(double seconds, int screenHeight)
    {
        var t = (float)seconds;
        var centre = new Vector2(MapWidth / 2f + 1700f * MathF.Sin(t * 0.31f), MapHeight / 2f + 2900f * MathF.Sin(t * 0.23f + 1f));
        var zoom = (0.58f + 0.36f * MathF.Sin(t * 0.5f)) * screenHeight / 960f;
        return (centre, zoom);
    }

    public static float ZoomScale(int screenHeight) => screenHeight / 960f;

    /// <summary>Emits one frame: the map pass (culled tiles, then unfound items), then the HUD pass.</summary>
    public static void EmitFrame(ISink sink, Item[] items, bool[] found, int foundCount, Vector2 centre, float zoom, int width, int height, string label)
    {
        var half = new Vector2(width / 2f, height / 2f);
        sink.BeginPass("World");
        for (var i = 0; i < TileCount; i++)
        {
            var topLeft = (new Vector2(i % Columns * TileWidth, i / Columns * TileHeight) - centre) * zoom + half;
            if (topLeft.X < width && topLeft.Y < height && topLeft.X + TileWidth * zoom > 0 && topLeft.Y + TileHeight * zoom > 0)
            {
                sink.Tile(i, topLeft.X, topLeft.Y, zoom);
            }
        }

        var white = Vector4.One;
        for (var i = 0; i < items.Length; i++)
        {
            if (found[i])
            {
                continue;
            }

            var item = items[i];
            var p = (item.Position - centre) * zoom + half;
            var reach = KindSize * item.Scale * zoom * 0.72f;
            if (p.X + reach > 0 && p.X - reach < width && p.Y + reach > 0 && p.Y - reach < height)
            {
                sink.Item(item.Kind, p.X, p.Y, item.Rotation, item.Scale * zoom, white);
            }
        }

        sink.EndPass();

        var u = width / 540f;
        sink.BeginPass("Hud");
        sink.Rect(0, 0, width, 64 * u, new Vector4(0.10f, 0.12f, 0.20f, 0.85f));
        sink.Text("Title", 34 * u, "Findscape", 16 * u, 12 * u, new Vector4(1f, 0.86f, 0.35f, 1f));
        sink.Text("Body", 18 * u, label, 250 * u, 22 * u, white);

        var barTop = height - 150 * u;
        sink.Rect(0, barTop, width, 150 * u, new Vector4(0.96f, 0.93f, 0.86f, 0.95f));
        sink.Rect(0, barTop, width, 4 * u, new Vector4(0.55f, 0.38f, 0.22f, 1f));
        sink.BeginClip(12 * u, barTop + 12 * u, width - 24 * u, 126 * u);
        for (var k = 0; k < KindCount; k++)
        {
            var x = 12 * u + k * 112 * u;
            sink.Rect(x, barTop + 16 * u, 100 * u, 118 * u, new Vector4(1f, 1f, 1f, 0.9f));
            sink.Icon(k, x + 14 * u, barTop + 22 * u, 72 * u);
            sink.Text("Body", 20 * u, $"{CountFound(items, found, k)}/{CountKind(items, k)}", x + 26 * u, barTop + 98 * u, new Vector4(0.2f, 0.16f, 0.12f, 1f));
        }

        sink.EndClip();
        sink.Text("Body", 16 * u, $"Found {foundCount} of {items.Length}", 16 * u, barTop - 26 * u, white);
        sink.EndPass();
    }

    /// <summary>The topmost unfound item under a screen point, or -1.</summary>
    public static int HitItem(Item[] items, bool[] found, Vector2 screenPoint, Vector2 centre, float zoom, int width, int height)
    {
        var map = (screenPoint - new Vector2(width / 2f, height / 2f)) / zoom + centre;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            var reach = KindSize * items[i].Scale * 0.45f;
            if (!found[i] && Vector2.DistanceSquared(map, items[i].Position) <= reach * reach)
            {
                return i;
            }
        }

        return -1;
    }

    private static int CountKind(Item[] items, int kind)
    {
        var n = 0;
        foreach (var item in items)
        {
            n += item.Kind == kind ? 1 : 0;
        }

        return n;
    }

    private static int CountFound(Item[] items, bool[] found, int kind)
    {
        var n = 0;
        for (var i = 0; i < items.Length; i++)
        {
            n += items[i].Kind == kind && found[i] ? 1 : 0;
        }

        return n;
    }

    private static float ShapeDistance(int shape, Vector2 p)
    {
        const float r = 0.86f;
        switch (shape)
        {
            case 0: return p.Length() - r; // ball
            case 1: return MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - r * 0.82f; // crate
            case 2: return (MathF.Abs(p.X) + MathF.Abs(p.Y)) - r; // gem
            case 3: return MathF.Max(MathF.Abs(p.Length() - r * 0.66f) - r * 0.24f, -1f); // ring
            case 4: return MathF.Max(p.Y - r * 0.75f, (MathF.Abs(p.X) * 1.73f + p.Y) / 2f - r * 0.5f); // cone
            case 5: return MathF.Min(MathF.Max(MathF.Abs(p.X) - r * 0.28f, MathF.Abs(p.Y) - r), MathF.Max(MathF.Abs(p.X) - r, MathF.Abs(p.Y) - r * 0.28f)); // cross
            case 6:
            {
                var a = MathF.Atan2(p.Y, p.X);
                var star = r * (0.62f + 0.38f * MathF.Cos(5f * a));
                return p.Length() - star; // flower
            }

            default:
            {
                var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
                return MathF.Max(q.X * 0.866f + q.Y * 0.5f, q.Y) - r * 0.8f; // hexagon
            }
        }
    }

    private static float ValueNoise(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(x0, y0) / (float)uint.MaxValue;
        var b = Hash(x0 + 1, y0) / (float)uint.MaxValue;
        var c = Hash(x0, y0 + 1) / (float)uint.MaxValue;
        var d = Hash(x0 + 1, y0 + 1) / (float)uint.MaxValue;
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static uint Hash(int x, int y)
    {
        var h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
