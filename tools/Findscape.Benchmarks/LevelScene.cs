/*
 * Builds a reproducible level-sized world and drives it without a window. The constructor lays out
 * camera, tiles, props and items, and runs one frame so that later ones measure steady play. Frame
 * moves the camera and a few items, then runs the world and builds the draw list; Tap turns a
 * random screen point into a collider. One seeded generator feeds both layout and taps, so adding
 * or reordering a draw changes every value after it.
 */
using System.Numerics;
using Findscape.Engine;

namespace Findscape.Benchmarks;

/// <summary>
/// A level-sized scene, headless: the 4320 × 6720-pixel map in sixteen 1080 × 1680 tiles, 500 items
/// with outline colliders, 3000 props (most under the items, some flying over them), a background
/// collider over the whole map, and the main camera at size 10 over a 540 × 960 screen. Each frame
/// the camera pans a little and a few items move, as during play.
/// </summary>
public sealed class LevelScene : IDisposable
{
    /// <summary>
    /// World units at 100 pixels each: four tiles of 10.8 × 16.8 make 43.2 × 67.2, so the map
    /// reaches from (-10.8, -16.8) to (32.4, 50.4).
    /// </summary>
    private const float MapMinX = -10.8f;
    private const float MapMinY = -16.8f;
    private const float MapWidth = 43.2f;
    private const float MapHeight = 67.2f;

    private readonly ManualClock _clock = new();
    private readonly DrawList _drawList = new();
    private readonly List<Transform> _movers = [];
    private readonly List<Collider2D> _hits = [];
    private readonly Random _random = new(20260101);
    private int _frame;

    public LevelScene(int items = 500, int props = 3000)
    {
        Screen.SetSize(540, 960);
        World = new World(_clock);
        RenderingSystem.Install(World);
        PointerSystem2D.Install(World);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographicSize = 10f;

        var map = new GameObject("Map");
        for (var tx = 0; tx < 4; tx++)
        {
            for (var ty = 0; ty < 4; ty++)
            {
                var tile = new GameObject($"tile {tx},{ty}");
                tile.transform.SetParent(map.transform, false);
                // Positions are tile centres, hence the added half tile: column 0 sits at X = -5.4
                // and column 3 at 27, whose right edge is the map's at 32.4.
                tile.transform.position = new Vector3(MapMinX + 5.4f + 10.8f * tx, MapMinY + 8.4f + 16.8f * ty, 0);
                var r = tile.AddComponent<SpriteRenderer>();
                r.sprite = Sprite.Create(new Texture2D(1080, 1680, name: $"tile{tx}{ty}") { mipmaps = true });
                r.sortingLayerName = SortingLayer.Background;
            }
        }

        var background = map.AddComponent<BoxCollider2D>();
        background.size = new Vector2(MapWidth, MapHeight);
        // The offset is the map's centre, (10.8, 16.8), because the map object itself stays at the
        // origin.
        background.offset = new Vector2(MapMinX + MapWidth / 2, MapMinY + MapHeight / 2);

        // Twelve sprites from 96 to 184 pixels square are shared by all props, so the prop count
        // does not raise the texture count.
        var propSprites = Enumerable.Range(0, 12).Select(i => Sprite.Create(new Texture2D(96 + i * 8, 96 + i * 8, name: $"prop{i}"))).ToArray();
        var propRoot = new GameObject("Props").transform;
        for (var i = 0; i < props; i++)
        {
            var go = new GameObject($"prop {i}");
            go.transform.SetParent(propRoot, false);
            go.transform.position = RandomPoint(0.5f);
            go.transform.localRotation = MathUtil.FromAngleZ(Next(-20, 20));
            go.transform.localScale = new Vector3(Next(0.6f, 2.5f));
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = propSprites[i % propSprites.Length];
            // One prop in fifteen flies: 200 of the default 3000.
            var flying = i % 15 == 0;
            r.sortingLayerName = flying ? SortingLayer.Flying : SortingLayer.Background;
            // Props lower on the map get a higher order and so overlap those behind them: Y = 10
            // gives 901, Y = -5 gives 1051. The added 1000 keeps the order positive over the whole
            // map, above the tiles, which share the layer and set no order.
            r.sortingOrder = flying ? 0 : 1 + (int)(-go.transform.position.Y * 10) + 1000;
        }

        var itemSprites = Enumerable.Range(0, 16).Select(i => Sprite.Create(new Texture2D(128, 128 - i * 3, name: $"item{i}"))).ToArray();
        // A regular octagon of radius 0.55 around the item's centre; point 2, for example, is (0,
        // 0.55). The items' own scale and rotation vary it.
        var outline = Enumerable.Range(0, 8).Select(k => new Vector2(MathF.Cos(k * MathF.Tau / 8), MathF.Sin(k * MathF.Tau / 8)) * 0.55f).ToArray();
        var itemRoot = new GameObject("Items").transform;
        for (var i = 0; i < items; i++)
        {
            var go = new GameObject($"item {i}");
            go.transform.SetParent(itemRoot, false);
            go.transform.position = RandomPoint(0.8f);
            go.transform.localRotation = MathUtil.FromAngleZ(Next(-35, 35));
            go.transform.localScale = new Vector3(Next(0.75f, 1.25f));
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = itemSprites[i % itemSprites.Length];
            r.sortingLayerName = SortingLayer.Default;
            r.sortingOrder = -(int)(go.transform.position.Y * 10);
            go.AddComponent<PolygonCollider2D>().points = outline;
            // Every fiftieth item drifts, ten of the default 500.
            if (i % 50 == 0)
            {
                _movers.Add(go.transform);
            }
        }

        // Settle: first frame starts everything, first build sorts once.
        Frame();
    }

