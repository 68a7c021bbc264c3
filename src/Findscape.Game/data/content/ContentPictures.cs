using System.Buffers.Binary;
using System.Globalization;
using Findscape.Engine;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Opens every picture the art manifest names (<c>art/&lt;name&gt;.png</c>) and reads it as a PNG:
/// the signature, the header's size against the manifest's, and the chain of chunks up to the end
/// marker, each chunk against its checksum, so a deleted, replaced, cut-off or damaged picture fails
/// the check instead of showing as a missing sprite in play. That walk reads the files but decodes
/// nothing: it runs at every start of the game. The content command (<c>--check-content</c>) also
/// decodes every picture, in parallel, which catches the rare file whose checksums are right but
/// whose pixels are not.
/// </summary>
public static class ContentPictures
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>No picture of ours comes near this; a larger file is refused before it is read.</summary>
    private const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The file of a picture, relative to the content folder.</summary>
    public static string FileOf(string name) => "art/" + name + ".png";

    /// <summary>
    /// Checks the picture files of <paramref name="manifest"/>; adds a problem for each one that fails,
    /// in the manifest's order. With <paramref name="decode"/> every picture is decoded too.
    /// </summary>
    public static void Check(string contentRoot, ArtManifestRecord manifest, List<ContentProblem> problems, bool decode = false)
    {
        // Unsafe or repeated names are the validator's to report; never turn them into paths.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pictures = manifest.pictures.Where(p => ContentNames.IsSafeName(p.name) && seen.Add(p.name)).ToArray();
        var found = new ContentProblem?[pictures.Length];
        Parallel.For(0, pictures.Length, i => found[i] = CheckOne(contentRoot, pictures[i], decode));
        problems.AddRange(found.OfType<ContentProblem>());
    }

    private static ContentProblem? CheckOne(string contentRoot, ArtPictureRecord picture, bool decode)
    {
        var file = FileOf(picture.name);
        try
        {
            var path = Path.Combine(contentRoot, file);
            if (new FileInfo(path) is { Exists: true, Length: > MaxFileBytes } big)
            {
                return new ContentProblem(file, "", $"is {big.Length} bytes, more than any picture may be ({MaxFileBytes})");
            }

            var bytes = File.ReadAllBytes(path);
            var reason = Read(bytes, picture) ?? (decode ? Decode(bytes, file) : null);
            return reason is null ? null : new ContentProblem(file, "", reason);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ContentProblem(file, "", $"picture \"{picture.name}\" of the art manifest is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ContentProblem(file, "", $"cannot be read: {e.Message}");
        }
    }

    private static string? Decode(byte[] bytes, string file) =>
        TextureLoader.TryDecode(bytes, file, out _, out var error) ? null : "its pixels do not decode: " + error;

    /// <summary>What is wrong with the file as the PNG of <paramref name="picture"/>, or null.</summary>
    private static string? Read(byte[] bytes, ArtPictureRecord picture)
    {
        var size = bytes.LongLength;
        ReadOnlySpan<byte> head = bytes.AsSpan(0, (int)Math.Min(33, size));
        if (head.Length < Signature.Length || !head[..Signature.Length].SequenceEqual(Signature))
        {
            return "not a PNG picture (its first bytes are not the PNG signature)";
        }

        // The header chunk: length 13, "IHDR", width, height, ...
        if (head.Length < 33 || BinaryPrimitives.ReadUInt32BigEndian(head[8..]) != 13 || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return "damaged PNG: it does not start with a header chunk";
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        if (width != picture.width || height != picture.height)
        {
            return string.Create(CultureInfo.InvariantCulture, $"picture is {width} × {height} px, the art manifest says {picture.width} × {picture.height}");
        }

        // Every chunk from the header on: its length and type, its data against its checksum, then the next one.
        var pixels = false;
        for (long at = 8; ;)
        {
            if (at + 8 > size)
            {
                return string.Create(CultureInfo.InvariantCulture, $"damaged PNG: cut off after {size} bytes, before its end marker");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)at, 4));
            var type = bytes.AsSpan((int)at + 4, 4);
            if (at + 12 + length > size)
            {
                return string.Create(CultureInfo.InvariantCulture, $"damaged PNG: chunk \"{Name(type)}\" at byte {at} runs past the end of the file ({size} bytes)");
            }

            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)(at + 8 + length), 4));
            if (Crc(bytes.AsSpan((int)at + 4, (int)length + 4)) != stored)
            {
                return string.Create(CultureInfo.InvariantCulture, $"damaged PNG: chunk \"{Name(type)}\" at byte {at} does not match its checksum");
            }

            if (type.SequenceEqual("IDAT"u8))
            {
                pixels = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                return pixels ? null : "damaged PNG: it holds no pixel data";
            }

            at += 12 + length;
        }
    }

    /// <summary>The PNG chunk checksum (CRC-32 of ISO 3309) over a chunk's type and data.</summary>
    internal static uint Crc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private static string Name(ReadOnlySpan<byte> type)
    {
        Span<char> name = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            name[i] = type[i] is >= 0x20 and < 0x7F ? (char)type[i] : '?';
        }

        return new string(name);
    }
}
