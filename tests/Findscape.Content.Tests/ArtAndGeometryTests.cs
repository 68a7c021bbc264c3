/*
 * Tests picture trimming and scaling, polygon overlap and area, the outline of a turned item, and
 * the milestones that open map areas. Pictures are drawn in memory by Png, so each size, colour
 * and opaque region is known exactly and no content folder is read. Curated pictures are checked
 * through both the returned record and the decoded PNG, which have to agree. The geometry tests
 * use unit squares and simple rectangles whose answers can be worked out by hand.
 */
using System.Numerics;
using Findscape.Content.Art;
using Findscape.Content.Geometry;
using Findscape.Content.Layouts;
using Findscape.Game.Data.Content;
using SkiaSharp;

namespace Findscape.Content.Tests;

public class ArtAndGeometryTests
{
    private static readonly ArtSelectionEntryRecord Entry = new() { name = "probe", source = "probe", category = "items" };

    /// <summary>
    /// Draws one filled rectangle on a transparent square, so the opaque bounds equal the rectangle
    /// given. An empty rectangle leaves the picture fully transparent.
    /// </summary>
    private static byte[] Png(int size, SKRectI opaque, SKColor colour)
    {
        using var bitmap = new SKBitmap(size, size);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = colour };
            canvas.DrawRect(opaque, paint);
        }

        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    [Fact]
    public void APictureIsTrimmedToItsOpaqueBoundsWithAnOutlineAndColour()
    {
        // The opaque part runs from x 10 to 50 and y 20 to 30, so trimming leaves 40 by 10, well
        // under the limit of 160. Colour 200, 40, 40 is C8, 28, 28 in hex.
        var made = ArtCurator.CuratePicture(Png(64, new SKRectI(10, 20, 50, 30), new SKColor(200, 40, 40)), Entry, 160);

        Assert.NotNull(made);
        var (record, png) = made.Value;
        Assert.Equal((40, 10), (record.width, record.height));
        Assert.Equal("#C82828", record.color);
        // A solid rectangle covers its own bounds, so its fill comes out close to 1.
        Assert.InRange(record.fill, 0.95f, 1f);
        Assert.InRange(record.hull.Count, 4, 12);
        // Hull points are fractions of the trimmed picture, not pixels.
        Assert.All(record.hull, p => Assert.True(p[0] is >= 0 and <= 1 && p[1] is >= 0 and <= 1));
        using var decoded = SKBitmap.Decode(png);
        Assert.Equal((40, 10), (decoded.Width, decoded.Height));
    }

    [Fact]
    public void ALargePictureIsScaledToItsCategorySize()
    {
        // The longer side, 256, shrinks to 160, a factor of 0.625, which takes 128 to 80.
        var made = ArtCurator.CuratePicture(Png(256, new SKRectI(0, 0, 256, 128), SKColors.Green), Entry, 160);

        Assert.Equal((160, 80), (made!.Value.record.width, made.Value.record.height));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnusablePicturesAreRefused(bool garbage)
    {
        // The two cases fail differently: four bytes that are no picture, and a valid PNG with no
        // opaque pixel to trim to.
        var bytes = garbage ? [1, 2, 3, 4] : Png(32, SKRectI.Empty, SKColors.Red);

        Assert.Null(ArtCurator.CuratePicture(bytes, Entry, 160));
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void OverlapOfTwoUnitSquares(float dx, float dy, float expected)
    {
        // A shift of 0.5 on both axes leaves a shared square of 0.5 by 0.5, so 0.25; a shift of 2
        // leaves a gap and gives 0.
        var a = Square(0, 0);
        var b = Square(dx, dy);

        Assert.Equal(expected, Polygon.IntersectionArea(a, b), 3);
    }

    [Fact]
    public void ATurnedOutlineKeepsItsAreaAndCentre()
    {
        var picture = new ArtPictureRecord { name = "p", source = "p", category = "items", width = 100, height = 50, hull = [[0, 0], [1, 0], [1, 1], [0, 1]], color = "#000000", fill = 1 };

        var outline = ItemGeometry.Outline(picture, 3, 4, 2, 30);

        // The hull covers the whole 100 by 50 picture, so the result has the area of a 2 by 1
        // rectangle, whatever the turn of 30 degrees.
        Assert.Equal(2f, Polygon.Area(outline), 3);
        // The mean of the four corners is the centre of a rectangle, and turning about that centre
        // must not move it from (3, 4).
        var centre = outline.Aggregate(Vector2.Zero, (s, p) => s + p) / outline.Count;
        Assert.Equal(3f, centre.X, 3);
        Assert.Equal(4f, centre.Y, 3);
    }

    [Theory]
    [InlineData(new[] { 20, 18, 18, 20 }, new[] { 13, 30, 45 })]
    [InlineData(new[] { 8, 30, 30, 30 }, new[] { 8, 30, 54 })]
    public void MilestonesOpenEachAreaFromTheItemsAlreadyReachable(int[] perArea, int[] expected)
    {
        var milestones = LayoutGenerator.Milestones(perArea);

        Assert.Equal(expected, milestones);
        // Each milestone may only ask for items in areas already open. With 8, 30, 30, 30 the
        // running totals are 8, 38 and 68, so 8, 30 and 54 all fit. The fourth area opens last and
        // needs no milestone after it.
        var reachable = 0;
        for (var i = 0; i < milestones.Count; i++)
        {
            reachable += perArea[i];
            Assert.True(milestones[i] <= reachable);
        }
    }

    /// <summary>
    /// Corners go round the edge in order, as a polygon needs; listing them crosswise would
    /// describe a different shape.
    /// </summary>
    private static List<Vector2> Square(float x, float y) => [new(x, y), new(x + 1, y), new(x + 1, y + 1), new(x, y + 1)];
}
