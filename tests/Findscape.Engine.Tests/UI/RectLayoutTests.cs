/*
 * Checks where rects end up on screen: anchors, pivots and the canvas scaler, position mirroring,
 * screen resizes, a camera-driven canvas, and the horizontal and grid layout groups. Tests place
 * rects through UiScene and mostly compare RectTransformUtility.ScreenRect with numbers worked out
 * by hand. Two coordinate systems meet here: anchored and local positions are canvas units with y
 * up, while screen rects are pixels with y down. Layout groups and screen size changes are read
 * after a Step, whereas plain rect positions are also read without one.
 */
using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    // Screen size, scaler match, anchors, pivot, anchored position, size delta → expected screen rect (pixels, top-left, y down).
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)] // stretch, half-size screen
    [InlineData(540, 960, 0f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -80f, 10f, 20f, 520f, 920f)] // stretch with insets
    [InlineData(1080, 1920, 0f, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 200f, 100f, 870f, 10f, 200f, 100f)] // top-right corner
    [InlineData(540, 960, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 100f, 0f, 910f, 50f, 50f)] // bottom-left corner
    [InlineData(1080, 1920, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 200f, 200f, 540f, 760f, 200f, 200f)] // pivot at its own corner
    [InlineData(1080, 1920, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0.5f, 0f, 100f, 200f, 200f, 340f, 760f, 200f, 200f)] // pivot on the right edge, moved up
    [InlineData(540, 960, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 245f, 455f, 50f, 50f)] // matching height on a 9:16 screen is the same
    [InlineData(1920, 1080, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 90f, 90f, 880f, 460f, 160f, 160f)] // wide screen, match width: × 1.778
    [InlineData(1920, 1080, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 160f, 160f, 915f, 495f, 90f, 90f)] // wide screen, match height: × 0.5625
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 910f, 490f, 100f, 100f)] // wide screen, halfway: × 1
    [InlineData(1920, 1080, 1f, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 200f, 0f, 967.5f, 1920f, 112.5f)] // bottom bar across a wide screen
    public void RectLandsOnScreenWhereAnchorsPivotAndScalerPutIt(
        int screenW, int screenH, float match,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // With match 0 the scale is width / 1080, with match 1 it is height / 1920. On a 1920 ×
        // 1080 screen these are 1.778 and 0.5625; halfway gives their geometric mean, exactly 1,
        // where a plain average would give 1.17.
        using var scene = new UiScene(screenW, screenH);
        var canvas = scene.Canvas(match: match);
        // A size delta is added to the span between the anchors. In the inset case the width is
        // 1080 - 40 = 1040 units, which is 520 pixels at half scale, and the centred pivot leaves
        // 10 pixels on either side.
        var rt = UiScene.Rect("probe", canvas.transform, new Vector2(sizeX, sizeY), new Vector2(posX, posY), new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY));
        scene.Step();

        var screen = RectTransformUtility.ScreenRect(rt);
        Assert.Equal(x, screen.x, 2);
        Assert.Equal(y, screen.y, 2);
        Assert.Equal(w, screen.width, 2);
        Assert.Equal(h, screen.height, 2);
    }

    [Fact]
    public void LocalPositionMirrorsTheAnchoredLayoutAndFollowsParentResizes()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var panel = UiScene.Rect("panel", canvas.transform, new Vector2(400, 300));
        // Only anchorMin is passed; the helper reuses it for anchorMax, so both anchors sit on the
        // panel's top-right corner.
        var corner = UiScene.Rect("corner", panel, new Vector2(50, 50), new Vector2(-10, -10), new Vector2(1, 1), pivot: new Vector2(1, 1));

        // Top-right corner of a 400 × 300 panel centred on the canvas, 10 in: local (190, 140) to the panel's centre.
        Assert.Equal(new Vector3(190, 140, 0), corner.localPosition);

        // An overlay canvas's world space is screen pixels with y up.
        Assert.Equal(new Vector3(540 + 190, 960 + 140, 0), corner.position);

        // No frame is stepped in this test, so the child's position has to be up to date as soon
        // as it is read. Half the new width is 300, less the 10 inset gives 290.
        panel.sizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector3(290, 140, 0), corner.localPosition);

        // Writing the plain position (as a tween or a world placement would) moves the anchored position with it.
        corner.localPosition = new Vector3(250, 100, 0);
        // The anchor corner is at (300, 150) from the panel's centre, so the anchored position is
        // (250 - 300, 100 - 150).
        Assert.Equal(new Vector2(-50, -50), corner.anchoredPosition);
    }

    [Fact]
    public void ScreenResizeLaysTheCanvasOutAgain()
    {
        using var scene = new UiScene(540, 960);
        var canvas = scene.Canvas();
        // The anchors span the bottom edge, so a width delta of 0 means full width. The height of
        // 200 units is 100 pixels at half scale, and the bar's top is at 960 - 100 = 860.
        var bar = UiScene.Rect("bar", canvas.transform, new Vector2(0, 200), anchorMin: Vector2.Zero, anchorMax: new Vector2(1, 0), pivot: new Vector2(0.5f, 0));
        scene.Step();
        Assert.Equal(new RectF(0, 860, 540, 100), RectTransformUtility.ScreenRect(bar));

        Screen.SetSize(1080, 1920);
        // The canvas picks up the new screen size during a frame. Its scale goes from 0.5 to 1, so
        // the bar doubles to 200 pixels and starts at 1920 - 200 = 1720.
        scene.Step();
        Assert.Equal(1f, canvas.scaleFactor, 4);
        Assert.Equal(new RectF(0, 1720, 1080, 200), RectTransformUtility.ScreenRect(bar));
    }

    [Fact]
    public void CameraCanvasPutsElementsAtTheCameraWorldPositions()
    {
        using var scene = new UiScene(540, 960);
        var cameraObject = new GameObject("camera");
        cameraObject.transform.position = new Vector3(3, 4, -10);
        // The orthographic size is half the visible height, so 10 shows 20 world units, or 48
        // pixels per unit on this 960 pixel tall screen.
        var camera = new FakeCamera(cameraObject.transform, 10f);
        var canvas = scene.Canvas();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        var mark = UiScene.Rect("mark", canvas.transform, new Vector2(40, 40));
        var image = mark.gameObject.AddComponent<Image>();
        scene.Step();

        // 20 world units over 960 pixels: the world point (5, 4) is 96 pixels right of the centre.
        mark.position = new Vector3(5, 4, 0);
        // The camera stands at x = 3, so the mark is 2 units, or 96 pixels, to its right. The
        // quad's position is its top-left corner, hence the extra 10: half of 40 units at half
        // scale.
        var quad = Assert.Single(scene.CommandsOf(image));
        Assert.Equal(270 + 96 - 10, quad.Position.X, 2);
        Assert.Equal(480 - 10, quad.Position.Y, 2);
        Assert.Equal(20, quad.ScreenSize.X, 3);
        Assert.Equal(20, quad.ScreenSize.Y, 3);
        // The ray goes to the middle of the drawn quad, so hit testing must use the same camera
        // mapping as drawing.
        Assert.Equal(mark.gameObject, scene.Events.Raycast(new Vector2(366, 480))?.gameObject);
    }

    [Fact]
    public void LayoutGroupAndFitterLineUpABarOfEntries()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        // Both anchors are the same point and the width delta is 0, so the content has no width of
        // its own; the fitter must supply it from the group's preferred width.
        var content = UiScene.Rect("content", canvas.transform, new Vector2(0, 120), anchorMin: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f));
        var group = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10, 20, 5, 5);
        group.spacing = 8;
        // With forced expansion off, the entries keep their own sizes and do not share out spare
        // room.
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.MiddleLeft;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The heights differ (80, 90 and 100), so the centring check below cannot pass merely
        // because the tops line up.
        var entries = Enumerable.Range(0, 3).Select(i => UiScene.Rect($"entry{i}", content, new Vector2(100, 80 + i * 10))).ToList();
        var hidden = UiScene.Rect("hidden", content, new Vector2(100, 100));
        hidden.gameObject.SetActive(false);
        scene.Step();

        // 10 + 3 × 100 + 2 × 8 + 20: inactive children take no room.
        Assert.Equal(346, content.rect.width, 3);
        var lefts = entries.Select(e => RectTransformUtility.ScreenRect(e).x - RectTransformUtility.ScreenRect(content).x).ToArray();
        // Each left edge is the one before plus 100 for the entry and 8 for the gap, starting from
        // the left padding of 10.
        Assert.Equal([10f, 118f, 226f], lefts);

        // Middle alignment centres each entry on the content's height.
        foreach (var e in entries)
        {
            Assert.Equal(RectTransformUtility.ScreenRect(content).center.Y, RectTransformUtility.ScreenRect(e).center.Y, 3);
        }

        // Switching the hidden entry on makes room for it at the next layout pass.
        hidden.gameObject.SetActive(true);
        scene.Step();
        // One more entry and one more gap: 346 + 100 + 8.
        Assert.Equal(454, content.rect.width, 3);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperLeft, 4, 0f, 110f)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperLeft, 4, 100f, 110f)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperRight, 4, 200f, 110f)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 1, GridLayoutGroup.Corner.UpperLeft, 4, 300f, 0f)]
    public void GridPlacesCellsByConstraintAndCorner(GridLayoutGroup.Constraint constraint, int count, GridLayoutGroup.Corner corner, int cells, float lastX, float lastY)
    {
        // Cells repeat every 100 units across and 110 down, and the last of four has index 3.
        // Three columns put it at column 0, row 1; two columns at column 1, row 1; a single row at
        // column 3, where it runs past the 320 wide grid.
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var grid = UiScene.Rect("grid", canvas.transform, new Vector2(320, 400), pivot: new Vector2(0, 1));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(90, 100);
        layout.spacing = new Vector2(10, 10);
        layout.constraint = constraint;
        layout.constraintCount = count;
        // From the upper right, index 3 takes the rightmost of three columns, at 2 × 100 = 200. It
        // is not flush with the grid's right edge (320 - 90 = 230), because the block of columns
        // itself still starts at the left.
        layout.startCorner = corner;
        var children = Enumerable.Range(0, cells).Select(i => UiScene.Rect($"cell{i}", grid, new Vector2(10, 10))).ToList();
        scene.Step();

        // Offsets of the last cell's top-left corner from the grid's top left, in canvas units.
        var g = RectTransformUtility.ScreenRect(grid);
        var last = RectTransformUtility.ScreenRect(children[^1]);
        // The children were created 10 × 10, so this size can only come from the group's cellSize.
        Assert.Equal(new Vector2(90, 100), last.size);
        Assert.Equal(lastX, last.x - g.x, 3);
        Assert.Equal(lastY, last.y - g.y, 3);
    }

    /// <summary>
    /// Supplies just the transform and orthographic size that a camera canvas asks for. It keeps
    /// the camera object's transform, so the view is placed by that object.
    /// </summary>
    private sealed class FakeCamera(Transform transform, float size) : ICanvasCamera
    {
        public Transform transform { get; } = transform;

        public float orthographicSize { get; } = size;
    }
}
