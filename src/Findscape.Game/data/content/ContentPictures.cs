using System.Buffers.Binary;
using System.Globalization;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Opens every picture the art manifest names (<c>art/&lt;name&gt;.png</c>) and reads it as a PNG:
/// the signature, the header's size against the manifest's, and every chunk with its checksum up to
/// the end marker, so a deleted, replaced, cut-off or damaged picture fails the check instead of
/// showing as a missing sprite in play. Inflating the pixels of all of them would cost more than the
/// rest of the check together; a file whose chunks all check out is one the texture loader decodes.
/// </summary>
public static class ContentPictures
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The file of a picture, relative to the content folder.</summary>
    public static string FileOf(string name) => "art/" + name + ".png";

    /// <summary>Checks the picture files of <paramref name="manifest"/>; adds a problem for each one that fails.</summary>
    public static void Check(string contentRoot, ArtManifestRecord manifest, List<ContentProblem> problems)
    {
        // Unsafe or repeated names are the validator's to report; never turn them into paths.
        var names = manifest.pictures.Where(p => ContentNames.IsSafeName(p.name)).DistinctBy(p => p.name).ToArray();
        var found = new ContentProblem?[names.Length];
        Parallel.For(0, names.Length, i => found[i] = CheckOne(contentRoot, names[i]));
        problems.AddRange(found.OfType<ContentProblem>());
    }

    private static ContentProblem? CheckOne(string contentRoot, ArtPictureRecord picture)
    {
        var file = FileOf(picture.name);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(Path.Combine(contentRoot, file));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ContentProblem(file, "", $"picture \"{picture.name}\" of the art manifest is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ContentProblem(file, "", $"cannot be read: {e.Message}");
        }

        return Read(data, picture) is { } reason ? new ContentProblem(file, "", reason) : null;
    }

    /// <summary>What is wrong with <paramref name="data"/> as the PNG of <paramref name="picture"/>, or null.</summary>
    internal static string? Read(ReadOnlySpan<byte> data, ArtPictureRecord picture)
    {
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
        {
            return "not a PNG picture (its first bytes are not the PNG signature)";
        }

        var at = Signature.Length;
        var first = true;
        var pixels = false;
        while (true)
        {
            if (data.Length - at < 12)
            {
                return string.Create(CultureInfo.InvariantCulture, $"damaged PNG: cut off after {at} bytes, before its end marker");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            var type = data.Slice(at + 4, 4);
            if (length > int.MaxValue || data.Length - at - 12 < (long)length)
            {
                return string.Create(CultureInfo.InvariantCulture, $"damaged PNG: chunk \"{Name(type)}\" at byte {at} runs past the end of the file");
            }

            var body = data.Slice(at + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8 + (int)length)..]);
            if (Crc(data.Slice(at + 4, 4 + (int)length)) != stored)
            {
                return string.Create(CultureInfo.InvariantCulture, $"damaged PNG: chunk \"{Name(type)}\" at byte {at} fails its checksum");
            }

            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    return "damaged PNG: it does not start with a header chunk";
                }

                var width = BinaryPrimitives.ReadUInt32BigEndian(body);
                var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (width != picture.width || height != picture.height)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"picture is {width} × {height} px, the art manifest says {picture.width} × {picture.height}");
                }

                first = false;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                pixels = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                return pixels ? null : "damaged PNG: it holds no pixel data";
            }

            at += 12 + (int)length;
        }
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

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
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
}
