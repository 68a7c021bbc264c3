using Findscape.Engine;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Findscape.Engine.Texture2D;
using GpuTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Findscape.Desktop;

/// <summary>
/// Puts engine textures on the GPU: ahead of time through <see cref="DesktopTexturePreparer"/>, or
/// on first use (and again when their <see cref="EngineTexture.Version"/> moves). The GPU copy lives
/// in the texture's <see cref="EngineTexture.NativeHandle"/>, so the cache costs no lookup and goes
/// away with the texture. Opaque pictures go up as they are; others are premultiplied for the
/// sprite batch. A mipmapped picture is drawn once into a mipmapped render target so the GPU
/// builds its chain. Once on the GPU the CPU pixels are dropped unless the texture keeps them.
/// <para>Uploading through a render target switches targets, which clears the one being drawn: call
/// <see cref="Get"/> and <see cref="Upload"/> before a frame's drawing starts.</para>
/// </summary>
internal sealed class TextureUploader(GraphicsDevice device) : IDisposable
{
    private readonly int _maxSide = MaxTextureSide(device);
    private readonly Dictionary<(int W, int H), GpuTexture> _staging = [];
    private SpriteBatch? _copier;

    public GraphicsDevice Device => device;

    /// <summary>Uploads done so far; a texture whose version did not move is never sent again.</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU copy of <paramref name="texture"/> if it is current, else null; never uploads.</summary>
    public GpuTexture? Current(EngineTexture texture) =>
        texture.NativeHandle is UploadedTexture { Texture: { IsDisposed: false } gpu } handle
        && ReferenceEquals(handle.Device, device) && handle.Mipmapped == texture.mipmaps && handle.Version == texture.Version
            ? gpu
            : null;

    /// <summary>True when the texture needs no more work to draw (current, or failed for this version and logged).</summary>
    public bool IsSettled(EngineTexture texture) =>
        texture.IsReleased
        || (texture.NativeHandle is UploadedTexture handle && ReferenceEquals(handle.Device, device) && handle.Mipmapped == texture.mipmaps
            && handle.Version == texture.Version && handle.Texture is not { IsDisposed: true });

    /// <summary>The texture's GPU copy, uploading it now if it has none (or an old one). Null when it cannot be drawn.</summary>
    public GpuTexture? Get(EngineTexture texture)
    {
        if (texture.IsReleased)
        {
            return null;
        }

        if (IsSettled(texture))
        {
            return ((UploadedTexture)texture.NativeHandle!).Texture;
        }

        return Upload(texture, PremultiplyFor(texture));
    }

    /// <summary>
    /// The pixels as the GPU takes them: the texture's own array when it is opaque (nothing to
    /// premultiply), else a premultiplied copy. Safe on a worker thread; null when the pixels are gone.
    /// </summary>
    public static byte[]? PremultiplyFor(EngineTexture texture)
    {
        // Present pixels, or a deferred picture decoded now.
        if (texture.LoadPixels() is not { } pixels)
        {
            return null;
        }

        if (texture.opaque)
        {
            return pixels;
        }

        if (PixelOps.IsOpaque(pixels))
        {
            texture.opaque = true;
            return pixels;
        }

        return PixelOps.Premultiply(pixels);
    }

    /// <summary>Makes the GPU copy from <paramref name="premultiplied"/> (from <see cref="PremultiplyFor"/>); main thread only.</summary>
    public GpuTexture? Upload(EngineTexture texture, byte[]? premultiplied)
    {
        (texture.NativeHandle as UploadedTexture)?.Dispose();
        var handle = new UploadedTexture(device, null, texture.Version, texture.mipmaps);
        texture.NativeHandle = handle;
        if (texture.width > _maxSide || texture.height > _maxSide)
        {
            // GL would accept the call and draw nothing; say so once instead.
            Debug.LogError($"[Renderer] Could not create texture \"{texture.name}\" ({texture.width} × {texture.height}): larger than this device's {_maxSide}-pixel limit, cut it into tiles.");
            return null;
        }

        if (premultiplied is null)
        {
            Debug.LogError($"[Renderer] Could not upload texture \"{texture.name}\": it has no pixels (its picture could not be read, or they were dropped before it reached this device; set keepPixels on textures drawn by more than one device).");
            return null;
        }

        try
        {
            handle.Texture = texture.mipmaps ? UploadMipmapped(texture, premultiplied) : UploadPlain(texture, premultiplied);
            Uploads++;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError($"[Renderer] Could not create texture \"{texture.name}\" ({texture.width} × {texture.height}): {e.Message}");
            handle.Dispose();
            return null;
        }

        texture.DropPixels();
        return handle.Texture;
    }

    /// <summary>Frees the staging textures kept between uploads of one size (the preparer calls it once its queue is empty).</summary>
    public void TrimStaging()
    {
        foreach (var staging in _staging.Values)
        {
            staging.Dispose();
        }

        _staging.Clear();
    }

    public void Dispose()
    {
        TrimStaging();
        _copier?.Dispose();
        _copier = null;
    }

    /// <summary>
    /// The device's largest texture side. MonoGame keeps it to itself, so it is read by name and,
    /// failing that, taken as 4096, which every device we run on supports.
    /// </summary>
    internal static int MaxTextureSide(GraphicsDevice device)
    {
        var field = typeof(GraphicsDevice).GetField("_maxTextureSize", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return field?.GetValue(device) is int size && size > 0 ? size : 4096;
    }

    private GpuTexture UploadPlain(EngineTexture texture, byte[] pixels)
    {
        var gpu = new GpuTexture(device, texture.width, texture.height, false, SurfaceFormat.Color);
        try
        {
            gpu.SetData(pixels);
            return gpu;
        }
        catch
        {
            gpu.Dispose();
            throw;
        }
    }

    /// <summary>Level 0 goes into a staging texture, which is drawn into a mipmapped target; unbinding the target makes the GPU build the chain.</summary>
    private RenderTarget2D UploadMipmapped(EngineTexture texture, byte[] pixels)
    {
        var key = (texture.width, texture.height);
        if (!_staging.TryGetValue(key, out var staging) || staging.IsDisposed)
        {
            staging = new GpuTexture(device, texture.width, texture.height, false, SurfaceFormat.Color);
            _staging[key] = staging;
        }

        staging.SetData(pixels);
        var target = new RenderTarget2D(device, texture.width, texture.height, true, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var previous = device.GetRenderTargets();
        var viewport = device.Viewport;
        var scissor = device.ScissorRectangle;
        try
        {
            _copier ??= new SpriteBatch(device);
            device.SetRenderTarget(target);
            _copier.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _copier.Draw(staging, Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Color.White);
            _copier.End();
            return target;
        }
        catch
        {
            target.Dispose();
            throw;
        }
        finally
        {
            if (previous.Length == 0)
            {
                device.SetRenderTarget(null);
            }
            else
            {
                device.SetRenderTargets(previous);
            }

            device.Viewport = viewport;
            device.ScissorRectangle = scissor;
        }
    }
}
