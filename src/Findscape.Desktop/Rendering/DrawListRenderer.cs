using Findscape.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Findscape.Desktop;

/// <summary>
/// Draws the engine's screen-space draw list with MonoGame: one sprite batch per pass, premultiplied
/// alpha throughout, a new batch whenever the clip rectangle changes (the scissor is read when a
/// batch is flushed), and text through <see cref="DesktopFontService"/>. The interface's small
/// pictures, plain rectangles and body text draw from one <see cref="InterfaceAtlas"/> page, and
/// <see cref="BatchPlanner"/> lets a command join an earlier batch of its texture where it overlaps
/// nothing in between, so a panel is a batch or two rather than one per element.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureUploader _uploader;
    private readonly bool _ownsUploader;
    private readonly InterfaceAtlas _atlas;
    private readonly DesktopFontService _fonts;
    private readonly BatchPlanner _planner = new();
    private readonly List<BatchPlanner.Entry> _entries = [];

    /// <summary>
    /// A renderer on <paramref name="device"/>; <paramref name="uploader"/> is shared with the texture
    /// preparer (or made here), and <paramref name="atlas"/> with the fonts (or made here); the
    /// renderer disposes the atlas.
    /// </summary>
    internal DrawListRenderer(GraphicsDevice device, DesktopFontService fonts, TextureUploader? uploader, InterfaceAtlas? atlas = null)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _ownsUploader = uploader is null;
        _uploader = uploader ?? new TextureUploader(device);
        _atlas = atlas ?? new InterfaceAtlas(device);
    }

    public DrawListRenderer(GraphicsDevice device, DesktopFontService fonts)
        : this(device, fonts, null)
    {
    }

    /// <summary>
    /// Batches of the last <see cref="Render"/>: a new one at each pass, and wherever the texture,
    /// the clip or the blending changes, so this is the number of draw calls the frame made for sprites.
    /// </summary>
    public int LastBatchCount { get; private set; }

    /// <summary>Texture uploads so far.</summary>
    public int UploadCount => _uploader.Uploads;

    /// <summary>Textures the last <see cref="Render"/> had to upload itself because nobody prepared them.</summary>
    public int LastLateUploads { get; private set; }

    /// <summary>Pictures drawn from the interface atlas rather than their own textures.</summary>
    internal int AtlasPictures => _atlas.Pictures;

    /// <summary>Clears to the first pass's clear colour (black if none) and draws every pass into the current target.</summary>
    public void Render(DrawList list)
    {
        LastBatchCount = 0;
        // Uploads first, before anything is drawn: an upload through a render target would wipe
        // the frame, and a texture refreshed this frame is never half-batched. The atlas copies
        // its new pictures then too.
        var uploads = _uploader.Uploads;
        foreach (var pass in list.Passes)
        {
            foreach (var command in pass.Commands)
            {
                if (command.Kind == DrawKind.Quad && command.Texture is { } t && _uploader.Get(t) is { } uploaded)
                {
                    _atlas.TryPlace(t, uploaded, t.Version, out _);
                }
            }
        }

        LastLateUploads = _uploader.Uploads - uploads;
        _atlas.Flush();
        var viewport = new XnaRectangle(0, 0, _device.Viewport.Width, _device.Viewport.Height);
        var clear = list.Passes.Count > 0 && list.Passes[0].ClearColor is { } c ? c : Engine.Color.black;
        _device.Clear(Premultiply(clear));
        foreach (var pass in list.Passes)
        {
            DrawPass(pass, viewport);
        }
    }

    public void Dispose()
    {
        _batch.Dispose();
        _atlas.Dispose();
        if (_ownsUploader)
        {
            _uploader.Dispose();
        }
    }

    internal static XnaRectangle? ScissorFor(RectF? clip, XnaRectangle viewport)
    {
        if (clip is not { } r)
        {
            return null;
        }

        var x0 = (int)MathF.Round(r.xMin);
        var y0 = (int)MathF.Round(r.yMin);
        var x1 = (int)MathF.Round(r.xMax);
        var y1 = (int)MathF.Round(r.yMax);
        return XnaRectangle.Intersect(new XnaRectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), viewport);
    }

    internal static XnaColor Premultiply(Engine.Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    /// <summary>A quad whose every texel is opaque, drawn at full alpha: blending it over anything changes nothing.</summary>
    internal static bool IsSolid(in DrawCommand command) =>
        command.Kind == DrawKind.Quad && command.Texture is { opaque: true } && command.Color.a >= 1f;

    private void DrawPass(Engine.DrawPass pass, XnaRectangle viewport)
    {
        var commands = pass.Commands;
        _entries.Clear();
        for (var i = 0; i < commands.Count; i++)
        {
            _entries.Add(EntryOf(commands[i]));
        }

        var order = _planner.Plan(_entries);
        var open = false;
        var skip = false;
        var first = true;
        BatchPlanner.Entry current = default;
        for (var n = 0; n < order.Count; n++)
        {
            var index = order[n];
            var command = commands[index];
            var entry = _entries[index];
            // A fully opaque picture at full alpha goes without blending, which the software
            // rasteriser fills far faster (the map's tiles).
            if (first || entry.Clip != current.Clip || entry.Solid != current.Solid)
            {
                if (open)
                {
                    _batch.End();
                    open = false;
                }

                var scissor = ScissorFor(entry.Clip, viewport);
                skip = scissor is { } s && (s.Width <= 0 || s.Height <= 0);
                if (!skip)
                {
                    if (scissor is { } rect)
                    {
                        _device.ScissorRectangle = rect;
                    }

                    _batch.Begin(SpriteSortMode.Deferred, entry.Solid ? BlendState.Opaque : BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
                        scissor is null ? RasterizerState.CullNone : Scissored);
                    open = true;
                }
            }

            if (!skip && (first || !ReferenceEquals(entry.Texture, current.Texture) || entry.Clip != current.Clip || entry.Solid != current.Solid))
            {
                LastBatchCount++;
            }

            first = false;
            current = entry;
            if (skip)
            {
                continue;
            }

            var color = Premultiply(command.Color);
            if (command.Kind == DrawKind.Text)
            {
                _fonts.Draw(_batch, command, color);
                continue;
            }

            DrawQuad(command, color);
        }

        if (open)
        {
            _batch.End();
        }
    }

    /// <summary>What a command draws from, under which clip and blending, and the screen box it paints.</summary>
    private BatchPlanner.Entry EntryOf(in DrawCommand command)
    {
        if (command.Kind == DrawKind.Text)
        {
            return new BatchPlanner.Entry(_fonts.AtlasOf(command.Font), command.Clip, false, _fonts.BoundsOf(command));
        }

        object? texture = command.Texture is { } t ? TextureOf(command, t, out _) : _atlas.Page;
        return new BatchPlanner.Entry(texture, command.Clip, IsSolid(command), DrawListQuery.ScreenRect(command));
    }

    /// <summary>The GPU texture a command's picture draws from, and where its texel (0, 0) sits there.</summary>
    private Microsoft.Xna.Framework.Graphics.Texture2D? TextureOf(in DrawCommand command, Engine.Texture2D texture, out XnaRectangle placed)
    {
        placed = default;
        var own = _uploader.Current(texture);
        if (own is null)
        {
            return null;
        }

        // Shrunk, a mipmapped picture reads its smaller levels, which only its own texture has.
        if (texture.mipmaps && MathF.Min(MathF.Abs(command.Scale.X), MathF.Abs(command.Scale.Y)) < 1f)
        {
            return own;
        }

        return _atlas.TryPlace(texture, own, texture.Version, out placed) ? _atlas.Page : own;
    }

    private void DrawQuad(in DrawCommand command, XnaColor color)
    {
        Microsoft.Xna.Framework.Graphics.Texture2D? texture;
        XnaRectangle source;
        if (command.Texture is { } t)
        {
            texture = TextureOf(command, t, out var placed);
            if (texture is null)
            {
                return;
            }

            var r = command.Source;
            source = r.width <= 0 || r.height <= 0
                ? new XnaRectangle(0, 0, t.width, t.height)
                : new XnaRectangle((int)MathF.Round(r.x), (int)MathF.Round(r.y), (int)MathF.Round(r.width), (int)MathF.Round(r.height));
            source.Offset(placed.X, placed.Y);
        }
        else
        {
            texture = _atlas.Page;
            source = InterfaceAtlas.White;
        }

        var effects = (command.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
            | (command.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        _batch.Draw(texture, new XnaVector2(command.Position.X, command.Position.Y), source, color, command.Rotation,
            new XnaVector2(command.Origin.X, command.Origin.Y), new XnaVector2(command.Scale.X, command.Scale.Y), effects, 0f);
    }
}
