/*
 * Runs a fixed number of frames of the demo scene through MonoGame and prints timing and peak
 * memory on exit. LoadContent turns pixel arrays into mipmapped textures and one shape atlas.
 * After that, Update marks frame starts and decides when to stop, while Draw picks a camera view
 * from the frame count and hands this object to DemoLayout.EmitFrame as its sink. The sink methods
 * all draw into one shared sprite batch, which must be open: BeginPass opens it, EndPass closes
 * it, and the clip methods close and reopen it in between. Colours and pixels are premultiplied
 * throughout to suit the blend state.
 */
using Vector4 = System.Numerics.Vector4;
using Findscape.Desktop;
using Findscape.Game.Demo;
using Findscape.Game.Scene;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Findscape.BareBench;

/// <summary>
/// The demo scene drawn the way an experienced MonoGame programmer would draw exactly this scene,
/// with no engine or draw list in between: every picture on the GPU before the first frame, mip
/// chains built by the GPU (a mipmapped render target), the item and prop shapes on one atlas
/// texture so the world draws in one batch per tile plus one, one sprite batch per pass, a batch
/// break per clip, and the same fonts.
/// </summary>
internal sealed class BareBenchGame : Microsoft.Xna.Framework.Game, DemoLayout.ISink
{
    /// <summary>
    /// Matches the CullNone state used for unclipped batches except for the scissor test, so a clip
    /// changes only where pixels land.
    /// </summary>
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly int _frames;
    private readonly FrameStats _stats = new();
    private readonly DemoLayout.Item[] _items = DemoLayout.Items();
    private readonly DemoLayout.Prop[] _props = DemoLayout.Props();
    private readonly byte[][] _tilePixels = new byte[DemoLayout.TileCount][];
    private readonly byte[][] _kindPixels = new byte[DemoLayout.KindCount][];
    private readonly byte[][] _propPixels = new byte[DemoLayout.PropKindCount][];
    private readonly Texture2D[] _tiles = new Texture2D[DemoLayout.TileCount];
    /// <summary>
    /// Source rectangles inside the atlas, without the padding; PackShapes fills these and the prop
    /// cells as it places each shape.
    /// </summary>
    private readonly Rectangle[] _kinds = new Rectangle[DemoLayout.KindCount];
    private readonly Rectangle[] _propCells = new Rectangle[DemoLayout.PropKindCount];
    private Texture2D? _atlas;
    private readonly Dictionary<string, FontSystem> _fonts = [];
    private SpriteBatch? _batch;
    private Texture2D? _white;
    private int _drawn;
    /// <summary>
    /// Value of _drawn at the last marked frame start; -1 differs from the initial 0, so the first
    /// Update marks.
    /// </summary>
    private int _markedAt = -1;
    private bool _exitRequested;

    public BareBenchGame(int frames, int width, int height)
    {
        _frames = frames;
        // The manager registers itself with the game when constructed, so the reference can be
        // dropped. Vertical sync is off here and the fixed step below, so frames follow each other
        // as fast as they can be produced rather than at the display's rate.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        // Without this, MonoGame sleeps between ticks while the window lacks focus, which would
        // inflate the frame times.
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "Findscape bare benchmark";
        Exiting += (_, _) =>
        {
            Console.WriteLine(_stats.Summary());
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            Console.WriteLine($"render: peak memory {process.PeakWorkingSet64 / (1024 * 1024)} MiB");
        };
    }

    protected override void LoadContent()
    {
        // Must exist before any texture is built, because Mipmapped draws with it.
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        // Each iteration writes only its own slot, so no lock is needed; textures are created
        // afterwards on the loading thread.
        Parallel.For(0, DemoLayout.TileCount, i => _tilePixels[i] = DemoLayout.TilePixels(i));
        for (var k = 0; k < DemoLayout.KindCount; k++)
        {
            _kindPixels[k] = DemoLayout.KindPixels(k);
        }

        for (var k = 0; k < DemoLayout.PropKindCount; k++)
        {
            _propPixels[k] = DemoLayout.PropPixels(k);
        }

        for (var i = 0; i < DemoLayout.TileCount; i++)
        {
            // The map is opaque: no premultiplying.
            _tiles[i] = Mipmapped(_tilePixels[i], DemoLayout.TileWidth, DemoLayout.TileHeight);
        }

        // Reads the kind and prop pixels, so it has to run before those arrays are cleared.
        _atlas = PackShapes();
        // On the GPU now; the CPU copies are not needed again.
        Array.Clear(_tilePixels);
        Array.Clear(_kindPixels);
        Array.Clear(_propPixels);
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        // The keys are the font names that the sink's Text receives; a name not registered here
        // throws on lookup.
        _fonts["Title"] = Font(Path.Combine(folder, "CherryBomb-Regular.otf"));
        _fonts["Body"] = Font(Path.Combine(folder, "Quicksand-Regular.ttf"));
    }

