using System.Buffers.Binary;
using System.Globalization;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Opens every picture the art manifest names (<c>art/&lt;name&gt;.png</c>) and reads it as a PNG:
/// the signature, the header's size against the manifest's, and the chain of chunks up to the end
/// marker, so a deleted, replaced or cut-off picture fails the check instead of showing as a missing
/// sprite in play. Only the few chunk headers of each file are read: the check runs at every start
/// of the game, and decoding (or even reading) every picture's pixels would cost more than loading
/// all the rest of the content.
/// </summary>
public static class ContentPictures
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The file of a picture, relative to the content folder.</summary>
    public static string FileOf(string name) => "art/" + name + ".png";

    /// <summary>Checks the picture files of <paramref name="manifest"/>; adds a problem for each one that fails.</summary>
    public static void Check(string contentRoot, ArtManifestRecord manifest, List<ContentProblem> problems)
    {
        // Unsafe or repeated names are the validator's to report; never turn them into paths.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var picture in manifest.pictures)
        {
            if (ContentNames.IsSafeName(picture.name) && seen.Add(picture.name) && CheckOne(contentRoot, picture) is { } problem)
            {
                problems.Add(problem);
            }
        }
    }

    private static ContentProblem? CheckOne(string contentRoot, ArtPictureRecord picture)
    {
        var file = FileOf(picture.name);
        try
        {
            using var handle = File.OpenHandle(Path.Combine(contentRoot, file));
            return Read(handle, picture) is { } reason ? new ContentProblem(file, "", reason) : null;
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

    /// <summary>What is wrong with the file as the PNG of <paramref name="picture"/>, or null.</summary>
    private static string? Read(Microsoft.Win32.SafeHandles.SafeFileHandle handle, ArtPictureRecord picture)
    {
        var size = RandomAccess.GetLength(handle);
        Span<byte> head = stackalloc byte[33];
        var read = RandomAccess.Read(handle, head, 0);
        if (read < Signature.Length || !head[..Signature.Length].SequenceEqual(Signature))
        {
            return "not a PNG picture (its first bytes are not the PNG signature)";
        }

        // The header chunk: length 13, "IHDR", width, height, ...
        if (read < head.Length || BinaryPrimitives.ReadUInt32BigEndian(head[8..]) != 13 || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return "damaged PNG: it does not start with a header chunk";
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        if (width != picture.width || height != picture.height)
        {
            return string.Create(CultureInfo.InvariantCulture, $"picture is {width} × {height} px, the art manifest says {picture.width} × {picture.height}");
        }

        // Every further chunk: read its length and type, skip its data and checksum to the next one.
        var pixels = false;
        Span<byte> chunk = stackalloc byte[8];
        for (long at = head.Length; ;)
        {
            if (RandomAccess.Read(handle, chunk, at) < chunk.Length)
            {
                return string.Create(CultureInfo.InvariantCulture, $"damaged PNG: cut off after {size} bytes, before its end marker");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(chunk);
            var type = chunk[4..];
            if (at + 12 + length > size)
            {
                return string.Create(CultureInfo.InvariantCulture, $"damaged PNG: chunk \"{Name(type)}\" at byte {at} runs past the end of the file ({size} bytes)");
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
