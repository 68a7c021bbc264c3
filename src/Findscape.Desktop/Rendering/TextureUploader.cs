using Findscape.Engine;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Findscape.Engine.Texture2D;
using GpuTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Findscape.Desktop;

/// <summary>
/// Uploads engine textures on first use and again when their <see cref="EngineTexture.Version"/>
/// moves. The GPU copy lives in the texture's <see cref="EngineTexture.NativeHandle"/>, so the
/// cache costs no lookup and goes away with the texture.
/// </summary>
internal sealed class TextureUploader(GraphicsDevice device)
{
    private readonly int _maxSide = MaxTextureSide(device);

    /// <summary>Uploads done so far; a texture whose version did not move is never sent again.</summary>
    public int Uploads { get; private set; }

    public GpuTexture? Get(EngineTexture texture)
    {
        if (texture.NativeHandle is UploadedTexture handle && ReferenceEquals(handle.Device, device) && handle.Mipmapped == texture.mipmaps)
        {
            if (handle.Version == texture.Version)
            {
                if (handle.Texture is null)
                {
                    return null; // failed for this version; already logged
                }

                if (!handle.Texture.IsDisposed)
                {
                    return handle.Texture;
                }
            }
            else if (handle.Texture is { IsDisposed: false } existing)
            {
                Upload(texture, existing, handle);
                return handle.Texture;
            }
        }

        // New, made for another device, or its mip setting changed: start over.
        (texture.NativeHandle as UploadedTexture)?.Texture?.Dispose();
        var fresh = new UploadedTexture(device, null, texture.Version, texture.mipmaps);
        texture.NativeHandle = fresh;
        if (texture.width > _maxSide || texture.height > _maxSide)
        {
            // GL would accept the call and draw nothing; say so once instead.
            Debug.LogError($"[Renderer] Could not create texture \"{texture.name}\" ({texture.width} × {texture.height}): larger than this device's {_maxSide}-pixel limit, cut it into tiles.");
            return null;
        }

        try
        {
            fresh.Texture = new GpuTexture(device, texture.width, texture.height, texture.mipmaps, SurfaceFormat.Color);
        }
        catch (Exception e)
        {
            Debug.LogError($"[Renderer] Could not create texture \"{texture.name}\" ({texture.width} × {texture.height}): {e.Message}");
            return null;
        }

        Upload(texture, fresh.Texture, fresh);
        return fresh.Texture;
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

    private void Upload(EngineTexture source, GpuTexture target, UploadedTexture handle)
    {
        handle.Version = source.Version;
        try
        {
            var pixels = PixelOps.Premultiply(source.Pixels);
            target.SetData(0, null, pixels, 0, pixels.Length);
            int w = source.width, h = source.height;
            for (var level = 1; level < target.LevelCount; level++)
            {
                pixels = PixelOps.Downsample(pixels, w, h, out w, out h);
                target.SetData(level, null, pixels, 0, pixels.Length);
            }

            Uploads++;
        }
        catch (Exception e)
        {
            Debug.LogError($"[Renderer] Could not upload texture \"{source.name}\" ({source.width} × {source.height}): {e.Message}");
            target.Dispose();
            handle.Texture = null;
        }
    }
}
