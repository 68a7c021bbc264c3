/*
 * Checks the byte-level picture code without a GPU: PixelOps' premultiplying and halving, and
 * PngEncoder's output and failure handling. Pictures are four bytes per pixel in RGBA order, so i
 * * 4 is a pixel's red and i * 4 + 3 its alpha. The encoder's result is read back with
 * StbImageSharp, so a mistake in the format cannot cancel itself out.
 */
using Findscape.Engine;
using StbImageSharp;

namespace Findscape.Desktop.Tests;

public sealed class PixelAndPngTests
{
    [Fact]
    public void PremultiplyScalesColourByAlphaAndLeavesTheSourceAlone()
    {
        byte[] straight = [200, 100, 50, 255, 200, 100, 50, 128, 255, 255, 255, 0];

        var result = PixelOps.Premultiply(straight);

        // At alpha 128, 200 becomes 200 * 128 / 255 = 100; at alpha 0 even white becomes 0.
        Assert.Equal(new byte[] { 200, 100, 50, 255, 100, 50, 25, 128, 0, 0, 0, 0 }, result);
        // Index 4 is the red of the half-transparent pixel, which would read 100 had the input
        // been overwritten.
        Assert.Equal(200, straight[4]);
    }

    [Theory]
    [InlineData(4, 4, 2, 2)]
    [InlineData(5, 3, 2, 1)]
    [InlineData(1, 8, 1, 4)]
    [InlineData(1, 1, 1, 1)]
    public void DownsampleHalvesTheSizeAndAveragesBoxes(int width, int height, int expectedWidth, int expectedHeight)
    {
        // Columns alternate 0 and 200, so every 2-wide box averages to 100 (a 1-wide picture keeps its column).
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var v = (byte)(i % width % 2 == 0 ? 0 : 200);
            pixels[i * 4] = v;
            pixels[i * 4 + 3] = 255;
        }

        var result = PixelOps.Downsample(pixels, width, height, out var w, out var h);

        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.Equal(w * h * 4, result.Length);
        Assert.All(Enumerable.Range(0, w * h), i => Assert.Equal(width == 1 ? 0 : 100, result[i * 4]));
        Assert.All(Enumerable.Range(0, w * h), i => Assert.Equal(255, result[i * 4 + 3]));
        // The chain runs down to 1 × 1: 5 × 3 has 1 + floor(log2 5) = 3 levels.
        Assert.Equal(PixelOps.MipLevels(width, height), 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))));
    }

    [Fact]
    public void PngRoundTripsThroughAnIndependentDecoder()
    {
        const int width = 7, height = 5;
        var pixels = new byte[width * height * 4];
        // The fixed seed repeats the same bytes on each run.
        new Random(3).NextBytes(pixels);

        using var stream = new MemoryStream();
        PngEncoder.Encode(stream, width, height, pixels);
        var decoded = ImageResult.FromMemory(stream.ToArray(), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(pixels, decoded.Data);
    }

    [Fact]
    public void AFailedScreenshotWriteKeepsTheOldFile()
    {
        using var temp = new TempFolder();
        var path = temp.File("shot.png");
        File.WriteAllText(path, "old");

        // A 4 × 4 picture needs 64 bytes, so 10 are refused.
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.WriteFile(path, 4, 4, new byte[10]));

        Assert.Equal("old", File.ReadAllText(path));
        // The old file must also be alone: no partly written file may stay beside it.
        Assert.Equal([path], Directory.GetFiles(temp.Path));
    }
}
