using Microsoft.Xna.Framework.Graphics;

namespace Findscape.Desktop;

/// <summary>
/// What the renderer keeps in an engine texture's native handle: its GPU copy and which version
/// that is. Disposing it (the engine's texture release does) frees the GPU copy.
/// </summary>
internal sealed class UploadedTexture(GraphicsDevice device, Texture2D? texture, int version, bool mipmapped) : IDisposable
{
    public GraphicsDevice Device { get; } = device;

    /// <summary>Null when the upload failed; the failure is logged once per version.</summary>
    public Texture2D? Texture { get; set; } = texture;

    public int Version { get; set; } = version;

    public bool Mipmapped { get; } = mipmapped;

    public void Dispose()
    {
        Texture?.Dispose();
        Texture = null;
    }
}
