using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

public sealed class CanvasPassTests
{
    /// <summary>
    /// The border vector is ordered left, bottom, right, top, in pixels of a 30 × 30 texture.
    /// </summary>
    private static Sprite BorderedSprite(Vector4 border) => new(new Texture2D(30, 30, name: "frame"), border: border);

    [Fact]
    public void SlicedImageDrawsNineQuadsWithUnscaledCorners()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var rt = UiScene.Rect("frame", canvas.transform, new Vector2(200, 100));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = BorderedSprite(new Vector4(10, 6, 8, 4)); // left, bottom, right, top
        image.type = Image.Type.Sliced;
        scene.Step();

        var quads = scene.CommandsOf(image);
        Assert.Equal(9, quads.Count);

        // Rows top to bottom, columns left to right: screen sizes, then the texture regions they show.
        float[] widths = [10, 182, 8];
        // What the borders leave goes to the middle: 200 - 10 - 8 = 182 wide and 100 - 4 - 6 = 90
        // high. The top border comes first because screen rows run downwards.
        float[] heights = [4, 90, 6];
        // The texture is cut the same way: 30 - 10 - 8 leaves 12 for the middle column, and 30 - 4
        // - 6 leaves 20 for the middle row. Columns carry only x and width, rows only y and
        // height; the loop joins them.
        RectF[] columns = [new(0, 0, 10, 0), new(10, 0, 12, 0), new(22, 0, 8, 0)];
        RectF[] rows = [new(0, 0, 0, 4), new(0, 4, 0, 20), new(0, 24, 0, 6)];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Quads arrive row by row, so the third quad of the second row is number 5.
                var q = quads[row * 3 + col];
                Assert.Equal(widths[col], q.ScreenSize.X, 3);
                Assert.Equal(heights[row], q.ScreenSize.Y, 3);
                Assert.Equal(new RectF(columns[col].x, rows[row].y, columns[col].width, rows[row].height), q.Source);
            }
        }

        // The nine pieces tile the rect exactly.
        var screen = RectTransformUtility.ScreenRect(rt);
        Assert.Equal(screen.x, quads[0].Position.X, 3);
        Assert.Equal(screen.y, quads[0].Position.Y, 3);
        Assert.Equal(screen.xMax, quads[8].Position.X + quads[8].ScreenSize.X, 3);
        Assert.Equal(screen.yMax, quads[8].Position.Y + quads[8].ScreenSize.Y, 3);

        // Without its middle, a frame draws eight; smaller than its borders, the borders shrink to fit.
        image.fillCenter = false;
        Assert.Equal(8, scene.CommandsOf(image).Count);
        // The side borders need 18 units but have 9, so both are halved to 5 and 4.
        rt.sizeDelta = new Vector2(9, 100);
        scene.Step();
        var narrow = scene.CommandsOf(image);
        // The middle column has no width left and is not drawn, which leaves two columns in three
        // rows. Quads 0 and 1 are therefore the left and right corners of the top row.
        Assert.Equal(6, narrow.Count);
        Assert.Equal(5, narrow[0].ScreenSize.X, 3);
        Assert.Equal(4, narrow[1].ScreenSize.X, 3);
    }

    [Fact]
    public void APanelAtFullAlphaMarksWhatItPaintsOpaqueAndNothingElse()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var rt = UiScene.Rect("panel", canvas.transform, new Vector2(600, 300));
        var image = rt.gameObject.AddComponent<Image>();
        // Opaque from texel 6 to 24 each way: the 10-texel borders' middle piece lies inside it, the corners do not.
        image.sprite = new Sprite(new Texture2D(30, 30, name: "panel"), border: new Vector4(10, 10, 10, 10)) { opaqueRect = RectF.MinMax(6, 6, 24, 24) };
        image.type = Image.Type.Sliced;
        var plain = UiScene.Rect("plain", canvas.transform, new Vector2(100, 50), new Vector2(0, 400)).gameObject.AddComponent<Image>();
        scene.Step();

        var quads = scene.CommandsOf(image);
        Assert.Equal(9, quads.Count);
        Assert.All(quads.Where((_, i) => i != 4), q => Assert.Null(q.Opaque));
        var middle = quads[4];
        var box = DrawListQuery.ScreenRect(middle);
        // A pixel short of the quad's edge on every side, against rounding in the rasteriser.
        Assert.Equal(RectF.MinMax(box.xMin + 1, box.yMin + 1, box.xMax - 1, box.yMax - 1), middle.Opaque);
        Assert.NotNull(Assert.Single(scene.CommandsOf(plain)).Opaque);

        // See-through, turned, or a source reaching past the opaque part: it hides nothing for certain.
        image.color = new Color(1, 1, 1, 0.97f);
        Assert.All(scene.CommandsOf(image), q => Assert.Null(q.Opaque));
        image.color = Color.white;
        rt.localRotation = MathUtil.FromAngleZ(10);
        scene.Step();
        Assert.All(scene.CommandsOf(image), q => Assert.Null(q.Opaque));
        rt.localRotation = Quaternion.Identity;
        image.sprite = new Sprite(new Texture2D(30, 30, name: "panel"), border: new Vector4(10, 10, 10, 10)) { opaqueRect = RectF.MinMax(6, 6, 18, 24) };
        scene.Step();
        Assert.All(scene.CommandsOf(image), q => Assert.Null(q.Opaque));
    }

    // Alphas of a parent group, a child group (with its ignoreParentGroups flag) and the image colour.
    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 1f, false, 0.8f, 0.4f)]
    [InlineData(0.5f, 0.5f, false, 0.8f, 0.2f)]
    [InlineData(0.5f, 0.5f, true, 0.8f, 0.4f)]
    [InlineData(0f, 1f, false, 1f, -1f)]
    [InlineData(0f, 0.6f, true, 1f, 0.6f)]
    public void CanvasGroupAlphasMultiply(float outer, float inner, bool ignoreParent, float colorAlpha, float expected)
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var panel = UiScene.Rect("panel", canvas.transform, new Vector2(300, 300));
        // The outer alpha reaches the image through the hierarchy: 0.5 × 0.5 × 0.8 gives the 0.2
        // of the third case.
        panel.gameObject.AddComponent<CanvasGroup>().alpha = outer;
        var card = UiScene.Rect("card", panel, new Vector2(100, 100));
        var group = card.gameObject.AddComponent<CanvasGroup>();
        group.alpha = inner;
        // With the flag set the parent's alpha drops out, so 0.5 × 0.8 gives 0.4, and a parent at
        // 0 no longer hides a card at 0.6.
        group.ignoreParentGroups = ignoreParent;
        var image = card.gameObject.AddComponent<Image>();
        image.color = new Color(1, 0.5f, 0.25f, colorAlpha);
        scene.Step();

        var commands = scene.CommandsOf(image);
        // A negative expectation marks the case in which no command may be sent at all.
        if (expected < 0)
        {
            // Fully faded out: nothing is sent to the backend.
            Assert.Empty(commands);
            return;
        }

        var c = Assert.Single(commands).Color;
        Assert.Equal(expected, c.a, 4);
        // Fading changes alpha only; the colour channels are passed on without being multiplied by
        // it.
        Assert.Equal((1f, 0.5f, 0.25f), (c.r, c.g, c.b));
    }

    // Offset of the drawn quad from the rect's top left and its size (screen pixels), then the texture region it shows.
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, 0.25f, 0f, 0f, 50f, 200f, 0f, 0f, 7.5f, 30f)]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 0.25f, 150f, 0f, 50f, 200f, 22.5f, 0f, 7.5f, 30f)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, 0.5f, 0f, 100f, 200f, 100f, 0f, 15f, 30f, 15f)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, 0.5f, 0f, 0f, 200f, 100f, 0f, 0f, 30f, 15f)]
    public void LinearFillDrawsTheFilledPart(Image.FillMethod method, int origin, float amount, float dx, float dy, float w, float h, float srcX, float srcY, float srcW, float srcH)
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var rt = UiScene.Rect("gauge", canvas.transform, new Vector2(200, 200));
        var image = rt.gameObject.AddComponent<Image>();
        // Without borders, the 30 × 30 texture is stretched over 200 × 200 pixels, so each share
        // of the rect shows the same share of the texture.
        image.sprite = BorderedSprite(Vector4.Zero);
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        // The origin is a plain integer whose meaning depends on the fill method, hence the casts
        // from different enums in the data.
        image.fillOrigin = origin;
        image.fillAmount = amount;
        scene.Step();

        // The image is cropped, not squeezed. A quarter filled from the right starts at 150, is 50
        // wide and shows the texture from 22.5 on for 7.5. Half filled from the bottom starts 100
        // down, since screen y grows downwards.
        var q = Assert.Single(scene.CommandsOf(image));
        var screen = RectTransformUtility.ScreenRect(rt);
        Assert.Equal(screen.x + dx, q.Position.X, 3);
        Assert.Equal(screen.y + dy, q.Position.Y, 3);
        Assert.Equal(w, q.ScreenSize.X, 3);
        Assert.Equal(h, q.ScreenSize.Y, 3);
        Assert.Equal(new RectF(srcX, srcY, srcW, srcH), q.Source);

        // Nothing at all is drawn for an empty gauge.
        image.fillAmount = 0;
        Assert.Empty(scene.CommandsOf(image));
    }

    /// <summary>
    /// The last argument names the side that must be covered, 1 for right of the centre and -1 for
    /// left. Turning either the origin or the direction around swaps the side.
    /// </summary>
    [Theory]
    [InlineData((int)Image.Origin360.Top, true, 1f)] // clockwise from the top: the right half
    [InlineData((int)Image.Origin360.Top, false, -1f)] // counter-clockwise from the top: the left half
    [InlineData((int)Image.Origin360.Bottom, true, -1f)] // clockwise from the bottom: the left half
    public void RadialFillCoversHalfTheDialOnTheSweptSide(int origin, bool clockwise, float side)
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var rt = UiScene.Rect("clock", canvas.transform, new Vector2(240, 240));
        var image = rt.gameObject.AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = 0.5f;
        scene.Step();

        var quads = scene.CommandsOf(image);
        var centre = RectTransformUtility.ScreenRect(rt).center.X;
        Assert.NotEmpty(quads);
        // Every quad must lie wholly on the expected side, with a hundredth of a pixel allowed for
        // rounding.
        Assert.All(quads, q => Assert.True(side > 0 ? q.Position.X >= centre - 0.01f : q.Position.X + q.ScreenSize.X <= centre + 0.01f));
        var area = quads.Sum(q => q.ScreenSize.X * q.ScreenSize.Y);
        // Half of 240 × 240 is 28800. The side check alone would accept a partly covered half; a
        // gap or an overlap changes this sum.
        Assert.Equal(240 * 240 / 2f, area, 0);
    }

    [Fact]
    public void CanvasesDrawInSortingOrderAndOverridingNestedCanvasesGetTheirOwnPass()
    {
        using var scene = new UiScene(1080, 1920);
        // Created before the canvas that sorts below it, so the expected order can only come from
        // sortingOrder.
        var top = scene.Canvas("Top", sortingOrder: 5);
        var bottom = scene.Canvas("Bottom", sortingOrder: 1);
        var card = UiScene.Rect("card", bottom.transform, new Vector2(100, 100));
        card.gameObject.AddComponent<Image>();
        var raised = card.gameObject.AddComponent<Canvas>();
        // The override lifts the card out of its parent's order of 1 and places it by its own 20,
        // after Top.
        raised.overrideSorting = true;
        raised.sortingOrder = 20;
        var plain = UiScene.Rect("plain", bottom.transform, new Vector2(100, 100));
        var plainImage = plain.gameObject.AddComponent<Image>();
        scene.Step();

        var passes = scene.Draw().Passes;
        Assert.Equal(["Canvas Bottom", "Canvas Top", "Canvas card"], passes.Select(p => p.Name));
        // The card's image belongs to the nested canvas, so the pass of Bottom holds the plain
        // image alone.
        Assert.Same(plainImage, Assert.Single(passes[0].Commands).Source2);
        Assert.Single(passes[2].Commands);

        // A reused list gets the same canvas passes back, refilled rather than piled up.
        var reuse = new DrawList();
        var first = scene.World.BuildDrawList(reuse).Passes[0];
        // Assert.Same compares references: the second build must reuse the pass object, not make
        // an equal one.
        Assert.Same(first, scene.World.BuildDrawList(reuse).Passes[0]);
        Assert.Same(plainImage, Assert.Single(reuse.Passes[0].Commands).Source2);

        // Disabling the canvas component hides the whole branch; a reused pass takes the name of the canvas now in its place.
        bottom.enabled = false;
        // The nested canvas goes too, although it sorts by itself and has a pass of its own.
        Assert.Equal(["Canvas Top"], scene.Draw().Passes.Select(p => p.Name));
        // The reused list shrinks from three passes to one, so passes left over from the last
        // build must not show.
        Assert.Equal(["Canvas Top"], scene.World.BuildDrawList(reuse).Passes.Select(p => p.Name));
        // Top has no graphics. A command here would be left over from Bottom, which filled this
        // pass before.
        Assert.Empty(reuse.Passes[0].Commands);
    }

    [Fact]
    public void TextIsSentWithScreenSizeBoxAndAlignment()
    {
        // Half the size used by the other tests, so canvas units shrink by half on their way to
        // the screen: font size 40 becomes 20 and the 400 × 100 box becomes 200 × 50.
        using var scene = new UiScene(540, 960);
        var canvas = scene.Canvas();
        var rt = UiScene.Rect("title", canvas.transform, new Vector2(400, 100));
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "Level 1";
        text.fontSize = 40;
        text.font = "Title";
        text.alignment = TextAnchor.MiddleCenter;
        scene.Step();

        var command = Assert.Single(scene.CommandsOf(text));
        Assert.Equal(DrawKind.Text, command.Kind);
        Assert.Equal(("Level 1", "Title", TextAnchor.MiddleCenter, true), (command.Text, command.Font, command.Alignment, command.Wrap));
        Assert.Equal(20, command.FontSize, 3);
        Assert.Equal((200f, 50f), (command.BoxSize.X, command.BoxSize.Y));
        // The box is centred on the screen: (540 - 200) / 2 = 170 and (960 - 50) / 2 = 455.
        Assert.Equal((170f, 455f), (command.Position.X, command.Position.Y));

        // Best fit picks the largest size at which the text fits: 7 characters × 0.55 em in 400 units → 103, capped by height 100 / 1.2.
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = 200;
        // 100 / 1.2 is 83.3, rounded down so that the line still fits. This size is in canvas
        // units, whereas the command's FontSize above is in screen pixels.
        Assert.Equal(83, text.drawnFontSize);
    }
}