    public World World { get; }

    public Camera Camera { get; }

    public int LastCommandCount { get; private set; }

    /// <summary>One frame of play: the camera pans, a few items drift, the world runs and the draw list is built.</summary>
    public void Frame()
    {
        _frame++;
        // Time comes from the frame counter, not the real clock, so the camera path is the same on
        // each run.
        var t = _frame * (1f / 60f);
        // The centre sways between -3.2 and 24.8 in X and between -7.2 and 40.8 in Y. The two
        // rates differ, so the path sweeps over the map instead of along one line.
        Camera.transform.position = new Vector3(10.8f + 14f * MathF.Sin(t * 0.3f), 16.8f + 24f * MathF.Sin(t * 0.17f), -10);
        for (var i = 0; i < _movers.Count; i++)
        {
            var p = _movers[i].position;
            // The index shifts the phase, so the items do not all drift in step.
            _movers[i].position = new Vector3(p.X + 0.01f * MathF.Sin(t + i), p.Y, p.Z);
        }

        _clock.Advance(1.0 / 60);
        World.Frame();
        var list = World.BuildDrawList(_drawList);
        // Counts the first pass alone, and gives 0 when there is no pass.
        LastCommandCount = list.Passes.Count > 0 ? list.Passes[0].Commands.Count : 0;
    }

    /// <summary>A tap somewhere on screen, resolved to the topmost collider as the pointer dispatch does.</summary>
    public Collider2D? Tap()
    {
        var screen = new Vector3(Next(0, Screen.width), Next(0, Screen.height), 0);
        var world = Camera.ScreenToWorldPoint(screen);
        Physics2D.OverlapPoint(new Vector2(world.X, world.Y), _hits);
        // Relies on the hits being ordered topmost first. An item therefore wins over the map-wide
        // background collider, and null means the point lay outside the map.
        return _hits.Count > 0 ? _hits[0] : null;
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// The margin keeps centres off the edge: 0.5 limits X to -10.3 through 31.9.
    /// </summary>
    private Vector3 RandomPoint(float margin) =>
        new(Next(MapMinX + margin, MapMinX + MapWidth - margin), Next(MapMinY + margin, MapMinY + MapHeight - margin), 0);

    /// <summary>
    /// Scales a draw from 0 to 1 onto the range: 0.25 with -20 and 20 gives -10.
    /// </summary>
    private float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
