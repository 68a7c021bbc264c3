using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Findscape.Engine.Texture2D;
using GpuTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Findscape.Desktop;

/// <summary>
/// One GPU page for what the interface draws most: its small pictures (rounded backs, badges,
/// icons), a white block for plain rectangles, and — in the page's lower part — the body font's
/// glyphs. A panel of backs, rectangles and text then draws from a single texture, so the sprite
/// batch does not break at every element. Each picture is copied texel for texel from its own
/// uploaded texture, with a one-texel border repeating its edge, so filtering at a quad's edge reads
/// what clamping its own texture would: the pixels drawn are the same. Pictures that do not fit
/// (larger than <see cref="MaxSide"/>, or once the page is full) keep their own texture, and so
/// does a mipmapped one drawn smaller than its size (the page has no smaller levels).
/// </summary>
internal sealed class InterfaceAtlas : IDisposable
{
    /// <summary>Side of the page in texels.</summary>
    public const int Size = 1024;

    /// <summary>Rows at the top kept for pictures; the glyphs go below.</summary>
    public const int PictureRows = 512;

    /// <summary>Largest picture side copied in.</summary>
    public const int MaxSide = 256;

    private const int Border = 1;
    private const int WhiteBlock = 4;

    private readonly GraphicsDevice _device;
    private readonly RenderTarget2D _page;
    private readonly SpriteBatch _copier;
    private readonly ConditionalWeakTable<EngineTexture, Slot> _slots = [];
    private readonly List<(Slot Slot, GpuTexture From)> _pending = [];
    private int _x;
    private int _y;
    private int _shelf;
    private bool _whiteDrawn;
    private GpuTexture? _white;

    public InterfaceAtlas(GraphicsDevice device)
    {
        _device = device;
        _page = new RenderTarget2D(device, Size, Size, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _copier = new SpriteBatch(device);
        // The white block sits in the top left; its middle texels are what plain rectangles sample.
        _x = WhiteBlock;
        _shelf = WhiteBlock;
    }

    /// <summary>The page (a texture the sprite batch draws from).</summary>
    public GpuTexture Page => _page;

    /// <summary>The part of the page the glyphs must leave alone.</summary>
    public static XnaRectangle PictureSpace => new(0, 0, Size, PictureRows);

    /// <summary>The white texels a plain rectangle is drawn from.</summary>
    public static XnaRectangle White => new(1, 1, 1, 1);

    /// <summary>Pictures copied in so far.</summary>
    public int Pictures { get; private set; }

    /// <summary>
    /// Where <paramref name="texture"/>'s texel (0, 0) is on the page, reserving a place (and
    /// queueing the copy of <paramref name="uploaded"/>) the first time and whenever the picture
    /// changed; false when it keeps its own texture.
    /// </summary>
    public bool TryPlace(EngineTexture texture, GpuTexture uploaded, int version, out XnaRectangle placed)
    {
        if (_slots.TryGetValue(texture, out var slot))
        {
            if (slot.Version != version && slot.Width == uploaded.Width && slot.Height == uploaded.Height)
            {
                slot.Version = version;
                slot.Ready = false;
                _pending.Add((slot, uploaded));
            }

            placed = new XnaRectangle(slot.X, slot.Y, slot.Width, slot.Height);
            return slot.Version == version && slot.Ready;
        }

        placed = default;
        if (uploaded.Width > MaxSide || uploaded.Height > MaxSide || !Reserve(uploaded.Width, uploaded.Height, out var x, out var y))
        {
            return false;
        }

        slot = new Slot(x, y, uploaded.Width, uploaded.Height) { Version = version };
        _slots.Add(texture, slot);
        _pending.Add((slot, uploaded));
        return false;
    }

    /// <summary>
    /// Copies the queued pictures into the page. Call between frames (it draws into the page, then
    /// gives back whatever target was set); a picture is drawn from the page from the next frame on.
    /// </summary>
    public void Flush()
    {
        if (_pending.Count == 0 && _whiteDrawn)
        {
            return;
        }

        var targets = _device.GetRenderTargets();
        _device.SetRenderTarget(_page);
        _copier.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (!_whiteDrawn)
        {
            _copier.Draw(WhiteTexel(), new XnaRectangle(0, 0, WhiteBlock, WhiteBlock), XnaColor.White);
            _whiteDrawn = true;
        }

        foreach (var (slot, from) in _pending)
        {
            if (from.IsDisposed)
            {
                continue;
            }

            Copy(from, slot);
            slot.Ready = true;
            Pictures++;
        }

        _copier.End();
        _pending.Clear();
        _device.SetRenderTargets(targets);
    }

    public void Dispose()
    {
        _copier.Dispose();
        _page.Dispose();
        _white?.Dispose();
    }

    private GpuTexture WhiteTexel()
    {
        if (_white is null)
        {
            _white = new GpuTexture(_device, 1, 1, false, SurfaceFormat.Color);
            _white.SetData(new[] { XnaColor.White });
        }

        return _white;
    }

    /// <summary>The picture at its place, then its edge rows, columns and corners once more around it.</summary>
    private void Copy(GpuTexture from, Slot slot)
    {
        int x = slot.X, y = slot.Y, w = slot.Width, h = slot.Height;
        var white = XnaColor.White;
        _copier.Draw(from, new XnaVector2(x, y), white);
        _copier.Draw(from, new XnaRectangle(x, y - Border, w, Border), new XnaRectangle(0, 0, w, 1), white);
        _copier.Draw(from, new XnaRectangle(x, y + h, w, Border), new XnaRectangle(0, h - 1, w, 1), white);
        _copier.Draw(from, new XnaRectangle(x - Border, y, Border, h), new XnaRectangle(0, 0, 1, h), white);
        _copier.Draw(from, new XnaRectangle(x + w, y, Border, h), new XnaRectangle(w - 1, 0, 1, h), white);
        _copier.Draw(from, new XnaRectangle(x - Border, y - Border, Border, Border), new XnaRectangle(0, 0, 1, 1), white);
        _copier.Draw(from, new XnaRectangle(x + w, y - Border, Border, Border), new XnaRectangle(w - 1, 0, 1, 1), white);
        _copier.Draw(from, new XnaRectangle(x - Border, y + h, Border, Border), new XnaRectangle(0, h - 1, 1, 1), white);
        _copier.Draw(from, new XnaRectangle(x + w, y + h, Border, Border), new XnaRectangle(w - 1, h - 1, 1, 1), white);
    }

    /// <summary>Shelves, left to right and top to bottom, each place with its border around it.</summary>
    private bool Reserve(int width, int height, out int x, out int y)
    {
        x = y = 0;
        int w = width + 2 * Border, h = height + 2 * Border;
        if (_x + w > Size)
        {
            _y += _shelf;
            _x = 0;
            _shelf = 0;
        }

        if (_y + h > PictureRows)
        {
            // A tall picture may not fit where a short one still would; only a full shelf row ends it.
            return false;
        }

        x = _x + Border;
        y = _y + Border;
        _x += w;
        _shelf = Math.Max(_shelf, h);
        return true;
    }

    private sealed class Slot(int x, int y, int width, int height)
    {
        public int X { get; } = x;

        public int Y { get; } = y;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int Version { get; set; }

        public bool Ready { get; set; }
    }
}