    protected override void Update(GameTime gameTime)
    {
        if (_exitRequested)
        {
            return;
        }

        // Marks once per drawn frame, even if Update runs again before a Draw. The closing Update
        // marks too, so 600 frames give 601 marks and 600 full intervals.
        if (_markedAt != _drawn)
        {
            _stats.MarkFrameStart();
            _markedAt = _drawn;
        }

        if (_drawn >= _frames)
        {
            _exitRequested = true;
            Exit();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var height = GraphicsDevice.Viewport.Height;
        // Time comes from the frame number, not the clock: the first frame shows 1/60 s and the
        // 60th shows 1 s, so a slow and a fast run draw the same views.
        var (centre, zoom) = DemoLayout.AutoplayView((_drawn + 1) / 60.0, height);
        GraphicsDevice.Clear(Premultiply(DemoLayout.ClearColour));
        DemoLayout.EmitFrame(this, _items, _props, centre, zoom, GraphicsDevice.Viewport.Width, height, "game · autoplay");
        _drawn++;
    }

    void DemoLayout.ISink.BeginPass(string name) => Begin(null);

    void DemoLayout.ISink.EndPass() => _batch!.End();

    void DemoLayout.ISink.Tile(int index, float x, float y, float scale) =>
        _batch!.Draw(_tiles[index], new XnaVector2(x, y), null, Microsoft.Xna.Framework.Color.White, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);

    /// <summary>
    /// The origin is the middle of the source cell, so x and y give the shape's centre and it turns
    /// and scales about that point.
    /// </summary>
    void DemoLayout.ISink.Item(int kind, float x, float y, float rotation, float scale) =>
        _batch!.Draw(_atlas, new XnaVector2(x, y), _kinds[kind], Microsoft.Xna.Framework.Color.White, rotation, new XnaVector2(DemoLayout.KindSize / 2f), scale, SpriteEffects.None, 0f);

    void DemoLayout.ISink.Prop(int kind, float x, float y, float rotation, float scale) =>
        _batch!.Draw(_atlas, new XnaVector2(x, y), _propCells[kind], Microsoft.Xna.Framework.Color.White, rotation, new XnaVector2(DemoLayout.PropSize / 2f), scale, SpriteEffects.None, 0f);

    /// <summary>
    /// Stretches the single white pixel: the scale equals the size in pixels, and the tint supplies
    /// the colour.
    /// </summary>
    void DemoLayout.ISink.Rect(float x, float y, float width, float height, Vector4 colour) =>
        _batch!.Draw(_white, new XnaVector2(x, y), null, Premultiply(colour), 0f, XnaVector2.Zero, new XnaVector2(width, height), SpriteEffects.None, 0f);

    void DemoLayout.ISink.Text(string font, float size, string text, float x, float y, Vector4 colour)
    {
        // Glyphs are requested at a whole size of at least 1 and the remainder is made up by
        // scaling: 12.5 rounds to 12 with scale 1.04, and 0.3 becomes 1 with scale 0.3.
        var raster = Math.Max(1, (int)MathF.Round(size));
        var scale = size / raster;
        _batch!.DrawString(_fonts[font].GetFont(raster), text, new XnaVector2(MathF.Round(x), MathF.Round(y)), Premultiply(colour), 0f, XnaVector2.Zero, new XnaVector2(scale, scale));
    }

    void DemoLayout.ISink.BeginClip(float x, float y, float width, float height)
    {
        // Deferred sprites reach the device only at End, so earlier ones must be flushed before
        // the scissor rectangle changes.
        _batch!.End();
        var x0 = (int)MathF.Round(x);
        var y0 = (int)MathF.Round(y);
        // Rounds both edges instead of the width, so clips that touch share an edge: x 10.4 and
        // width 20.4 give 10 to 31, 21 pixels wide. A clip wholly outside the viewport becomes
        // empty.
        Begin(Rectangle.Intersect(new Rectangle(x0, y0, (int)MathF.Round(x + width) - x0, (int)MathF.Round(y + height) - y0), GraphicsDevice.Viewport.Bounds));
    }

    void DemoLayout.ISink.EndClip()
    {
        _batch!.End();
        // Returns to no clip at all, not to an enclosing one, so clips cannot be nested.
        Begin(null);
    }

    protected override void UnloadContent()
    {
        foreach (var system in _fonts.Values)
        {
            system.Dispose();
        }

        _batch?.Dispose();
    }

    private void Begin(Rectangle? scissor)
    {
        if (scissor is { } rect)
        {
            GraphicsDevice.ScissorRectangle = rect;
        }

        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            scissor is null ? RasterizerState.CullNone : Scissored);
    }

