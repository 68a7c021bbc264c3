using Vector4 = System.Numerics.Vector4;
using Findscape.Desktop;
using Findscape.Game.Scene;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Findscape.BareBench;

/// <summary>
/// The demo scene drawn directly with one sprite batch per pass, a batch break per clip, and the same
/// fonts: what a hand-written renderer of exactly this scene would do each frame, with no engine or
/// draw list in between.
/// </summary>
internal sealed class BareBenchGame : Microsoft.Xna.Framework.Game, DemoLayout.ISink
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly int _frames;
    private readonly FrameStats _stats = new();
    private readonly DemoLayout.Item[] _items = DemoLayout.Items();
    private readonly DemoLayout.Prop[] _props = DemoLayout.Props();
    private readonly byte[][] _tilePixels = new byte[DemoLayout.TileCount][];
    private readonly byte[][] _kindPixels = new byte[DemoLayout.KindCount][];
    private readonly byte[][] _propPixels = new byte[DemoLayout.PropKindCount][];
    private readonly Texture2D[] _tiles = new Texture2D[DemoLayout.TileCount];
    private readonly Texture2D[] _kinds = new Texture2D[DemoLayout.KindCount];
    private readonly Texture2D[] _propTextures = new Texture2D[DemoLayout.PropKindCount];
    private readonly Dictionary<string, FontSystem> _fonts = [];
    private SpriteBatch? _batch;
    private Texture2D? _white;
    private int _drawn;
    private int _markedAt = -1;
    private bool _uploaded;
    private bool _exitRequested;

    public BareBenchGame(int frames, int width, int height)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "Findscape bare benchmark";
        Exiting += (_, _) => Console.WriteLine(_stats.Summary());
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        Parallel.For(0, DemoLayout.TileCount, i => _tilePixels[i] = DemoLayout.TilePixels(i));
        for (var k = 0; k < DemoLayout.KindCount; k++)
        {
            _kindPixels[k] = DemoLayout.KindPixels(k);
        }

        for (var k = 0; k < DemoLayout.PropKindCount; k++)
        {
            _propPixels[k] = DemoLayout.PropPixels(k);
        }

        var folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        _fonts["Title"] = Font(Path.Combine(folder, "CherryBomb-Regular.otf"));
        _fonts["Body"] = Font(Path.Combine(folder, "Quicksand-Regular.ttf"));
    }

    protected override void Update(GameTime gameTime)
    {
        if (_exitRequested)
        {
            return;
        }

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
        if (!_uploaded)
        {
            // Like the game, pictures go to the GPU on the first frame that draws them.
            for (var i = 0; i < DemoLayout.TileCount; i++)
            {
                _tiles[i] = Upload(_tilePixels[i], DemoLayout.TileWidth, DemoLayout.TileHeight);
            }

            for (var k = 0; k < DemoLayout.KindCount; k++)
            {
                _kinds[k] = Upload(_kindPixels[k], DemoLayout.KindSize, DemoLayout.KindSize);
            }

            for (var k = 0; k < DemoLayout.PropKindCount; k++)
            {
                _propTextures[k] = Upload(_propPixels[k], DemoLayout.PropSize, DemoLayout.PropSize);
            }

            _uploaded = true;
        }

        var height = GraphicsDevice.Viewport.Height;
        var (centre, zoom) = DemoLayout.AutoplayView((_drawn + 1) / 60.0, height);
        GraphicsDevice.Clear(Premultiply(DemoLayout.ClearColour));
        DemoLayout.EmitFrame(this, _items, _props, centre, zoom, GraphicsDevice.Viewport.Width, height, "game · autoplay");
        _drawn++;
    }

    void DemoLayout.ISink.BeginPass(string name) => Begin(null);

    void DemoLayout.ISink.EndPass() => _batch!.End();

    void DemoLayout.ISink.Tile(int index, float x, float y, float scale) =>
        _batch!.Draw(_tiles[index], new XnaVector2(x, y), null, Microsoft.Xna.Framework.Color.White, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);

    void DemoLayout.ISink.Item(int kind, float x, float y, float rotation, float scale) =>
        _batch!.Draw(_kinds[kind], new XnaVector2(x, y), null, Microsoft.Xna.Framework.Color.White, rotation, new XnaVector2(DemoLayout.KindSize / 2f), scale, SpriteEffects.None, 0f);

    void DemoLayout.ISink.Prop(int kind, float x, float y, float rotation, float scale) =>
        _batch!.Draw(_propTextures[kind], new XnaVector2(x, y), null, Microsoft.Xna.Framework.Color.White, rotation, new XnaVector2(DemoLayout.PropSize / 2f), scale, SpriteEffects.None, 0f);

    void DemoLayout.ISink.Rect(float x, float y, float width, float height, Vector4 colour) =>
        _batch!.Draw(_white, new XnaVector2(x, y), null, Premultiply(colour), 0f, XnaVector2.Zero, new XnaVector2(width, height), SpriteEffects.None, 0f);

    void DemoLayout.ISink.Text(string font, float size, string text, float x, float y, Vector4 colour)
    {
        var raster = Math.Max(1, (int)MathF.Round(size));
        var scale = size / raster;
        _batch!.DrawString(_fonts[font].GetFont(raster), text, new XnaVector2(MathF.Round(x), MathF.Round(y)), Premultiply(colour), 0f, XnaVector2.Zero, new XnaVector2(scale, scale));
    }

    void DemoLayout.ISink.BeginClip(float x, float y, float width, float height)
    {
        _batch!.End();
        var x0 = (int)MathF.Round(x);
        var y0 = (int)MathF.Round(y);
        Begin(Rectangle.Intersect(new Rectangle(x0, y0, (int)MathF.Round(x + width) - x0, (int)MathF.Round(y + height) - y0), GraphicsDevice.Viewport.Bounds));
    }

    void DemoLayout.ISink.EndClip()
    {
        _batch!.End();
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

    private Texture2D Upload(byte[] straight, int width, int height)
    {
        var texture = new Texture2D(GraphicsDevice, width, height, true, SurfaceFormat.Color);
        var pixels = PixelOps.Premultiply(straight);
        texture.SetData(0, null, pixels, 0, pixels.Length);
        for (var level = 1; level < texture.LevelCount; level++)
        {
            pixels = PixelOps.Downsample(pixels, width, height, out width, out height);
            texture.SetData(level, null, pixels, 0, pixels.Length);
        }

        return texture;
    }

    private static FontSystem Font(string path)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }

    private static Microsoft.Xna.Framework.Color Premultiply(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
}
