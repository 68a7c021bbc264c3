/*
 * Builds draw lists from small scenes and checks the commands that the world pass emits for
 * sprites, texts and trails. Each test makes its own SceneFixture, changes objects through it,
 * calls Draw and looks up the commands by the renderer they came from. The fixture restores the
 * engine defaults when it is made and when it is disposed, so it has to be disposed before the
 * next test builds a scene. Expected pixels follow from its 540 × 960 window and orthographic size
 * 10: world (x, y) lands at (270 + 48x, 480 − 48y).
 */
using System.Numerics;

namespace Findscape.Engine.Tests;

public sealed class WorldPassTests
{
    /// <summary>
    /// Two overlapping sprites, A created (so in tree order) before B. Expected: which of them is
    /// drawn first (further back).
    /// </summary>
    [Theory]
    [InlineData("Default", 0, 0f, "Default", 0, 0f, "A")]
    [InlineData("Props", 0, 0f, "Default", 0, 0f, "B")]
    [InlineData("Background", 50, 0f, "Default", -50, 0f, "A")]
    [InlineData("Default", 3, 0f, "Default", 2, 0f, "B")]
    [InlineData("Default", 1, 5f, "Default", 2, -5f, "A")]
    [InlineData("Default", 0, -1f, "Default", 0, 2f, "B")]
    [InlineData("Default", 0, 2f, "Default", 0, -1f, "A")]
    [InlineData("Efx", 0, 0f, "UI", 0, 0f, "B")]
    [InlineData("Clouds", 0, 0f, "Flying", 9, 0f, "B")]
    [InlineData("NoSuchLayer", 0, 0f, "Default", 0, 0f, "A")]
    [InlineData("NoSuchLayer", 0, 0f, "Background", 0, 0f, "B")]
    public void DrawOrderFollowsLayerThenOrderThenDepthThenTree(string layerA, int orderA, float zA, string layerB, int orderB, float zB, string first)
    {
        using var scene = new SceneFixture();
        var a = scene.AddSprite("A", new Vector3(0, 0, zA), layer: layerA, order: orderA);
        // B sits 0.2 units to the right, so the two one-unit squares still overlap and x plays no
        // part in the order. A larger z is further from the camera at z −10 and is drawn earlier:
        // with A at −1 and B at 2, B comes first.
        var b = scene.AddSprite("B", new Vector3(0.2f, 0, zB), layer: layerB, order: orderB);

        var list = scene.Draw();

        var ia = list.DrawIndexOf(a);
        var ib = list.DrawIndexOf(b);
        // Both sprites must be in the list before their indexes can be compared.
        Assert.True(ia >= 0 && ib >= 0);
        Assert.Equal(first, ia < ib ? "A" : "B");
        // What is drawn last is what the player sees where they overlap.
        var top = list.TopmostAt(new Vector2(270 + 0.1f * 48, 480));
        Assert.Same(first == "A" ? b : a, top?.Source2);
    }

    [Fact]
    public void TreeOrderFollowsSiblingMovesAndStillScenesAreNotResorted()
    {
        using var scene = new SceneFixture();
        var parent = new GameObject("parent").transform;
        var a = scene.AddSprite("A", Vector3.Zero, parent: parent);
        var b = scene.AddSprite("B", Vector3.Zero, parent: parent);
        var child = scene.AddSprite("child of A", Vector3.Zero, parent: a.transform);

        var list = scene.Draw();
        // Equal layer, order and depth leave the tree to decide, depth first: a parent, then its
        // children, then its next sibling.
        Assert.True(list.DrawIndexOf(a) < list.DrawIndexOf(child) && list.DrawIndexOf(child) < list.DrawIndexOf(b));

        // Taken after the first draw, which has already sorted the new sprites, so the five idle
        // frames below must add nothing.
        var sorts = scene.Rendering.SortCount;
        for (var i = 0; i < 5; i++)
        {
            scene.Step();
            scene.Draw();
        }

        Assert.Equal(sorts, scene.Rendering.SortCount);

        // Moving within the layer (x, y) is not a sort change either.
        a.transform.position = new Vector3(0.3f, 0.1f, 0);
        scene.Draw();
        Assert.Equal(sorts, scene.Rendering.SortCount);

        // The sprites tie on all the other keys, so this move alone has to trigger a new sort and
        // put B in front of A in the list.
        b.transform.SetAsFirstSibling();
        list = scene.Draw();
        Assert.True(list.DrawIndexOf(b) < list.DrawIndexOf(a));
        Assert.True(scene.Rendering.SortCount > sorts);

        sorts = scene.Rendering.SortCount;
        // x and y keep their earlier values, so for A only the depth differs. The count is read
        // after both this and the order change, so it shows that the pair causes a sort, not which
        // one did.
        a.transform.position = new Vector3(0.3f, 0.1f, 4f);
        b.sortingOrder = -1;
        scene.Draw();
        Assert.True(scene.Rendering.SortCount > sorts);
    }

