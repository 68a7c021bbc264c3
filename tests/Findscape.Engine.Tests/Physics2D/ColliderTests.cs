/*
 * Checks how box, circle and polygon colliders follow their transform, and how the Physics2D
 * queries pick and order what they hit. A test makes a SceneFixture first, places colliders with
 * Add or on sprites made by the fixture, then compares a collider's own OverlapPoint or the static
 * queries with results worked out by hand. The last test instead takes the colliders' own answers
 * as the truth for the world query. Physics2D.queriesHitTriggers is static, so a test that changes
 * it has to put it back.
 */
using System.Numerics;

namespace Findscape.Engine.Tests;

public sealed class ColliderTests
{
    /// <summary>
    /// Places the object before attaching the collider, and leaves size, radius or points at the
    /// component's defaults for the caller to change. Tests that keep the defaults count on shapes
    /// one unit across, such as a circle of radius 0.5. A null scale means (1, 1, 1).
    /// </summary>
    private static T Add<T>(string name, Vector3 position, float degrees = 0f, Vector3? scale = null) where T : Collider2D, new()
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = MathUtil.FromAngleZ(degrees);
        go.transform.localScale = scale ?? Vector3.One;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// A 2 × 1 box, offset (0.5, 0) locally, on an object at (1, 1) turned 90° and scaled (1, 2):
    /// local (x, y) lands on world (1 − 2y, 1 + x), so the box covers x ∈ [0, 2], y ∈ [0.5, 2.5].
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 2.4f, true)]
    [InlineData(1f, 2.6f, false)]
    [InlineData(1f, 0.6f, true)]
    [InlineData(1f, 0.4f, false)]
    [InlineData(1.95f, 2f, true)]
    [InlineData(2.05f, 2f, false)]
    [InlineData(0.05f, 2f, true)]
    [InlineData(-0.05f, 2f, false)]
    public void BoxFollowsRotationScaleAndOffset(float x, float y, bool inside)
    {
        using var scene = new SceneFixture();
        var box = Add<BoxCollider2D>("box", new Vector3(1, 1, 0), 90f, new Vector3(1, 2, 1));
        box.size = new Vector2(2, 1);
        box.offset = new Vector2(0.5f, 0);

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
        // The box is alone in the scene, so the world query has to return it exactly when its own
        // test says inside. At (1, 2.6) both miss, as the top edge is at 2.5, and the null result
        // compares unequal to the box.
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) == box);
        // Bounds are in world space: the local centre (0.5, 0) lands on (1 − 0, 1 + 0.5) = (1,
        // 1.5), and after the turn the local length 2 is the height while the local height 1,
        // doubled, is the width.
        SceneFixture.AssertNear(new Vector2(1, 1.5f), new Vector2(box.bounds.center.X, box.bounds.center.Y), 1e-4f);
        SceneFixture.AssertNear(new Vector2(2, 2), new Vector2(box.bounds.size.X, box.bounds.size.Y), 1e-4f);
    }

    /// <summary>
    /// The radius grows with the larger scale, here 0.5 · 3 = 1.5, and the shape does not stretch
    /// into an ellipse. So (0, 1.4) is inside although y is not scaled, while (1.1, 1.1) lies about
    /// 1.556 from the centre and is outside.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0f, true)]
    [InlineData(0f, 1.4f, true)]
    [InlineData(1.1f, 1.1f, false)]
    [InlineData(-1.6f, 0f, false)]
    public void CircleStaysRoundAndGrowsWithTheLargerScale(float x, float y, bool inside)
    {
        using var scene = new SceneFixture();
        var circle = Add<CircleCollider2D>("circle", Vector3.Zero, 0f, new Vector3(3, 1, 1));
        circle.radius = 0.5f;
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>An L-shaped outline in local space, rotated 180° and doubled: the notch stays empty.</summary>
    [Theory]
    [InlineData(-0.5f, -0.5f, true)]
    [InlineData(-1.5f, -0.5f, true)]
    [InlineData(-0.5f, -3.5f, true)]
    [InlineData(-3f, -3f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(-4.5f, -0.5f, false)]
    public void PolygonMayBeConcave(float x, float y, bool inside)
    {
        using var scene = new SceneFixture();
        var poly = Add<PolygonCollider2D>("L", Vector3.Zero, 180f, new Vector3(2, 2, 1));
        // A local point (x, y) lands on (−2x, −2y). World (−3, −3) is therefore local (1.5, 1.5),
        // beyond both arms, while (−1.5, −0.5) is local (0.75, 0.25), inside the arm that is 0.5
        // high.
        poly.points = [new(0, 0), new(2, 0), new(2, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2)];
        Assert.Equal(inside, poly.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// Asks about the origin throughout and switches one condition at a time, so a miss has one
    /// cause. The flat polygon stays in the scene to the end and must not turn up as an answer.
    /// </summary>
    [Fact]
    public void ShapesWithoutAreaAndUnliveCollidersHitNothing()
    {
        using var scene = new SceneFixture();
        var shrunk = Add<BoxCollider2D>("shrunk", Vector3.Zero, 0f, new Vector3(0, 0, 1));
        var flat = Add<PolygonCollider2D>("flat", Vector3.Zero);
        flat.points = [new(-1, 0), new(1, 0)];
        // A scale of 0 leaves the box no area, and two points span only a segment through the
        // origin, so neither counts, even for a circle of radius 2 around it.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 2f));

        shrunk.transform.localScale = Vector3.One;
        Assert.Same(shrunk, Physics2D.OverlapPoint(Vector2.Zero));
        shrunk.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        shrunk.enabled = true;
        shrunk.gameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        shrunk.gameObject.SetActive(true);

        shrunk.isTrigger = true;
        Assert.Same(shrunk, Physics2D.OverlapPoint(Vector2.Zero));
        Physics2D.queriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // The box is still a trigger in the layer checks below, so the switch must be on again
        // before them or they would find nothing.
        Physics2D.queriesHitTriggers = true;

        // The mask has one bit per layer: 1 << 3 is 8 and admits layer 3, and its complement
        // admits the other layers but not that one.
        shrunk.gameObject.layer = 3;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, ~(1 << 3)));
        Assert.Same(shrunk, Physics2D.OverlapPoint(Vector2.Zero, 1 << 3));

        // The collider must be gone for the very next query, with no frame stepped in between.
        EngineObject.DestroyImmediate(shrunk.gameObject);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// The order is decided by sorting layer first, then order in the layer, then nearer z, then
    /// the later place in the tree; a collider without a renderer comes last. OverlapPoint gives
    /// the first entry of the same list.
    /// </summary>
    [Fact]
    public void AnswersListTheTopmostColliderFirst()
    {
        using var scene = new SceneFixture();
        var bare = Add<BoxCollider2D>("no renderer", Vector3.Zero);
        // Order 100 on Background must still lose to order 1 on Default, as the cloud's −5 on
        // Clouds must still win: the layer outweighs the order.
        var map = scene.AddSprite("map", new Vector3(0, 0, 0), layer: "Background", order: 100);
        var mapCollider = map.gameObject.AddComponent<BoxCollider2D>();
        var low = scene.AddSprite("item low", Vector3.Zero, layer: "Default", order: 1).gameObject.AddComponent<CircleCollider2D>();
        var high = scene.AddSprite("item high", Vector3.Zero, layer: "Default", order: 2).gameObject.AddComponent<CircleCollider2D>();
        var near = scene.AddSprite("item near", new Vector3(0, 0, -1), layer: "Default", order: 1).gameObject.AddComponent<CircleCollider2D>();
        var later = scene.AddSprite("item later", Vector3.Zero, layer: "Default", order: 1).gameObject.AddComponent<CircleCollider2D>();
        var cloud = scene.AddSprite("cloud", Vector3.Zero, layer: "Clouds", order: -5).gameObject.AddComponent<PolygonCollider2D>();

        // Three items share layer and order 1. The near one leads by its z of −1, and "later"
        // beats "low" only because it was added after it.
        Assert.Equal([cloud, high, near, later, low, mapCollider, bare], Physics2D.OverlapPointAll(new Vector2(0.1f, 0.1f)));
        Assert.Same(cloud, Physics2D.OverlapPoint(new Vector2(0.1f, 0.1f)));

        cloud.gameObject.SetActive(false);
        // Order 0 drops this item below the three with order 1 but keeps it above the map. The
        // change comes after a first query, so the next one must not answer from old sort values.
        high.GetComponent<SpriteRenderer>()!.sortingOrder = 0;
        Assert.Equal([near, later, low, high, mapCollider, bare], Physics2D.OverlapPointAll(new Vector2(0.1f, 0.1f)));
        Assert.Same(near, Physics2D.OverlapPoint(new Vector2(0.1f, 0.1f)));

        // A full tie goes to the later one in the tree, and follows sibling moves.
        near.transform.position = Vector3.Zero;
        Assert.Same(later, Physics2D.OverlapPoint(new Vector2(0.1f, 0.1f)));
        // As first sibling it is now the earliest of the three tied colliders, so the tie reads
        // near, low, later. The item with order 0 comes after them, so three entries are enough to
        // compare.
        later.transform.SetAsFirstSibling();
        Assert.Same(near, Physics2D.OverlapPoint(new Vector2(0.1f, 0.1f)));
        Assert.Equal([near, low, later], Physics2D.OverlapPointAll(new Vector2(0.1f, 0.1f))[..3]);
    }

    [Fact]
    public void CircleAndBoxQueriesFindWhatTheyTouch()
    {
        using var scene = new SceneFixture();
        var a = Add<CircleCollider2D>("a", new Vector3(3, 0, 0));
        var b = Add<BoxCollider2D>("b", new Vector3(0, 3, 0), 45f);
        var c = Add<PolygonCollider2D>("c", new Vector3(-3, -3, 0));

        // The left edge of a is at 3 − 0.5 = 2.5. From x = 2 a radius of 0.55 reaches 2.55 and one
        // of 0.45 only 2.45, so the two queries bracket the edge.
        Assert.Equal([a], Physics2D.OverlapCircleAll(new Vector2(2, 0), 0.55f));
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(2, 0), 0.45f));
        // The diamond's corner reaches √½ ≈ 0.707 below its centre.
        Assert.Same(b, Physics2D.OverlapCircle(new Vector2(0, 2.2f), 0.1f));
        // The lowest corner is at about 3 − 0.707 = 2.293. The circle above tops out at 2.3 and
        // touches it; this one stops at 2.2.
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0, 2.1f), 0.1f));
        // A thin bar through the unit square: only their edges cross, no corner lies inside the other.
        Assert.Same(c, Physics2D.OverlapBox(new Vector2(-3f, -3f), new Vector2(3f, 0.1f), 0f));
        // The square covers y from −3.5 to −2.5, and this bar starts at −2.35, just above it.
        Assert.Null(Physics2D.OverlapBox(new Vector2(-3f, -2.3f), new Vector2(3f, 0.1f), 0f));
        // Turned 90° the same bar runs beside the square's right edge without touching it.
        Assert.Null(Physics2D.OverlapBox(new Vector2(-2.3f, -3f), new Vector2(3f, 0.1f), 90f));
        // Lying flat at the same centre, the bar spans x from −3.8 to −0.8 and crosses the
        // square's edge at −2.5, so it was the angle that made the query above miss.
        Assert.Same(c, Physics2D.OverlapBox(new Vector2(-2.3f, -3f), new Vector2(3f, 0.1f), 0f));
        Assert.Equal(3, Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(10, 10), 0f).Length);
    }

    [Fact]
    public void GridAgreesWithTestingEveryColliderAsTheyMove()
    {
        using var scene = new SceneFixture();
        // The fixed seed repeats the same layout, queries and moves, so a reported round and point
        // can be examined again. Adding or reordering NextDouble calls changes everything drawn
        // after them.
        var random = new Random(1234);
        var colliders = new List<Collider2D>();
        for (var i = 0; i < 600; i++)
        {
            var p = new Vector3((float)random.NextDouble() * 43 - 11, (float)random.NextDouble() * 67 - 17, 0);
            var angle = (float)random.NextDouble() * 70 - 35;
            var scale = new Vector3(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), 1);
            Collider2D c = (i % 3) switch
            {
                0 => Add<BoxCollider2D>($"b{i}", p, angle, scale),
                1 => Add<CircleCollider2D>($"c{i}", p, angle, scale),
                _ => Add<PolygonCollider2D>($"p{i}", p, angle, scale),
            };
            colliders.Add(c);
        }

        // One box far larger than the rest, covering x from −10.8 to 32.4 and y from −16.8 to
        // 50.4. Query points range over −12 to 33 and −18 to 51, so they can also fall outside it.
        var background = Add<BoxCollider2D>("background", new Vector3(10.8f, 16.8f, 0));
        background.size = new Vector2(43.2f, 67.2f);
        colliders.Add(background);

        for (var round = 0; round < 3; round++)
        {
            for (var q = 0; q < 300; q++)
            {
                var point = new Vector2((float)random.NextDouble() * 45 - 12, (float)random.NextDouble() * 69 - 18);
                // The brute-force answer. Sets are compared because this test is about which
                // colliders are found, not their order.
                var expected = colliders.Where(c => c.OverlapPoint(point)).ToHashSet();
                Assert.True(expected.SetEquals(Physics2D.OverlapPointAll(point)), $"round {round}, point {point}");
            }

            // Move a third of them, some far across the map, and spin a few.
            foreach (var c in colliders.Where((_, i) => i % 3 == round))
            {
                // The index also chose the shape, so round 0 moves the boxes and the background
                // (index 600), round 1 the circles and round 2 the polygons. Queries in a later
                // round must find the moved ones at their new places.
                c.transform.position += new Vector3((float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 8 - 4, 0);
                c.transform.Rotate(new Vector3(0, 0, 20));
            }
        }
    }
}
