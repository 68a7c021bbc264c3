/*
 * Draws a map of tiles and items and, unless autoplay is on, lets the mouse pan, zoom and tap it.
 * The constructor fills the texture arrays once. OnPhase then turns input into changes of the view
 * centre, zoom factor and found flags, which AddPasses reads when it builds the frame. AddPasses
 * hands this object to DemoLayout.EmitFrame as the sink, and the sink methods turn each callback
 * into a DrawCommand on the current pass. The list, pass and clip fields carry state between those
 * callbacks, so tiles, items and text must come between BeginPass and EndPass.
 */
using System.Numerics;
using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// The stand-in scene shown until the game's own scene is wired in: the <see cref="DemoLayout"/>
/// map with its items under a view that drags, wheel-zooms (and zooms with + and -), and finds an
/// item on a tap; or, with autoplay, flies by itself. It is a world system that reads input early in
/// the frame and adds its passes to the draw list as plain draw commands.
/// </summary>
public sealed class DemoScene : IWorldSystem, IDrawPassProvider, DemoLayout.ISink
{
    /// <summary>
    /// In screen pixels from the press point; a distance of exactly 8 still counts as a tap.
    /// </summary>
    private const float TapSlop = 8f;

    private readonly Engine.Texture2D[] _tiles = new Engine.Texture2D[DemoLayout.TileCount];
    private readonly Engine.Texture2D[] _kinds = new Engine.Texture2D[DemoLayout.KindCount];
    private readonly DemoLayout.Item[] _items = DemoLayout.Items();
    /// <summary>
    /// Indexed like _items. Flags are only ever set, so an item stays found for the life of the
    /// scene.
    /// </summary>
    private readonly bool[] _found = new bool[DemoLayout.ItemCount];
    private readonly bool _autoplay;
    private readonly string _sceneName;
    private readonly Action? _onFound;
    private DrawList? _list;
    private DrawPass? _pass;
    private RectF? _clip;
    private Vector2 _centre = new(DemoLayout.MapWidth / 2f, DemoLayout.MapHeight * 0.75f);
    /// <summary>
    /// Multiplies StandardZoom before the screen-height scale is applied, so resizing the window
    /// leaves the user's chosen factor alone.
    /// </summary>
    private float _zoomFactor = 1f;
    private Vector2 _pressStart;
    private bool _dragged;
    private int _foundCount;

    public DemoScene(bool autoplay, SceneKind scene, Action? onFound = null)
    {
        _autoplay = autoplay;
        _sceneName = scene == SceneKind.Design ? "design" : "game";
        _onFound = onFound;
        // Each iteration writes only its own slot, and Parallel.For returns after all have
        // finished, so the array is full before the first frame. TilePixels must stay callable
        // from several threads at once.
        Parallel.For(0, DemoLayout.TileCount, i => _tiles[i] = new Engine.Texture2D(DemoLayout.TileWidth, DemoLayout.TileHeight, DemoLayout.TilePixels(i), $"tile{i}") { mipmaps = true });
        for (var k = 0; k < DemoLayout.KindCount; k++)
        {
            _kinds[k] = new Engine.Texture2D(DemoLayout.KindSize, DemoLayout.KindSize, DemoLayout.KindPixels(k), $"kind{k}") { mipmaps = true };
        }
    }

    public int SortKey => 0;

    public int FoundCount => _foundCount;

    /// <summary>
    /// Screen pixels per map unit, worked out afresh on each read, so a change to _zoomFactor shows
    /// in the very next ToMap call.
    /// </summary>
    private float Zoom => (_autoplay ? DemoLayout.AutoplayView(Time.unscaledTime, Screen.height).Zoom : DemoLayout.StandardZoom * _zoomFactor * DemoLayout.ZoomScale(Screen.height));

    private Vector2 Centre => _autoplay ? DemoLayout.AutoplayView(Time.unscaledTime, Screen.height).Centre : _centre;

