using Findscape.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Findscape.Desktop;

/// <summary>
/// Draws the engine's screen-space draw list with MonoGame: one sprite batch per pass, in order
/// (deferred, so nothing is re-sorted), premultiplied alpha throughout, a new batch whenever the
/// clip rectangle changes (the scissor is read when a batch is flushed), a 1 × 1 white texture for
/// untextured quads, and text through <see cref="DesktopFontService"/>.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Microsoft.Xna.Framework.Graphics.Texture2D _white;
    private readonly TextureUploader _uploader;
    private readonly bool _ownsUploader;
    private readonly DesktopFontService _fonts;
    private Microsoft.Xna.Framework.Graphics.Texture2D? _batchTexture;

    /// <summary>A renderer on <paramref name="device"/>; <paramref name="uploader"/> is shared with the texture preparer (or made here).</summary>
    internal DrawListRenderer(GraphicsDevice device, DesktopFontService fonts, TextureUploader? uploader)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _white = new Microsoft.Xna.Framework.Graphics.Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { XnaColor.White });
        _ownsUploader = uploader is null;
        _uploader = uploader ?? new TextureUploader(device);
    }

    public DrawListRenderer(GraphicsDevice device, DesktopFontService fonts)
        : this(device, fonts, null)
    {
    }

    /// <summary>
    /// Texture switches of the last <see cref="Render"/>: the sprite batch flushes at each one, and
    /// at each pass and clip change, so this is the number of draw calls the frame made for sprites.
    /// </summary>
    public int LastBatchCount { get; private set; }

    /// <summary>Texture uploads so far.</summary>
    public int UploadCount => _uploader.Uploads;

    /// <summary>Textures the last <see cref="Render"/> had to upload itself because nobody prepared them.</summary>
    public int LastLateUploads { get; private set; }

    /// <summary>Clears to the first pass's clear colour (black if none) and draws every pass into the current target.</summary>
    public void Render(DrawList list)
    {
        LastBatchCount = 0;
        // Uploads first, before anything is drawn: an upload through a render target would wipe
        // the frame, and a texture refreshed this frame is never half-batched.
        var uploads = _uploader.Uploads;
        foreach (var pass in list.Passes)
        {
            foreach (var command in pass.Commands)
            {
                if (command.Kind == DrawKind.Quad && command.Texture is { } t)
                {
                    _uploader.Get(t);
                }
            }
        }

        LastLateUploads = _uploader.Uploads - uploads;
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
        _white.Dispose();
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

    private void DrawPass(Engine.DrawPass pass, XnaRectangle viewport)
    {
        var open = false;
        RectF? currentClip = null;
        var currentSolid = false;
        var skip = false;
        foreach (var command in pass.Commands)
        {
            // A fully opaque picture at full alpha paints what blending would: it goes without
            // blending, which the software rasteriser fills far faster (the map's tiles).
            var solid = IsSolid(command);
            if (!open || command.Clip != currentClip || solid != currentSolid)
            {
                if (open)
                {
                    _batch.End();
                    open = false;
                }

                currentClip = command.Clip;
                currentSolid = solid;
                var scissor = ScissorFor(currentClip, viewport);
                skip = scissor is { } s && (s.Width <= 0 || s.Height <= 0);
                if (!skip)
                {
                    if (scissor is { } rect)
                    {
                        _device.ScissorRectangle = rect;
                    }

                    _batch.Begin(SpriteSortMode.Deferred, solid ? BlendState.Opaque : BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
                        scissor is null ? RasterizerState.CullNone : Scissored);
                    open = true;
                    _batchTexture = null;
                }
            }

            if (skip)
            {
                continue;
            }

            var color = Premultiply(command.Color);
            if (command.Kind == DrawKind.Text)
            {
                // Glyphs come from the font's own atlas: count it as one switch per text run.
                _batchTexture = null;
                LastBatchCount++;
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

    /// <summary>A quad whose every texel is opaque, drawn at full alpha: blending it over anything changes nothing.</summary>
    internal static bool IsSolid(in DrawCommand command) =>
        command.Kind == DrawKind.Quad && command.Texture is { opaque: true } && command.Color.a >= 1f;

    private void DrawQuad(in DrawCommand command, XnaColor color)
    {
        Microsoft.Xna.Framework.Graphics.Texture2D? texture;
        XnaRectangle source;
        if (command.Texture is { } t)
        {
            texture = _uploader.Current(t);
            if (texture is null)
            {
                return;
            }

            var r = command.Source;
            source = r.width <= 0 || r.height <= 0
                ? new XnaRectangle(0, 0, t.width, t.height)
                : new XnaRectangle((int)MathF.Round(r.x), (int)MathF.Round(r.y), (int)MathF.Round(r.width), (int)MathF.Round(r.height));
        }
        else
        {
            texture = _white;
            source = new XnaRectangle(0, 0, 1, 1);
        }

        if (!ReferenceEquals(texture, _batchTexture))
        {
            _batchTexture = texture;
            LastBatchCount++;
        }

        var effects = (command.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
            | (command.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        _batch.Draw(texture, new XnaVector2(command.Position.X, command.Position.Y), source, color, command.Rotation,
            new XnaVector2(command.Origin.X, command.Origin.Y), new XnaVector2(command.Scale.X, command.Scale.Y), effects, 0f);
    }
}
