namespace Findscape.Engine;

/// <summary>
/// A picture in memory: straight-alpha RGBA8 pixels, row 0 at the top. The engine decodes it in
/// managed code so tests know every size without a GPU; the backend uploads it ahead of time
/// (<see cref="ITexturePreparer"/>) or on first use, and again whenever <see cref="Version"/> moves.
/// <para>Once on the device, a texture that nothing reads on the CPU drops its pixels
/// (<see cref="DropPixels"/>; <see cref="keepPixels"/> keeps them). <see cref="Release"/> gives back
/// everything when the map or level that owned it is left.</para>
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height, byte[]? pixels = null, string name = "")
        : this(width, height, name)
    {
        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        }

        _pixels = pixels ?? new byte[width * height * 4];
    }

    private Texture2D(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        }

        this.width = width;
        this.height = height;
        this.name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    private byte[]? _pixels;
    private Func<byte[]?>? _source;
    private readonly Lock _loading = new();

    /// <summary>RGBA8, straight alpha, top row first. Reading them after they were dropped is a fault of the caller.</summary>
    public byte[] Pixels => _pixels ?? LoadPixels() ?? throw new InvalidOperationException(
        $"The pixels of texture \"{name}\" were {(IsReleased ? "released with it" : _failed ? "not readable" : "dropped once it was on the device")}; set keepPixels to read them.");

    /// <summary>False while the pixels are not in memory: not read yet (<see cref="Deferred"/>), dropped, or released.</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>True while the pixels wait to be read from their source (a deferred texture nobody needed yet).</summary>
    public bool IsDeferred => _source is not null && _pixels is null && !IsReleased;

    private bool _failed;

    /// <summary>
    /// A texture of a known size whose pixels are read only when first needed, by
    /// <paramref name="load"/> (on whichever thread asks: the preparer decodes on a worker).
    /// <paramref name="load"/> returns null when the picture cannot be read (it logs why); the
    /// texture then has no pixels and draws nothing.
    /// </summary>
    public static Texture2D Deferred(int width, int height, Func<byte[]?> load, string name = "")
    {
        ArgumentNullException.ThrowIfNull(load);
        return new Texture2D(width, height, name) { _source = load };
    }

    /// <summary>
    /// Reads the pixels of a deferred texture now (once; safe from any thread) and returns them, or
    /// null when there is no source left or it failed. A picture of the wrong size counts as failed.
    /// </summary>
    public byte[]? LoadPixels()
    {
        lock (_loading)
        {
            if (_pixels is not null || _source is not { } source || IsReleased)
            {
                return _pixels;
            }

            var pixels = source();
            if (pixels is not null && pixels.Length != width * height * 4)
            {
                Debug.LogError($"[Textures] \"{name}\" changed size since it was listed: expected {width} × {height}.");
                pixels = null;
            }

            _source = null;
            _failed = pixels is null;
            _pixels = pixels;
            return pixels;
        }
    }

    /// <summary>Keeps the CPU pixels after upload (a picture read back with <see cref="GetPixel"/> or changed and re-applied).</summary>
    public bool keepPixels { get; set; }

    /// <summary>True once <see cref="Release"/> ran: the texture holds nothing and draws nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Set by whoever knows every pixel is fully opaque (the loader, from the decoded alpha): the
    /// backend then uploads the pixels as they are, with no premultiplication.
    /// </summary>
    public bool opaque { get; set; }

    /// <summary>Large map pictures ask the backend for mipmaps so a zoomed-out view does not shimmer.</summary>
    public bool mipmaps { get; set; }

    /// <summary>Bumped by <see cref="Apply"/> after the pixels were changed.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned upload of this texture (a GPU handle); the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    public void Apply() => Version++;

    /// <summary>Drops the CPU pixels unless <see cref="keepPixels"/>; the backend calls it once the device copy is made. True when dropped.</summary>
    public bool DropPixels()
    {
        lock (_loading)
        {
            if (keepPixels || _pixels is null)
            {
                return false;
            }

            _pixels = null;
            return true;
        }
    }

    /// <summary>
    /// Gives back the CPU pixels and the device copy (a disposable <see cref="NativeHandle"/> is
    /// disposed). Call it on the main thread; a released texture draws nothing from then on.
    /// </summary>
    public void Release()
    {
        lock (_loading)
        {
            IsReleased = true;
            _pixels = null;
            _source = null;
        }

        if (NativeHandle is IDisposable native)
        {
            native.Dispose();
        }

        NativeHandle = null;
    }

    public Color GetPixel(int px, int py)
    {
        var i = (py * width + px) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>A 1 × 1 white texture, the stand-in for untextured quads.</summary>
    public static Texture2D whiteTexture { get; } = new(1, 1, [255, 255, 255, 255], "white") { keepPixels = true, opaque = true };
}
