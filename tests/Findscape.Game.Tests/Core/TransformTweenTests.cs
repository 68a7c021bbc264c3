/*
 * Drives the tween helpers on Transform through simulated time and samples the pose at chosen
 * moments. Each test makes an object, starts a helper, then calls RunTo with rising totals of
 * elapsed seconds. Completion callbacks raise a local counter, which proves both that the callback
 * has not come early and that it comes once. The last test runs the helpers listed in Helpers on
 * null and destroyed transforms.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

public sealed class TransformTweenTests : IDisposable
{
    /// <summary>
    /// Finer than the world's own 0.25 s frame, so that sample times such as 0.65, 0.85 and 0.95
    /// fall on a frame.
    /// </summary>
    private const double Step = 0.05;

    private readonly CoreTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Transform Make(string name = "icon") => new GameObject(name).transform;

    // Frames of 50 ms until the world has run this many seconds in all.
    private void RunTo(double seconds) => _world.RunUntil(seconds, Step);

    [Fact]
    public void DoScaleWithoutReverseGrowsInCubicAndStays()
    {
        var t = Make();

        t.DoScale(1f, 2f, 1f, 5f, false);

        RunTo(0.5);
        // Halfway through the second the cubic gives 0.5³ = 0.125, hence 1 + 0.125. The fourth
        // argument, 5, causes no wait when reverse is false.
        Assert.Equal(1.125f, t.localScale.X, 2);
        RunTo(1.5);
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Fact]
    public void DoScaleWithReverseStopsOtherAnimationsWaitsPopsAndSettlesBack()
    {
        var t = Make();
        // This rival tween would still be running at 1.6 s; X staying 0 shows that DoScale stopped
        // it before its first frame.
        t.DOLocalMoveX(10f, 5f);

        t.DoScale(1f, 1.5f, 1f, 0.5f, true);

        RunTo(0.5);
        Assert.Equal(1f, t.localScale.X, 4);
        RunTo(0.85);
        Assert.Equal(1.5f, t.localScale.X, 2);
        RunTo(1.6);
        Assert.Equal(1f, t.localScale.X, 4);
        Assert.Equal(0f, t.localPosition.X);
        Assert.False(_world.World.Tweens.IsTweening(t));
    }

    [Theory]
    [InlineData(false, 1.25, 5f)]
    [InlineData(true, 0.95, 0f)]
    public void DoMoveZGoesOutAndOptionallyBackThenCallsDone(bool reverse, double peakAt, float end)
    {
        var t = Make();
        t.DOScale(4f, 5f);
        var done = 0;

        // The delay is 0.25 and the duration 1, so the way out ends at 1.25. With reverse the peak
        // is already reached at 0.95, 0.7 s after the delay, and the way back is over by 1.3.
        t.DoMoveZ(0f, 5f, 1f, 0.25f, reverse, () => done++);

        RunTo(0.25);
        Assert.Equal(0f, t.localPosition.Z, 4);
        RunTo(peakAt);
        Assert.Equal(5f, t.localPosition.Z, 2);
        Assert.Equal(reverse ? 0 : 1, done);
        RunTo(1.3);
        Assert.Equal(end, t.localPosition.Z, 4);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void DoRotateZTurnsInSeventyPercentOfTheTimeAfterTheDelay()
    {
        var t = Make();
        var done = 0;

        t.DoRotateZ(90f, 1f, 0.3f, () => done++);

        RunTo(0.3);
        Assert.Equal(0f, t.GetRotation2D(), 3);
        RunTo(0.65);
        // The delay of 0.3 s plus 0.7 × 1 s of turning ends at 1.0, so 0.65 is the midpoint and
        // half of 90° is done.
        Assert.Equal(45f, t.GetRotation2D(), 1);
        Assert.Equal(0, done);
        RunTo(1.0);
        Assert.Equal(90f, t.GetRotation2D(), 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DoShakeScreenShakesAfterItsDelayAndEndsWhereItBegan()
    {
        _world.World.Tweens.Random = new Random(7);
        var t = Make("camera");
        t.localPosition = new Vector3(1, 2, -10);
        var done = 0;
        var moved = 0f;

        t.DoShakeScreen(1f, 0.5f, 0.2f, () => done++);

        RunTo(0.2);
        Assert.Equal(new Vector3(1, 2, -10), t.localPosition);
        while (_world.Elapsed < 1.1)
        {
            _world.Step(Step);
            moved = MathF.Max(moved, Vector3.Distance(t.localPosition, new Vector3(1, 2, -10)));
        }

        // Up to 0.5 on each of two axes gives a diagonal of 0.5 × √2 ≈ 0.707, plus a little for
        // rounding. The lower bound proves that it moved at all.
        Assert.InRange(moved, 0.01f, 0.5f * MathF.Sqrt(2f) + 1e-4f);
        RunTo(1.3);
        Assert.Equal(new Vector3(1, 2, -10), t.localPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DoRotateSpinsClockwiseOneTurnPerLoopFromTheResetPose()
    {
        var t = Make("coin");
        t.localPosition = new Vector3(2, 3, 0);
        t.SetLocalRotation2D(30f);
        var done = 0;

        t.DoRotate(1f, 2, () => done++, resetLocal: true);
        Assert.Equal(new Vector3(2, 0, 0), t.localPosition);
        Assert.Equal(0f, t.GetLocalRotation2D(), 3);

        RunTo(0.25);
        Assert.Equal(-90f, t.GetLocalRotation().Z, 1);
        RunTo(1.5);
        // One and a half turns can read as 180 or −180, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(t.GetLocalRotation().Z), 1);
        Assert.Equal(0, done);
        RunTo(2.1);
        // The last turn may end a hair below zero; shifting by 1 before the wrap and back after it
        // keeps such an angle near 0 instead of near 360.
        Assert.Equal(0f, MathUtil.Wrap(t.GetLocalRotation2D() + 1f) - 1f, 2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DoJumpBobsUpAndBackForItsLoopsThenCallsDone()
    {
        var t = Make("arrow");
        t.localPosition = new Vector3(0, 4, 0);
        var done = 0;

        // The reset drops the start height of 4 to 0 at once. Two loops of 0.5 s are one rise and
        // one fall, so the peak comes at 0.5 and the end at 1.0.
        t.DoJump(0.5f, 2, 1f, () => done++, resetLocal: true);
        Assert.Equal(0f, t.localPosition.Y);

        RunTo(0.5);
        Assert.Equal(1f, t.localPosition.Y, 3);
        Assert.Equal(0, done);
        RunTo(1.05);
        Assert.Equal(0f, t.localPosition.Y, 4);
        Assert.Equal(1, done);
    }

    public static TheoryData<string, Func<Transform?, Tween?>> Helpers => new()
    {
        { "DoScale", t => t.DoScale(1f, 2f, 1f, 0f, true) },
        { "DoMoveZ", t => t.DoMoveZ(0f, 1f, 1f, 0f, false) },
        { "DoRotateZ", t => t.DoRotateZ(90f, 1f, 0f) },
        { "DoShakeScreen", t => t.DoShakeScreen(1f, 1f, 0f) },
        { "DoRotate", t => t.DoRotate(1f, 1) },
        { "DoJump", t => t.DoJump(1f, 2, 1f) },
    };

    [Theory]
    [MemberData(nameof(Helpers))]
    public void AMissingTransformIsNamedInTheLogAndAnimatesNothing(string helper, Func<Transform?, Tween?> run)
    {
        using var log = Debug.Capture();
        var gone = Make("lostIcon");
        EngineObject.DestroyImmediate(gone.gameObject);

        // A destroyed transform is not a null reference: its name can still be logged, while a
        // real null is written as the word null.
        Assert.Null(run(null));
        Assert.Null(run(gone));

        Assert.Contains("[TransformExtend] " + helper + ": null NULL", log.Messages);
        Assert.Contains("[TransformExtend] " + helper + ": lostIcon NULL", log.Messages);
        Assert.Equal(0, _world.World.Tweens.Count);
    }
}
