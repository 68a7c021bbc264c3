/*
 * Tests the tweens that move, scale, rotate, shake and punch a Transform. The simple helpers are
 * table driven: Helpers pairs a start function with the property to read and the expected end, and
 * one theory runs them all on a child of a displaced parent. The remaining tests check killing and
 * completing by transform, the rotation modes and looping spins, and that shakes and punches come
 * back to where they began. All of them step a TestWorld by fixed amounts, which must exist before
 * a tween is started.
 */
using System.Numerics;
using Findscape.Engine.Tests.Core;

namespace Findscape.Engine.Tests.Tweens;

public sealed class TransformTweenTests
{
    /// <summary>
    /// Expected ends assume the pose made by Child: local (1, 1, 0), world (11, 11, 0), scale 1.
    /// Single-axis helpers must leave the other axes alone, so DOMoveX to 4 ends at world (4, 11,
    /// 0) and DOLocalMoveX at local (4, 1, 0).
    /// </summary>
    private static readonly Dictionary<string, (Func<Transform, Tween> Start, Func<Transform, Vector3> Read, Vector3 Expected)> Helpers = new()
    {
        ["DOMove"] = (t => t.DOMove(new Vector3(4, 5, 6), 1f), t => t.position, new Vector3(4, 5, 6)),
        ["DOMoveX"] = (t => t.DOMoveX(4, 1f), t => t.position, new Vector3(4, 11, 0)),
        ["DOMoveY"] = (t => t.DOMoveY(4, 1f), t => t.position, new Vector3(11, 4, 0)),
        ["DOMoveZ"] = (t => t.DOMoveZ(4, 1f), t => t.position, new Vector3(11, 11, 4)),
        ["DOLocalMove"] = (t => t.DOLocalMove(new Vector3(4, 5, 6), 1f), t => t.localPosition, new Vector3(4, 5, 6)),
        ["DOLocalMoveX"] = (t => t.DOLocalMoveX(4, 1f), t => t.localPosition, new Vector3(4, 1, 0)),
        ["DOLocalMoveY"] = (t => t.DOLocalMoveY(4, 1f), t => t.localPosition, new Vector3(1, 4, 0)),
        ["DOLocalMoveZ"] = (t => t.DOLocalMoveZ(4, 1f), t => t.localPosition, new Vector3(1, 1, 4)),
        ["DOScale float"] = (t => t.DOScale(3f, 1f), t => t.localScale, new Vector3(3, 3, 3)),
        ["DOScale vector"] = (t => t.DOScale(new Vector3(2, 3, 1), 1f), t => t.localScale, new Vector3(2, 3, 1)),
        ["DOScaleX"] = (t => t.DOScaleX(3f, 1f), t => t.localScale, new Vector3(3, 1, 1)),
        ["DOScaleY"] = (t => t.DOScaleY(3f, 1f), t => t.localScale, new Vector3(1, 3, 1)),
    };

    /// <summary>
    /// Passes only the keys on; the test looks the delegates up again. As the table is filled by
    /// index, a repeated key would overwrite the earlier entry.
    /// </summary>
    public static TheoryData<string> HelperNames() => [.. Helpers.Keys];