    public void OnPhase(WorldPhase phase)
    {
        if (phase != WorldPhase.EarlyUpdate || _autoplay)
        {
            return;
        }

        // A key press counts as one wheel notch; plus and minus pressed in the same frame cancel
        // out.
        var wheel = Input.mouseScrollDelta.Y + (Input.GetKeyDown(KeyCode.Plus) ? 1 : 0) - (Input.GetKeyDown(KeyCode.Minus) ? 1 : 0);
        if (wheel != 0)
        {
            // Zoom about the mouse: the map point under it stays under it.
            var before = ToMap(Input.mousePosition);
            var min = DemoLayout.MinZoom / DemoLayout.StandardZoom;
            var max = DemoLayout.MaxZoom / DemoLayout.StandardZoom;
            // Powers make notches reversible: two up give 1.3225 times the zoom, and two down undo
            // that unless a limit was hit.
            _zoomFactor = Math.Clamp(_zoomFactor * MathF.Pow(1.15f, wheel), min, max);
            // This ToMap already uses the new zoom. With the mouse 115 pixels right of the middle
            // and zoom going from 1 to 1.15, its offset shrinks from 115 to 100 map units, so the
            // centre moves right by 15. At a zoom limit the shift is zero.
            _centre += before - ToMap(Input.mousePosition);
        }

        foreach (var touch in Input.touches)
        {
            if (touch.fingerId != InputFeed.MousePointerId)
            {
                continue;
            }

            switch (touch.phase)
            {
                case TouchPhase.Began:
                    _pressStart = touch.position;
                    _dragged = false;
                    break;
                case TouchPhase.Moved:
                    // Latched with |= so that a drag which returns to its starting point does not
                    // end as a tap.
                    _dragged |= Vector2.Distance(touch.position, _pressStart) > TapSlop;
                    // Subtracted so the map follows the pointer; dividing by the zoom turns pixels
                    // into map units.
                    _centre -= touch.deltaPosition / Zoom;
                    break;
                case TouchPhase.Ended:
                    // A release far from the press is the end of a drag, even if no move was seen between.
                    _centre -= touch.deltaPosition / Zoom;
                    if (_dragged || Vector2.Distance(touch.position, _pressStart) > TapSlop)
                    {
                        break;
                    }

                    var hit = DemoLayout.HitItem(_items, _found, touch.position, _centre, Zoom, Screen.width, Screen.height);
                    if (hit >= 0)
                    {
                        // Flag and count change before the callback, so a listener reading
                        // FoundCount sees the new total.
                        _found[hit] = true;
                        _foundCount++;
                        _onFound?.Invoke();
                    }

                    break;
            }
        }

        // Bounds the view's centre, not its edges, so space beyond the map can show at the
        // borders.
        _centre = Vector2.Clamp(_centre, Vector2.Zero, new Vector2(DemoLayout.MapWidth, DemoLayout.MapHeight));
    }

    public void AddPasses(DrawList list)
    {
        _list = list;
        var label = _autoplay ? $"{_sceneName} · autoplay" : $"{_sceneName} · drag, wheel, tap";
        DemoLayout.EmitFrame(this, _items, _found, _foundCount, Centre, Zoom, list.ScreenWidth, list.ScreenHeight, label);
        _list = null;
    }

    void DemoLayout.ISink.BeginPass(string name)
    {
        _pass = new DrawPass(name);
        // Checked before adding, so only the list's first pass clears; otherwise passes already
        // there would be wiped.
        if (_list!.Passes.Count == 0)
        {
            _pass.ClearColor = new Engine.Color(0.08f, 0.09f, 0.12f);
        }

        _list.Passes.Add(_pass);
    }

    void DemoLayout.ISink.EndPass() => _pass = null;

    void DemoLayout.ISink.Tile(int index, float x, float y, float scale) =>
        Quad(_tiles[index], new Vector2(x, y), Vector2.Zero, 0f, new Vector2(scale), Engine.Color.white);

    /// <summary>
    /// The origin is the picture's middle, so x and y place the item's centre and it turns about
    /// that point.
    /// </summary>
    void DemoLayout.ISink.Item(int kind, float x, float y, float rotation, float scale, Vector4 colour) =>
        Quad(_kinds[kind], new Vector2(x, y), new Vector2(DemoLayout.KindSize / 2f), rotation, new Vector2(scale), ToColor(colour));

    /// <summary>
    /// Without a texture the source is 1 by 1, so the scale is the size itself: 200 by 40 gives
    /// scale (200, 40).
    /// </summary>
    void DemoLayout.ISink.Rect(float x, float y, float width, float height, Vector4 colour) =>
        Quad(null, new Vector2(x, y), Vector2.Zero, 0f, new Vector2(width, height), ToColor(colour));

    void DemoLayout.ISink.Icon(int kind, float x, float y, float size) =>
        Quad(_kinds[kind], new Vector2(x, y), Vector2.Zero, 0f, new Vector2(size / DemoLayout.KindSize), Engine.Color.white);

    void DemoLayout.ISink.Text(string font, float size, string text, float x, float y, Vector4 colour) =>
        _pass!.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Font = font,
            FontSize = size,
            Position = new Vector2(x, y),
            BoxSize = new Vector2(Screen.width, size * 2f),
            Alignment = TextAnchor.UpperLeft,
            Color = ToColor(colour),
            Scale = Vector2.One,
            Clip = _clip,
            Source2 = this,
        });

    void DemoLayout.ISink.BeginClip(float x, float y, float width, float height) => _clip = new RectF(x, y, width, height);

    void DemoLayout.ISink.EndClip() => _clip = null;

    private void Quad(Engine.Texture2D? texture, Vector2 position, Vector2 origin, float rotation, Vector2 scale, Engine.Color colour) =>
        _pass!.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = texture is null ? new RectF(0, 0, 1, 1) : new RectF(0, 0, texture.width, texture.height),
            Position = position,
            Origin = origin,
            Scale = scale,
            Rotation = rotation,
            Color = colour,
            Clip = _clip,
            Source2 = this,
        });

    /// <summary>
    /// Inverts the view: the middle of the screen maps to _centre. It reads the field rather than
    /// Centre, which is the same value here because OnPhase returns early under autoplay.
    /// </summary>
    private Vector2 ToMap(Vector2 screen) => (screen - new Vector2(Screen.width / 2f, Screen.height / 2f)) / Zoom + _centre;

    private static Engine.Color ToColor(Vector4 c) => new(c.X, c.Y, c.Z, c.W);
}