    /// <summary>Shapes in a row, each in a cell with 8 pixels of its own edge around it, premultiplied, with a GPU-built mip chain.</summary>
    private RenderTarget2D PackShapes()
    {
        const int pad = 8;
        var cells = new List<(byte[] Pixels, int Size, Action<Rectangle> Place)>();
        for (var k = 0; k < DemoLayout.KindCount; k++)
        {
            // The callback runs after the loop has ended, when k would already equal the count;
            // the copy keeps each cell's own index.
            var kind = k;
            cells.Add((_kindPixels[k], DemoLayout.KindSize, r => _kinds[kind] = r));
        }

        for (var k = 0; k < DemoLayout.PropKindCount; k++)
        {
            var kind = k;
            cells.Add((_propPixels[k], DemoLayout.PropSize, r => _propCells[kind] = r));
        }

        var width = cells.Sum(c => c.Size + pad * 2);
        // The row is as tall as a padded item shape, so PropSize must not exceed KindSize.
        var height = DemoLayout.KindSize + pad * 2;
        var atlas = new byte[width * height * 4];
        var x = 0;
        foreach (var (pixels, size, place) in cells)
        {
            var premultiplied = PixelOps.Premultiply(pixels);
            for (var row = -pad; row < size + pad; row++)
            {
                // Clamping repeats the border pixels into the padding: rows -8 to -1 all copy row
                // 0. Filtering at the edge then blends a shape with itself, not its neighbour, and
                // 8 pixels still leave one at the third halving.
                var sy = Math.Clamp(row, 0, size - 1);
                for (var col = -pad; col < size + pad; col++)
                {
                    var sx = Math.Clamp(col, 0, size - 1);
                    // Four bytes per pixel; row and column -8 land on the cell's top left corner,
                    // at byte x * 4.
                    Buffer.BlockCopy(premultiplied, (sy * size + sx) * 4, atlas, ((row + pad) * width + x + col + pad) * 4, 4);
                }
            }

            place(new Rectangle(x + pad, pad, size, size));
            x += size + pad * 2;
        }

        return Mipmapped(atlas, width, height);
    }

    /// <summary>Level 0 through a plain texture drawn into a mipmapped render target: the GPU builds the chain when it is unbound.</summary>
    private RenderTarget2D Mipmapped(byte[] premultiplied, int width, int height)
    {
        using var level0 = new Texture2D(GraphicsDevice, width, height, false, SurfaceFormat.Color);
        level0.SetData(premultiplied);
        var target = new RenderTarget2D(GraphicsDevice, width, height, true, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        GraphicsDevice.SetRenderTarget(target);
        // Opaque blending and point sampling copy the pixels unchanged, alpha included. The shared
        // batch must not be open when this is called.
        _batch!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(level0, XnaVector2.Zero, Microsoft.Xna.Framework.Color.White);
        _batch.End();
        GraphicsDevice.SetRenderTarget(null);
        return target;
    }

    private static FontSystem Font(string path)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }

    /// <summary>
    /// Scales the colour by its alpha, as BlendState.AlphaBlend expects: (1, 0.5, 0, 0.5) becomes
    /// (0.5, 0.25, 0, 0.5).
    /// </summary>
    private static Microsoft.Xna.Framework.Color Premultiply(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
}