    /// <summary>Child at local (1, 1, 0) under a parent at (10, 10, 0).</summary>
    private static Transform Child()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 10, 0);
        var child = new GameObject("child").transform;
        // The local position is set after parenting, so it counts from the parent. World and local
        // coordinates then differ by 10, and a helper that mixed them up would miss its end.
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 1, 0);
        return child;
    }

    [Theory]
    [MemberData(nameof(HelperNames))]
    public void PoseHelpersReachTheirEndAndTargetTheTransform(string helper)
    {
        using var w = new TestWorld();
        var (start, read, expected) = Helpers[helper];
        var t = Child();
        // Only the end is read, so any ease that finishes at 1 would serve here.
        var tween = start(t).SetEase(Ease.InOutCubic);
        Assert.Same(t, tween.Target);
        w.Step(0.25, 4);
        var end = read(t);
        Assert.Equal(expected.X, end.X, 4);
        Assert.Equal(expected.Y, end.Y, 4);
        Assert.Equal(expected.Z, end.Z, 4);
    }

    [Fact]
    public void DOKillAndDOCompleteActOnTheTransformsTweensOnly()
    {
        using var w = new TestWorld();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        a.DOScale(2f, 1f).SetEase(Ease.Linear);
        b.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        w.Step(0.25);

        // Both tweens of a are stopped, move and scale alike, so a stays at 0.25 while b goes on
        // to 0.5.
        Assert.Equal(2, a.DOKill());
        w.Step(0.25);
        Assert.Equal(0.25f, a.position.X, 4);
        Assert.Equal(0.5f, b.position.X, 4);

        // Completing jumps straight to the end value without another step, and b has no tween
        // left.
        Assert.Equal(1, b.DOComplete());
        Assert.Equal(1f, b.position.X);
        Assert.False(w.Tweens.IsTweening(b));
    }

    /// <summary>
    /// Angles read back within 0 to 360. Fast takes the shorter way, so 270 is reached through -45,
    /// read as 315. FastBeyond360 turns the full amount given: -360 is at -180 half-way, and 270 at
    /// 135. LocalAxisAdd counts from the present angle: 30 - 90 = -60, read as 300.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 270f, 0.5f, 315f)]
    [InlineData(RotateMode.Fast, 90f, 0.5f, 45f)]
    [InlineData(RotateMode.FastBeyond360, -360f, 0.5f, 180f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 0.5f, 135f)]
    [InlineData(RotateMode.LocalAxisAdd, -90f, 1f, 300f)]
    public void RotationModesPickTheirWay(RotateMode mode, float endZ, float fraction, float expectedZ)
    {
        using var w = new TestWorld();
        var t = new GameObject("spinner").transform;
        // Starting at 30 tells a relative turn from an absolute one; from 0 both would end at 270.
        if (mode == RotateMode.LocalAxisAdd)
        {
            t.localEulerAngles = new Vector3(0, 0, 30);
        }

        t.DOLocalRotate(new Vector3(0, 0, endZ), 1f, mode).SetEase(Ease.Linear);
        // Four equal steps add up to the given fraction of the one-second tween.
        w.Step(0.25 * fraction, 4);
        Assert.Equal(expectedZ, t.localEulerAngles.Z, 2);
    }

    /// <summary>
    /// Each loop continues from where the last one stopped. After 1.25 loops the turn is -450
    /// degrees, read as 270, and OnComplete must wait for the full two seconds.
    /// </summary>
    [Fact]
    public void AnIncrementalSpinKeepsTurning()
    {
        using var w = new TestWorld();
        var t = new GameObject("spinner").transform;
        var done = false;
        t.DOLocalRotate(new Vector3(0, 0, -360), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental).OnComplete(() => done = true);
        w.Step(0.25, 5);
        Assert.Equal(270f, t.localEulerAngles.Z, 2);
        w.Step(0.25, 2);
        Assert.False(done);
        w.Step(0.25, 1);
        Assert.True(done);
        Assert.Equal(0f, t.localEulerAngles.Z, 2);
    }

    /// <summary>
    /// Every recording uses a new object at the same resting place, so paths can be compared
    /// directly. Twenty samples of 0.05 span the whole shake, which makes the last one the pose
    /// after it has ended.
    /// </summary>
    private static List<Vector3> RecordShake(TestWorld w, int? seed)
    {
        var t = new GameObject("shaken").transform;
        t.localPosition = new Vector3(1, 2, 3);
        t.DOShakePosition(1f, 0.5f, seed: seed);
        var path = new List<Vector3>();
        for (var i = 0; i < 20; i++)
        {
            w.Step(0.05);
            path.Add(t.localPosition);
        }

        return path;
    }

    /// <summary>
    /// Equal seeds must give exactly equal paths, and a different seed another one.
    /// </summary>
    [Fact]
    public void ASeededShakeRepeatsStaysInBoundsAndEndsWhereItBegan()
    {
        using var w = new TestWorld();
        var first = RecordShake(w, seed: 7);
        var again = RecordShake(w, seed: 7);
        var other = RecordShake(w, seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(new Vector3(1, 2, 3), first[^1]);
        // A strength of 0.5 around (1, 2, 3) bounds X to 0.5 to 1.5 and Y to 1.5 to 2.5, with a
        // little slack for rounding; Z must not move at all.
        Assert.All(first, p =>
        {
            Assert.InRange(p.X, 0.5f - 1e-4f, 1.5f + 1e-4f);
            Assert.InRange(p.Y, 1.5f - 1e-4f, 2.5f + 1e-4f);
            Assert.Equal(3f, p.Z);
        });
        // A shake that never moved would pass the bounds check, so at least one sample has to be
        // clearly away from rest.
        Assert.Contains(first, p => Vector3.Distance(p, new Vector3(1, 2, 3)) > 0.2f);
    }

    [Fact]
    public void APunchSwingsOutAndSettlesBack()
    {
        using var w = new TestWorld();
        var t = new GameObject("punched").transform;
        t.DOPunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f, vibrato: 10);
        // The extremes start on the far sides of the resting scale of 1, so the samples replace
        // them.
        var widest = 0f;
        var narrowest = 2f;
        // Twelve steps make 0.6 seconds, a little more than the punch lasts, so the final scale is
        // the settled one.
        for (var i = 0; i < 12; i++)
        {
            w.Step(0.05);
            widest = MathF.Max(widest, t.localScale.X);
            narrowest = MathF.Min(narrowest, t.localScale.X);
        }

        // The scale has to swing both ways, out towards 1.5 and back below 1, before it returns to
        // exactly 1.
        Assert.True(widest > 1.35f, $"widest {widest}");
        Assert.True(narrowest < 0.8f, $"narrowest {narrowest}");
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void AShakeOfRotationTurnsAboutZAndReturns()
    {
        using var w = new TestWorld();
        var t = new GameObject("wobble").transform;
        // Resting at 10 degrees shows that the shake returns to its starting angle and not to
        // zero.
        t.localEulerAngles = new Vector3(0, 0, 10);
        t.DOShakeRotation(0.5f, 20f, seed: 3);
        w.Step(0.05, 3);
        Assert.NotEqual(10f, t.localEulerAngles.Z, 2);
        Assert.Equal(0f, t.localEulerAngles.X, 3);
        // With the first three steps this makes 0.55 seconds, just past the end of the shake.
        w.Step(0.05, 8);
        Assert.Equal(10f, t.localEulerAngles.Z, 2);
    }
}