    [Fact]
    public void SpriteLandsWhereTheCameraMapsItsPosition()
    {
        using var scene = new SceneFixture();
        var r = scene.AddSprite("item", new Vector3(1, 2, 0));

        var cmd = Assert.Single(scene.Draw().CommandsOf(r));

        Assert.Same(r.sprite!.texture, cmd.Texture);
        Assert.Equal(new RectF(0, 0, 100, 100), cmd.Source);
        // 48 px per unit; world y up, screen y down.
        SceneFixture.AssertNear(new Vector2(270 + 48, 480 - 96), cmd.Position);
        // The default pivot is the middle of the 100 × 100 picture. The origin is in source
        // pixels, not screen pixels.
        SceneFixture.AssertNear(new Vector2(50, 50), cmd.Origin);
        // 48 screen pixels per unit divided by 100 picture pixels per unit gives 0.48.
        SceneFixture.AssertNear(new Vector2(0.48f, 0.48f), cmd.Scale);
        Assert.Equal(0f, cmd.Rotation, 4);
        Assert.Equal(Color.white, cmd.Color);
    }

    /// <summary>
    /// The first row is the plain case. Later rows mix turns, uneven scales, off-centre pivots and
    /// both ways of mirroring, by flip and by negative scale. In the fifth row flipY and a y scale
    /// of −2 cancel out, and the last row also rolls the camera.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, bool, bool, Vector2, float> Poses => new()
    {
        // position, z-rotation (deg), scale, flipX, flipY, pivot, camera roll (deg)
        { new Vector3(0, 0, 0), 0f, Vector3.One, false, false, new Vector2(0.5f, 0.5f), 0f },
        { new Vector3(2, -3, 0), 30f, new Vector3(1.5f, 0.75f, 1), false, false, new Vector2(0f, 0f), 0f },
        { new Vector3(-1, 4, 0), -90f, new Vector3(1, 1, 1), true, false, new Vector2(0.2f, 0.9f), 0f },
        { new Vector3(3, 1, 0), 45f, new Vector3(-1, 1, 1), false, false, new Vector2(0.5f, 0f), 0f },
        { new Vector3(-2, -2, 0), 10f, new Vector3(1, -2, 1), false, true, new Vector2(1f, 0.3f), 0f },
        { new Vector3(1, 1, 0), 120f, new Vector3(0.5f, 0.5f, 1), true, true, new Vector2(0.5f, 0.5f), 25f },
    };

    /// <summary>
    /// Whatever the pose, flips and pivot, the source pixel the command shows at a screen point is
    /// the one the sprite's own geometry puts there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void CommandShowsEachSourcePixelWhereTheWorldPoseSendsIt(Vector3 position, float degrees, Vector3 scale, bool flipX, bool flipY, Vector2 pivot, float cameraRoll)
    {
        using var scene = new SceneFixture();
        scene.Camera.transform.rotation = MathUtil.FromAngleZ(cameraRoll);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0.5f, -0.5f, 0);
        // The scale is uniform, so a turned child is not sheared and can still be described by one
        // rotation and two scales.
        parent.localScale = new Vector3(1.2f, 1.2f, 1);
        var r = scene.AddSprite("s", Vector3.Zero, SceneFixture.Rect(80, 40, pivot), parent: parent);
        // This sets the world position, so the parent's offset does not move the sprite; rotation
        // and scale below are local and do combine with the parent, so a scale of 1.5 becomes 1.8.
        r.transform.position = position;
        r.transform.localRotation = MathUtil.FromAngleZ(degrees);
        r.transform.localScale = scale;
        r.flipX = flipX;
        r.flipY = flipY;

        var cmd = Assert.Single(scene.Draw().CommandsOf(r));
        // Mirroring must not show up as a negative scale. The texel checks below prove that the
        // command still mirrors.
        Assert.True(cmd.Scale.X > 0 && cmd.Scale.Y > 0);

        // The points lie unevenly inside the 80 × 40 picture, so a missed flip or a wrong pivot
        // shifts the texel found.
        foreach (var (u, v) in new[] { (5f, 5f), (70f, 8f), (40f, 35f), (12f, 30f) })
        {
            // Source pixel (u, v) from the top left → the sprite's local point, mirrored around the pivot by the flips.
            var lx = (u - pivot.X * 80) / 100f;
            // Source rows count down while local y goes up, hence 40 − v. With a centred pivot,
            // pixel (5, 5) becomes local (−0.35, 0.15).
            var ly = ((40 - v) - pivot.Y * 40) / 100f;
            var local = new Vector3(flipX ? -lx : lx, flipY ? -ly : ly, 0);
            var screen = scene.Camera.WorldToScreenPoint(r.transform.TransformPoint(local));

            Assert.True(DrawListQuery.TryMapToSource(cmd, new Vector2(screen.X, screen.Y), out var texel), $"({u}, {v}) not covered");
            SceneFixture.AssertNear(new Vector2(u, v), texel, 0.05f);
        }

