using System.Numerics;
using StbImageSharp;

namespace Findscape.Engine;

/// <summary>
/// Reads pictures into textures in managed code (straight RGBA, top row first), so every
/// sprite's size is known without a GPU. A missing, unreadable, non-PNG or damaged file gives null
/// and one log line naming the file and what was wrong. Every picture the game decodes, from its
/// files or from a download, goes through here, so one size cap holds for all of them.
/// </summary>
public static class TextureLoader
{
    private const string Tag = "[TextureLoader]";

    /// <summary>Pictures larger than this on a side are refused before they are decoded.</summary>
    public const int MaxSide = 8192;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static Texture2D? Load(string file)
    {
        if (TryLoad(file, out var texture, out var error))
        {
            return texture;
        }

        Debug.LogError($"{Tag} {error}");
        return null;
    }

    /// <summary>A whole-picture sprite from a PNG file, or null (logged).</summary>
    public static Sprite? LoadSprite(string file, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        var texture = Load(file);
        return texture is null ? null : Sprite.Create(texture, pixelsPerUnit, pivot);
    }

    public static bool TryLoad(string file, out Texture2D? texture, out string error)
    {
        texture = null;
        if (string.IsNullOrWhiteSpace(file))
        {
            error = "No file name given.";
            return false;
        }

        byte[] data;
        try
        {
            if (!File.Exists(file))
            {
                error = $"{file}: file not found.";
                return false;
            }

            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"{file}: could not be read ({e.Message}).";
            return false;
        }

        return TryDecode(data, file, out texture, out error);
    }

    /// <summary>Decodes PNG bytes; <paramref name="name"/> names the picture in errors and on the texture.</summary>
    public static bool TryDecode(byte[] data, string name, out Texture2D? texture, out string error)
    {
        texture = null;
        if (data is null || data.Length < PngSignature.Length || !data.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
        {
            error = $"{name}: not a PNG file.";
            return false;
        }

        return Decode(data, name, "damaged PNG", $"{name}: damaged PNG (no readable header).", out texture, out error);
    }

    /// <summary>
    /// Decodes a picture in any format the decoder knows (PNG, JPEG, BMP, ...), such as a download;
    /// <paramref name="name"/> names it in errors and on the texture.
    /// </summary>
    public static bool TryDecodeAny(byte[] data, string name, out Texture2D? texture, out string error)
    {
        texture = null;
        if (data is null || data.Length == 0)
        {
            error = $"{name} is not a picture we can read (no bytes).";
            return false;
        }

        return Decode(data, name, "damaged picture", $"{name} is not a picture we can read.", out texture, out error);
    }

    /// <summary>
    /// The one decoder of pictures: the header is read first, and a picture larger than
    /// <see cref="MaxSide"/> on a side is refused before its pixels are allocated.
    /// </summary>
    private static bool Decode(byte[] data, string name, string damaged, string noHeader, out Texture2D? texture, out string error)
    {
        texture = null;
        ImageInfo? info;
        try
        {
            using var probe = new MemoryStream(data, writable: false);
            info = ImageInfo.FromStream(probe);
        }
        catch (Exception e)
        {
            error = $"{name}: {damaged} ({e.Message}).";
            return false;
        }

        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
        {
            error = noHeader;
            return false;
        }

        if (header.Width > MaxSide || header.Height > MaxSide)
        {
            error = $"{name}: the picture is {header.Width} × {header.Height}, more than {MaxSide} on a side.";
            return false;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            error = $"{name}: {damaged} ({e.Message}).";
            return false;
        }

        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
        {
            error = $"{name}: {damaged} (no pixels).";
            return false;
        }

        texture = new Texture2D(image.Width, image.Height, image.Data, Path.GetFileNameWithoutExtension(name));
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// A texture of the PNG's size, read from its header now, whose pixels are decoded only when
    /// first needed (the texture preparer does it on a worker, just before the upload), so a map's
    /// large pictures are never all in memory at once. False, with the reason, when the file is
    /// missing or its header is not a PNG's; a file damaged further in is logged when decoded.
    /// </summary>
    public static bool TryLoadDeferred(string file, out Texture2D? texture, out string error)
    {
        texture = null;
        Span<byte> header = stackalloc byte[24];
        try
        {
            if (string.IsNullOrWhiteSpace(file) || !File.Exists(file))
            {
                error = $"{file}: file not found.";
                return false;
            }

            using var stream = File.OpenRead(file);
            stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"{file}: could not be read ({e.Message}).";
            return false;
        }

        // Signature, then the IHDR chunk: length, "IHDR", width, height (big-endian).
        if (!header[..PngSignature.Length].SequenceEqual(PngSignature) || !header[12..16].SequenceEqual("IHDR"u8))
        {
            error = $"{file}: not a PNG file.";
            return false;
        }

        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (width <= 0 || height <= 0 || (long)width * height > 1L << 28)
        {
            error = $"{file}: damaged PNG (size {width} × {height}).";
            return false;
        }

        texture = Texture2D.Deferred(width, height, () =>
        {
            if (TryLoad(file, out var decoded, out var why))
            {
                return decoded!.Pixels;
            }

            Debug.LogError($"{Tag} {why}");
            return null;
        }, Path.GetFileNameWithoutExtension(file));
        error = string.Empty;
        return true;
    }
}
