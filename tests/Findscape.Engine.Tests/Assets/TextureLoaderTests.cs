/*
 * Tests `TextureLoader` on real files: PNGs from `PngEncoder`, some then cut short or altered, and
 * plain text under a PNG name. Each test works in a temporary folder of its own, deleted by
 * `Dispose`. Immediate loading decodes the whole picture, while deferred loading reads the size
 * first and decodes when the pixels are asked for; both must refuse bad files with a reason.
 */
namespace Findscape.Engine.Tests;

public sealed class TextureLoaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("findscape-png-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void DecodesStraightRgbaTopRowFirst()
    {
        // 4 × 4: a red top row, a half-transparent green pixel, the rest blue.
        var rgba = new byte[4 * 4 * 4];
        // Fills all 16 pixels with opaque blue; the next loop turns the first four, the top row,
        // red.
        for (var i = 0; i < 16; i++)
        {
            rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = 255;
        }

        for (var x = 0; x < 4; x++)
        {
            rgba[x * 4] = 255;
            rgba[x * 4 + 2] = 0;
        }

        // Byte offset of column 1 in row 2: (2 × 4 + 1) × 4 = 36. `GetPixel(1, 2)` below must find
        // the same pixel, counting rows from the top.
        var green = (2 * 4 + 1) * 4;
        rgba[green] = 0;
        rgba[green + 1] = 200;
        rgba[green + 2] = 0;
        rgba[green + 3] = 128;
        var file = Path.Combine(_folder, "cup.png");
        File.WriteAllBytes(file, PngEncoder.Encode(4, 4, rgba));

        var texture = TextureLoader.Load(file);

        Assert.NotNull(texture);
        Assert.Equal((4, 4), (texture.width, texture.height));
        Assert.Equal("cup", texture.name);
        // The green value must come back as 200 although alpha is 128, so colours are not
        // multiplied by alpha on loading.
        Assert.Equal(rgba, texture.Pixels);
        Assert.Equal(Color.FromBytes(0, 200, 0, 128), texture.GetPixel(1, 2));

        var sprite = TextureLoader.LoadSprite(file, pixelsPerUnit: 4);
        Assert.NotNull(sprite);
        // Four pixels at 4 pixels per unit make a sprite 1 unit wide.
        Assert.Equal(1f, sprite.size.X);
    }

    [Fact]
    public void ADeferredPictureKnowsItsSizeFromTheHeaderAndDecodesOnlyWhenAskedFor()
    {
        var rgba = new byte[3 * 2 * 4];
        rgba[5] = 200;
        rgba[7] = 255;
        var file = Path.Combine(_folder, "late.png");
        var png = PngEncoder.Encode(3, 2, rgba);
        File.WriteAllBytes(file, png);

        Assert.True(TextureLoader.TryLoadDeferred(file, out var texture, out _));
        Assert.Equal((3, 2, "late"), (texture!.width, texture.height, texture.name));
        // The order matters: reading `Pixels` triggers the decoding, so the deferred state has to
        // be checked before it.
        Assert.True(texture.IsDeferred);
        Assert.False(texture.HasPixels);
        Assert.Equal(rgba, texture.Pixels);
        Assert.False(texture.IsDeferred);

        // Whole header, damaged body: refused only when it is decoded, and said so.
        var cut = Path.Combine(_folder, "cut.png");
        // The signature takes 8 bytes and the header chunk 25, so 40 bytes keep the size readable
        // and end just inside the next chunk.
        File.WriteAllBytes(cut, png[..40]);
        Assert.True(TextureLoader.TryLoadDeferred(cut, out var damaged, out _));
        using var log = Debug.Capture();
        Assert.Null(damaged!.LoadPixels());
        Assert.True(log.Contains("cut.png: damaged PNG"));
        Assert.False(damaged.HasPixels);

        var text = Path.Combine(_folder, "notes.png");
        File.WriteAllText(text, "just some words, long enough to look like a header");
        Assert.False(TextureLoader.TryLoadDeferred(text, out _, out var why));
        Assert.Contains("not a PNG file", why, StringComparison.Ordinal);
        Assert.False(TextureLoader.TryLoadDeferred(Path.Combine(_folder, "nope.png"), out _, out why));
        Assert.Contains("file not found", why, StringComparison.Ordinal);
    }

    [Fact]
    public void BadFilesAreRefusedWithTheFileAndTheReason()
    {
        var missing = Path.Combine(_folder, "nope.png");
        var text = Path.Combine(_folder, "notes.png");
        File.WriteAllText(text, "just some words, long enough to look like a header");
        var cut = Path.Combine(_folder, "cut.png");
        var whole = PngEncoder.Encode(8, 8, new byte[8 * 8 * 4]);
        File.WriteAllBytes(cut, whole[..40]);

        // A header that claims 10000 × 10000: refused before 400 MB of pixels are allocated.
        var huge = Path.Combine(_folder, "huge.png");
        // Width and height sit at bytes 16 and 20, after the signature and the header chunk's
        // length and type. The chunk's checksum is not updated, yet the reason expected below is
        // the size.
        var claimed = whole.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claimed.AsSpan(16), 10000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claimed.AsSpan(20), 10000);
        File.WriteAllBytes(huge, claimed);

        foreach (var (file, reason) in new[] { (missing, "file not found"), (text, "not a PNG file"), (cut, "damaged PNG"), (huge, "the picture is 10000 × 10000, more than 8192 on a side") })
        {
            // A fresh capture for each file proves that each refusal logs exactly one line,
            // beginning with that file's path and reason.
            using var log = Debug.Capture();
            Assert.Null(TextureLoader.Load(file));
            var line = Assert.Single(log.Messages);
            Assert.StartsWith("[TextureLoader] " + file + ": " + reason, line);
        }

        Assert.True(File.Exists(text), "a refused file is left alone");
    }
}
