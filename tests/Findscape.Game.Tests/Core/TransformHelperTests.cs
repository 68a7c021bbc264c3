/*
 * Checks the transform shorthands for position, scale, rotation, layers and children, and the
 * ShapeTransform that lays objects out on slots. Each test builds a small hierarchy in a fresh
 * world, calls the helpers and reads the plain transform values back. The values are chosen so
 * that mixing up world and local space, or touching a neighbouring coordinate, changes the result.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

public sealed class TransformHelperTests : IDisposable
{
    private readonly CoreTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void OneCoordinateSettersKeepTheOthersAndRespectWorldVersusLocal()
    {
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(10, 20, 0);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 2, 3);

        // SetX works in world space: with the parent at x = 10, world 0 becomes local -10.
        child.SetX(0);
        Assert.Equal(new Vector3(-10, 2, 3), child.localPosition);

        child.SetLocalY(5);
        child.AddLocalZ(-1);
        Assert.Equal(new Vector3(-10, 5, 2), child.localPosition);
        // The parent's 20 plus the local 5.
        Assert.Equal(25f, child.GetPosY(), 4);

        child.SetScale(2f);
        child.SetScaleY(3f);
        Assert.Equal(new Vector3(2, 3, 2), child.localScale);
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(179f, 179f)]
    [InlineData(181f, -179f)]
    [InlineData(350f, -10f)]
    [InlineData(-30f, -30f)]
    public void LocalRotationReadsTiltsBeyondHalfATurnAsNegative(float set, float expectedZ)
    {
        var t = new GameObject("tilted").transform;

        t.SetLocalRotation2D(set);

        // Angles above 180 lose a full turn, so 181 reads as -179 and 350 as -10.
        // GetLocalRotation2D gives the wrapped angle without that shift.
        Assert.Equal(expectedZ, t.GetLocalRotation().Z, 3);
        Assert.Equal(MathUtil.Wrap(set), t.GetLocalRotation2D(), 3);
    }

    [Fact]
    public void SetLayerReachesEveryDescendantAndGetChildsKeepsSiblingOrder()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var grandchild = new GameObject("a1").transform;
        a.SetParent(root, false);
        b.SetParent(root, false);
        grandchild.SetParent(a, false);

        root.SetLayer(5);

        Assert.All(new[] { root, a, b, grandchild }, t => Assert.Equal(5, t.gameObject.layer));
        // Only direct children are returned, so the grandchild that SetLayer reached is missing
        // here.
        Assert.Equal([a, b], root.GetChilds());
    }

    [Fact]
    public void ShapeTransformPlacesWhatMatchesItsSlotsAndSkipsTheRest()
    {
        var shape = new GameObject("shape").AddComponent<ShapeTransform>();
        for (var i = 0; i < 3; i++)
        {
            var slot = new GameObject($"slot{i}").transform;
            slot.localPosition = new Vector3(i, i * 2, 0);
            shape.posList.Add(slot);
        }

        var first = new GameObject("first").transform;
        var third = new GameObject("third").transform;
        var extra = new GameObject("extra").transform;
        extra.localPosition = new Vector3(9, 9, 9);

        // Items pair with slots by index. The null uses up slot 1, so third lands on slot 2 at (2,
        // 4, 0), while extra has index 3, finds no slot and keeps its position.
        Assert.Same(shape, shape.SetChildPos([first, null, third, extra]));
        // A null list moves nothing and still returns the shape, so calls can be chained.
        Assert.Same(shape, shape.SetChildPos(null));

        Assert.Equal(3, shape.totalPos);
        Assert.Equal(new Vector3(0, 0, 0), first.localPosition);
        Assert.Equal(new Vector3(2, 4, 0), third.localPosition);
        Assert.Equal(new Vector3(9, 9, 9), extra.localPosition);
    }
}
