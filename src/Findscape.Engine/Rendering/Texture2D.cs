namespace Findscape.Engine;

/// <summary>
/// A picture in memory: straight-alpha RGBA8 pixels, row 0 at the top. The engine decodes it in
/// managed code so tests know every size without a GPU; the backend uploads it on first use and
/// again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        }

        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        }

        this.width = width;
        this.height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        this.name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA8, straight alpha, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Large map pictures ask the backend for mipmaps so a zoomed-out view does not shimmer.</summary>
    public bool mipmaps { get; set; }

    /// <summary>Bumped by <see cref="Apply"/> after the pixels were changed.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned upload of this texture (a GPU handle); the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    public void Apply() => Version++;

    public Color GetPixel(int px, int py)
    {
        var i = (py * width + px) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>A 1 × 1 white texture, the stand-in for untextured quads.</summary>
    public static Texture2D whiteTexture { get; } = new(1, 1, [255, 255, 255, 255], "white");
}