        // And the world bounds box every corner.
        var b = r.bounds;
        foreach (var corner in DrawListQuery.Corners(cmd))
        {
            // The camera stands at z −10, so a depth of 10 brings the corner back to the sprites'
            // plane at z 0. The bounds are widened slightly below to absorb float rounding.
            var w = scene.Camera.ScreenToWorldPoint(new Vector3(corner, 10));
            Assert.True(b.Expand(1e-3f).Contains(w), $"corner {w} outside {b}");
        }
    }

    [Fact]
    public void CullsWhatNoCameraSeesAndSkipsWhatIsNotDrawable()
    {
        using var scene = new SceneFixture();
        var inside = scene.AddSprite("inside", new Vector3(5, 9, 0));
        // Half the window is 270 / 48 = 5.625 units wide and the sprite reaches 0.5 to its left.
        // At 0.49 past the border a 0.01 unit sliver still shows; at 0.51 the next sprite misses
        // the view by as much.
        var edge = scene.AddSprite("edge", new Vector3(5.625f + 0.49f, 0, 0));
        var outside = scene.AddSprite("outside", new Vector3(5.625f + 0.51f, 0, 0));
        var far = scene.AddSprite("far", new Vector3(30, 40, 0));
        var disabled = scene.AddSprite("disabled", Vector3.Zero);
        disabled.enabled = false;
        var inactive = scene.AddSprite("inactive", Vector3.Zero);
        inactive.gameObject.SetActive(false);
        var empty = scene.AddSprite("empty", Vector3.Zero);
        // Cleared afterwards because AddSprite replaces a null sprite with a square.
        empty.sprite = null;
        var masked = scene.AddSprite("masked", Vector3.Zero);
        masked.gameObject.layer = 5;
        var transparent = scene.AddSprite("transparent", new Vector3(1, 1, 0));
        transparent.color = new Color(1, 1, 1, 0);
        // All layers but 5 stay visible, which hides only the masked sprite.
        scene.Camera.cullingMask = ~(1 << 5);

        var list = scene.Draw();
        Assert.Single(list.CommandsOf(inside));
        Assert.Single(list.CommandsOf(edge));
        foreach (var hidden in new[] { outside, far, disabled, inactive, empty, masked, transparent })
        {
            Assert.Empty(list.CommandsOf(hidden));
        }

        scene.Camera.transform.position = new Vector3(30, 40, -10);
        list = scene.Draw();
        Assert.Single(list.CommandsOf(far));
        Assert.Empty(list.CommandsOf(inside));

        inactive.gameObject.SetActive(true);
        // Moved while its alpha is 0, to check below that a position change made while undrawn is
        // not lost.
        transparent.transform.position = new Vector3(2, 1, 0);
        scene.Camera.transform.position = new Vector3(0, 0, -10);
        Assert.Single(scene.Draw().CommandsOf(inactive));
        Assert.Empty(scene.Draw().CommandsOf(transparent));

        // Faded back in (after moving while invisible), it draws where it now is.
        transparent.color = new Color(1, 1, 1, 0.5f);
        var back = Assert.Single(scene.Draw().CommandsOf(transparent));
        Assert.Equal(270 + 2 * 48, back.Position.X, 0.5f);
    }

    [Fact]
    public void EachEnabledCameraAddsOnePassInDepthOrder()
    {
        using var scene = new SceneFixture();
        var r = scene.AddSprite("s", Vector3.Zero);
        // The cameras are created out of depth order, so the pass order checked below cannot come
        // from creation order.
        var overlay = new GameObject("Overlay Camera").AddComponent<Camera>();
        overlay.depth = 5;
        overlay.orthographicSize = 5;
        overlay.backgroundColor = Color.black;
        var under = new GameObject("Under Camera").AddComponent<Camera>();
        under.depth = -1;
        var off = new GameObject("Off Camera").AddComponent<Camera>();
        off.enabled = false;

        var reuse = new DrawList();
        var list = scene.World.BuildDrawList(reuse);

        Assert.Equal(["Under Camera", "Main Camera", "Overlay Camera"], list.Passes.Select(p => p.Name));
        Assert.Equal(Color.black, list.Passes[2].ClearColor);
        var commands = list.CommandsOf(r);
        Assert.Equal(3, commands.Count);
        // The commands follow the passes, so index 2 is the overlay's. Its size 5 shows 10 units
        // over 960 pixels, or 96 per unit, and 96 / 100 gives 0.96.
        SceneFixture.AssertNear(new Vector2(0.96f, 0.96f), commands[2].Scale);

        // A reused list gets the same passes back, refilled, not piled up.
        var again = scene.World.BuildDrawList(reuse);
        Assert.Same(list.Passes[1], again.Passes[1]);
        Assert.Equal(3, again.CommandsOf(r).Count);
    }

    [Fact]
    public void DestroyedRenderersLeaveTheDrawList()
    {
        using var scene = new SceneFixture();
        var keep = scene.AddSprite("keep", Vector3.Zero);
        var gone = scene.AddSprite("gone", Vector3.Zero);
        Assert.Equal(2, scene.Draw().Passes[0].Commands.Count);

        EngineObject.Destroy(gone.gameObject);
        // Destruction gets a step to take effect before the scene is drawn again.
        scene.Step();

        var list = scene.Draw();
        Assert.Empty(list.CommandsOf(gone));
        Assert.Single(list.CommandsOf(keep));
    }

    [Fact]
    public void TextMeshSizesByCameraAndAnchorsWithAFontService()
    {
        using var scene = new SceneFixture();
        var go = new GameObject("label");
        go.transform.position = new Vector3(1, 0, 0);
        var text = go.AddComponent<TextMesh>();
        text.text = "Cup";
        text.fontSize = 10;
        text.characterSize = 0.5f;
        text.anchor = TextAnchor.MiddleCenter;
        text.sortingLayerName = "UI";

        var cmd = Assert.Single(scene.Draw().CommandsOf(text));
        Assert.Equal(DrawKind.Text, cmd.Kind);
        Assert.Equal("Cup", cmd.Text);
        // 24 pixels are half a unit, which is a tenth of fontSize × characterSize (10 × 0.5 = 5).
        Assert.Equal(24f, cmd.FontSize, 3);
        // With no font service the text cannot be measured, so the box stays empty and the
        // position is the anchor itself, 270 + 48 = 318.
        Assert.Equal(Vector2.Zero, cmd.BoxSize);
        SceneFixture.AssertNear(new Vector2(318, 480), cmd.Position);

        scene.Rendering.fontService = new FixedFont();
        text.text = "Cups";
        cmd = Assert.Single(scene.Draw().CommandsOf(text));
        // 4 characters of 0.5 em: 48 × 24 px, centred on the anchor.
        SceneFixture.AssertNear(new Vector2(48, 24), cmd.BoxSize);
        SceneFixture.AssertNear(new Vector2(318 - 24, 480 - 12), cmd.Position);
        // Bounds are in world units: 48 pixels at 48 per unit make 1.
        Assert.Equal(1f, text.bounds.size.X, 3);
    }

    [Fact]
    public void TrailKeepsRecentPointsAndDrawsSegmentsBehindTheObject()
    {
        using var scene = new SceneFixture();
        var go = new GameObject("flyer");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0.1f;
        trail.minVertexDistance = 0.05f;

        for (var i = 0; i < 10; i++)
        {
            // Each move of 0.2 exceeds minVertexDistance, so no sample is dropped for being too
            // close.
            go.transform.position = new Vector3(i * 0.2f, 0, 0);
            scene.Step(0.1);
        }

        // Points older than half a second are gone: about five remain.
        Assert.InRange(trail.positionCount, 5, 6);
        // Index 0 is the oldest point. The last sample is at x 1.8, and half a second is five
        // steps of 0.2 back from there, which gives 0.8. That point sits right on the age limit,
        // so the count may be five or six.
        Assert.True(trail.GetPosition(0).X >= 0.8f);

        var segments = scene.Draw().CommandsOf(trail);
        // A segment joins two neighbouring points, so there is one fewer than there are points.
        Assert.Equal(trail.positionCount - 1, segments.Count);
        foreach (var s in segments)
        {
            Assert.Null(s.Texture);
            Assert.Equal(0f, s.Rotation, 4);
            // Each segment spans the 0.2 units between two samples.
            Assert.Equal(0.2f * 48, s.Scale.X, 2);
        }

        // Newer segments are wider.
        Assert.True(segments[^1].Scale.Y > segments[0].Scale.Y);

        // Stopping emission does not clear the trail. The points left have to age out, and eight
        // steps of 0.1 s outlast the 0.5 s lifetime.
        trail.emitting = false;
        for (var i = 0; i < 8; i++)
        {
            scene.Step(0.1);
        }

        Assert.Equal(0, trail.positionCount);
        Assert.Empty(scene.Draw().CommandsOf(trail));
    }

    private sealed class FixedFont : IFontService
    {
        /// <summary>
        /// Width depends only on the character count and size, whatever the font name, so the
        /// expected box can be worked out by hand.
        /// </summary>
        public Vector2 Measure(string font, float size, string text) => new(text.Length * size * 0.5f, size);

        public float LineHeight(string font, float size) => size;
    }
}
