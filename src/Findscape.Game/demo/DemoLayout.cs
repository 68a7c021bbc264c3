using System.Numerics;
using Findscape.Game.Scene;

namespace Findscape.Game.Demo;

/// <summary>
/// The level-sized demo scene as plain numbers and pixels, free of any engine or graphics type, so
/// the bare MonoGame benchmark can draw exactly what <c>DemoSceneBuilder</c> builds on the
/// engine: a 4320 × 6720 map in sixteen 1080 × 1680 tiles, 3000 props (most on the ground, every
/// fifteenth flying over the items), 500 rotated items of eight kinds, and the interface (a title
/// bar, and a panel with a button, two counters and a clipped list of 30 entries). It generates the
/// pixels, places everything with fixed seeds, flies the autoplay camera, and, for the bare
/// benchmark, emits each frame through an <see cref="ISink"/>, already culled and in screen pixels.
/// <para>Map pixels have their origin at the map's top left, y down, 100 to a world unit; the map's
/// top left is world (−10.8, 50.4), so area 1 is centred on the world origin.</para>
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
    public const int PropCount = 3000;
    public const int PropKindCount = 6;
    public const int PropSize = 64;
    public const int FlyingEvery = 15;

    public const float PixelsPerUnit = 100f;
    public const float WorldLeft = -10.8f;
    public const float WorldTop = 50.4f;
    public const float WorldWidth = MapWidth / PixelsPerUnit;
    public const float WorldHeight = MapHeight / PixelsPerUnit;

    /// <summary>The camera's standard orthographic size and its zoom range.</summary>
    public const float StandardSize = 10f;
    public const float MinSize = 5f;
    public const float MaxSize = 24f;

    // The interface, in canvas units of the 1080 × 1920 reference (top-left origin, y down); the same
    // reference as SceneUi's, repeated here because the bare benchmark compiles this file without the engine.
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public const float Match = 0.5f;
    public const float TopBarHeight = 140f;
    public const float PanelHeight = 560f;
    public const float PanelEdge = 6f;
    public const int EntryCount = 30;
    public const float EntryHeight = 88f;
    public const float EntrySpacing = 8f;
    public const int EntryPadding = 8;
    public const string TitleText = "Findscape";
    public const string ButtonText = "Press";
    public const int TitleSize = 64;
    public const int BodySize = 34;

    public static readonly UiBox Title = new(32, 30, 600, 90);
    public static readonly UiBox Button = new(32, 28, 380, 110);
    public static readonly UiBox Presses = new(444, 34, 600, 48);
    public static readonly UiBox Found = new(444, 90, 600, 48);
    public static readonly UiBox EntryLabel = new(24, 20, 900, 48);
    public const float LabelWidth = 560f;
    public const float ListTop = 164f;
    public const float ListBottomMargin = 24f;
    public const float SideMargin = 32f;

    public static readonly Vector4 ClearColour = new(0.08f, 0.09f, 0.12f, 1f);
    public static readonly Vector4 TopBarColour = new(0.10f, 0.12f, 0.20f, 0.85f);
    public static readonly Vector4 TitleColour = new(1f, 0.86f, 0.35f, 1f);
    public static readonly Vector4 PanelColour = new(0.96f, 0.93f, 0.86f, 0.95f);
    public static readonly Vector4 PanelEdgeColour = new(0.55f, 0.38f, 0.22f, 1f);
    public static readonly Vector4 ButtonColour = new(0.24f, 0.52f, 0.86f, 1f);
    public static readonly Vector4 InkColour = new(0.20f, 0.16f, 0.12f, 1f);
    public static readonly Vector4 ListColour = new(0.86f, 0.82f, 0.74f, 1f);
    public static readonly Vector4 EntryColour = new(1f, 1f, 1f, 0.92f);
    public static readonly Vector4 EntryAltColour = new(0.97f, 0.94f, 0.88f, 0.92f);

    private static readonly string[] EntryNouns =
    [
        "Teapot", "Lantern", "Anchor", "Kite", "Compass", "Violin", "Acorn", "Bell", "Crown", "Drum",
        "Feather", "Globe", "Hourglass", "Key", "Ladder", "Mitten", "Nest", "Owl", "Pear", "Quill",
        "Rope", "Shell", "Trumpet", "Umbrella", "Vase", "Whistle", "Yarn", "Zither", "Basket", "Candle",
    ];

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

    // Muted ground colours, so the props read as scenery and the items still stand out a little.
    private static readonly Vector4[] PropColours =
    [
        new(0.26f, 0.44f, 0.22f, 1), new(0.62f, 0.52f, 0.62f, 1), new(0.52f, 0.50f, 0.46f, 1),
        new(0.64f, 0.54f, 0.40f, 1), new(0.36f, 0.54f, 0.30f, 1), new(0.80f, 0.66f, 0.44f, 1),
    ];

    // Bushes, flowers, rocks and pebbles: shapes that read as scenery.
    private static readonly int[] PropShapes = [0, 6, 7, 2, 0, 6];

    /// <summary>Receives one frame of the scene in drawing order.</summary>
    internal interface ISink
    {
        void BeginPass(string name);

        void EndPass();

        /// <summary>A map tile with its top left at (x, y), scaled uniformly.</summary>
        void Tile(int index, float x, float y, float scale);

        /// <summary>An item centred on (x, y), turned clockwise by <paramref name="rotation"/> radians.</summary>
        void Item(int kind, float x, float y, float rotation, float scale);

        /// <summary>A prop centred on (x, y), turned clockwise by <paramref name="rotation"/> radians.</summary>
        void Prop(int kind, float x, float y, float rotation, float scale);

        void Rect(float x, float y, float width, float height, Vector4 colour);

        /// <summary>Left-aligned text with its top left at (x, y).</summary>
        void Text(string font, float size, string text, float x, float y, Vector4 colour);

        void BeginClip(float x, float y, float width, float height);

        void EndClip();
    }

    /// <summary>One hidden item: its kind, centre on the map (pixels, y down), clockwise turn in radians and scale.</summary>
    internal readonly record struct Item(int Kind, Vector2 Position, float Rotation, float Scale);

    /// <summary>One prop: like an item, plus whether it flies over the items.</summary>
    internal readonly record struct Prop(int Kind, Vector2 Position, float Rotation, float Scale, bool Flying);

    /// <summary>World point of a map pixel.</summary>
    public static Vector2 ToWorld(Vector2 mapPixel) => new(WorldLeft + mapPixel.X / PixelsPerUnit, WorldTop - mapPixel.Y / PixelsPerUnit);

    /// <summary>World centre of a tile.</summary>
    public static Vector2 TileCentre(int index) =>
        ToWorld(new Vector2(index % Columns * TileWidth + TileWidth / 2f, index / Columns * TileHeight + TileHeight / 2f));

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
                // A winding path through each area, and a scatter of little flowers.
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
    public static byte[] KindPixels(int kind) => ShapePixels(kind % KindCount, KindSize, KindColours[kind % KindCount], rim: 0.6f);

    /// <summary>Straight RGBA pixels of one prop kind: the same shapes in the ground's muted colours, with a faint rim.</summary>
    public static byte[] PropPixels(int kind) => ShapePixels(PropShapes[kind % PropKindCount], PropSize, PropColours[kind % PropKindCount], rim: 0.3f);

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

    /// <summary>The 3000 props in drawing order: the ground props back to front, then the flying ones back to front.</summary>
    public static Prop[] Props()
    {
        var random = new Random(20260202);
        var props = new Prop[PropCount];
        for (var i = 0; i < PropCount; i++)
        {
            var position = new Vector2(40 + random.NextSingle() * (MapWidth - 80), 40 + random.NextSingle() * (MapHeight - 80));
            var rotation = (random.NextSingle() * 2f - 1f) * 20f * MathF.PI / 180f;
            // Longer side 0.5 to 1.3 world units: plenty of cover, and still room to see the ground.
            var scale = (50f + random.NextSingle() * 80f) / PropSize;
            props[i] = new Prop(random.Next(PropKindCount), position, rotation, scale, i % FlyingEvery == 0);
        }

        Array.Sort(props, (a, b) => a.Flying != b.Flying ? a.Flying.CompareTo(b.Flying) : a.Position.Y.CompareTo(b.Position.Y));
        return props;
    }

    /// <summary>The text of list entry <paramref name="index"/> (0-based).</summary>
    public static string EntryText(int index) => $"Entry {index + 1}: {EntryNouns[index % EntryNouns.Length]}";

    public static string PressesText(int presses) => presses == 1 ? "Pressed once" : $"Pressed {presses} times";

    public static string FoundText(int found) => $"Found {found} of {ItemCount}";

    /// <summary>
    /// The camera of an autoplay run at <paramref name="seconds"/>, in map pixels: a slow figure over the
    /// whole map, zooming in and out. <c>Zoom</c> is screen pixels per map pixel.
    /// </summary>
    public static (Vector2 Centre, float Zoom) AutoplayView(double seconds, int screenHeight)
    {
        var t = (float)seconds;
        var centre = new Vector2(MapWidth / 2f + 1700f * MathF.Sin(t * 0.31f), MapHeight / 2f + 2900f * MathF.Sin(t * 0.23f + 1f));
        var zoom = AutoplayZoom(t) * screenHeight / 960f;
        return (centre, zoom);
    }

    /// <summary>The same flight in world terms: the camera's centre and orthographic size (5.1 to 21.8).</summary>
    public static (Vector2 Centre, float Size) AutoplayCamera(double seconds)
    {
        var (centre, _) = AutoplayView(seconds, 960);
        // Half the view height in world units: 480 screen pixels at (zoom × 100) pixels per unit.
        return (ToWorld(centre), 4.8f / AutoplayZoom((float)seconds));
    }

    /// <summary>The canvas scale for a screen, as the interface's scaler computes it (halfway between matching width and height).</summary>
    public static float CanvasScale(int width, int height) =>
        MathF.Pow(2f, float.Lerp(MathF.Log2(width / ReferenceWidth), MathF.Log2(height / ReferenceHeight), Match));

    /// <summary>The list's viewport inside the panel, in canvas units from the panel's top left.</summary>
    public static UiBox ListViewport(float canvasWidth) =>
        new(SideMargin, ListTop, canvasWidth - 2 * SideMargin, PanelHeight - ListTop - ListBottomMargin);

    /// <summary>Emits one frame: the map pass (culled tiles, ground props, items, flying props), then the interface pass.</summary>
    public static void EmitFrame(ISink sink, Item[] items, Prop[] props, Vector2 centre, float zoom, int width, int height, string label)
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

        var flyingFrom = Array.FindIndex(props, p => p.Flying);
        EmitProps(sink, props, 0, flyingFrom < 0 ? props.Length : flyingFrom, centre, zoom, width, height);
        foreach (var item in items)
        {
            var p = (item.Position - centre) * zoom + half;
            var reach = KindSize * item.Scale * zoom * 0.72f;
            if (p.X + reach > 0 && p.X - reach < width && p.Y + reach > 0 && p.Y - reach < height)
            {
                sink.Item(item.Kind, p.X, p.Y, item.Rotation, item.Scale * zoom);
            }
        }

        if (flyingFrom >= 0)
        {
            EmitProps(sink, props, flyingFrom, props.Length, centre, zoom, width, height);
        }

        sink.EndPass();

        var s = CanvasScale(width, height);
        var canvasWidth = width / s;
        var canvasHeight = height / s;
        sink.BeginPass("Interface");
        sink.Rect(0, 0, width, TopBarHeight * s, TopBarColour);
        sink.Text("Title", TitleSize * s, TitleText, Title.X * s, Title.Y * s, TitleColour);
        sink.Text("Body", BodySize * s, label, (canvasWidth - SideMargin - LabelWidth) * s, 52 * s, Vector4.One);

        var panelTop = canvasHeight - PanelHeight;
        sink.Rect(0, panelTop * s, width, PanelHeight * s, PanelColour);
        sink.Rect(0, panelTop * s, width, PanelEdge * s, PanelEdgeColour);
        sink.Rect(Button.X * s, (panelTop + Button.Y) * s, Button.Width * s, Button.Height * s, ButtonColour);
        sink.Text("Body", BodySize * s, ButtonText, (Button.X + 140) * s, (panelTop + Button.Y + 32) * s, Vector4.One);
        sink.Text("Body", BodySize * s, PressesText(0), Presses.X * s, (panelTop + Presses.Y) * s, InkColour);
        sink.Text("Body", BodySize * s, FoundText(0), Found.X * s, (panelTop + Found.Y) * s, InkColour);

        var view = ListViewport(canvasWidth);
        var viewTop = panelTop + view.Y;
        sink.Rect(view.X * s, viewTop * s, view.Width * s, view.Height * s, ListColour);
        sink.BeginClip(view.X * s, viewTop * s, view.Width * s, view.Height * s);
        for (var e = 0; e < EntryCount; e++)
        {
            var top = viewTop + EntryPadding + e * (EntryHeight + EntrySpacing);
            if (top > viewTop + view.Height)
            {
                break;
            }

            var left = view.X + EntryPadding;
            sink.Rect(left * s, top * s, (view.Width - 2 * EntryPadding) * s, EntryHeight * s, e % 2 == 0 ? EntryColour : EntryAltColour);
            sink.Text("Body", BodySize * s, EntryText(e), (left + EntryLabel.X) * s, (top + EntryLabel.Y) * s, InkColour);
        }

        sink.EndClip();
        sink.EndPass();
    }

    private static void EmitProps(ISink sink, Prop[] props, int from, int to, Vector2 centre, float zoom, int width, int height)
    {
        var half = new Vector2(width / 2f, height / 2f);
        for (var i = from; i < to; i++)
        {
            var prop = props[i];
            var p = (prop.Position - centre) * zoom + half;
            var reach = PropSize * prop.Scale * zoom * 0.72f;
            if (p.X + reach > 0 && p.X - reach < width && p.Y + reach > 0 && p.Y - reach < height)
            {
                sink.Prop(prop.Kind, p.X, p.Y, prop.Rotation, prop.Scale * zoom);
            }
        }
    }

    private static float AutoplayZoom(float t) => 0.58f + 0.36f * MathF.Sin(t * 0.5f);

    private static byte[] ShapePixels(int shape, int size, Vector4 colour, float rim)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f) / (size / 2f);
                var d = ShapeDistance(shape, p) * size / 2f; // in pixels, negative inside
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                var edge = Math.Clamp(d + size / 24f, 0f, 1f);
                var shade = 0.75f + 0.25f * (1f - (p.Y + 1f) / 2f);
                var c = new Vector3(colour.X, colour.Y, colour.Z) * shade * (1f - edge * rim);
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return pixels;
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
