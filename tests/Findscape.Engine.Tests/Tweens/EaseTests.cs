/*
 * Pins down the curves of EaseFunctions.Evaluate, which turns a progress value into an eased one.
 * The ends are checked for each member of Ease, the middle against a table of numbers, and the In
 * and Out curves against each other as mirror images. A last test covers the optional overshoot
 * argument of the Back curves.
 */
namespace Findscape.Engine.Tests.Tweens;

public sealed class EaseTests
{
    /// <summary>
    /// Taken from the enum itself, so a new member joins the end-point test unasked; its rows in
    /// the two tables below have to be added by hand.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    /// <summary>
    /// Progress beyond the end, here 7, must give 1 as well, so a late step cannot carry a value
    /// past its end.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 7f), 5);
    }

    /// <summary>
    /// Unset shares its 0.75 with OutQuad, and the InOut curves all cross the middle at 0.5.
    /// Elastic and Back leave the range on purpose: InBack gives -0.0876975 and OutBack the
    /// mirrored 1.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.Unset, 0.75f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void HalfwayValues(Ease ease, float expected) => Assert.Equal(expected, EaseFunctions.Evaluate(ease, 0.5f), 5);

    /// <summary>
    /// An Out curve is its In curve turned about the middle: out(t) = 1 - in(1 - t). For Quad at
    /// 0.3 that is 1 - 0.7 * 0.7 = 0.51. The InOut curves are not part of this list.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutCurvesMirrorInCurves(Ease @in, Ease @out)
    {
        foreach (var t in new[] { 0.1f, 0.3f, 0.7f, 0.9f })
        {
            Assert.Equal(1f - EaseFunctions.Evaluate(@in, 1f - t), EaseFunctions.Evaluate(@out, t), 4);
        }
    }

    /// <summary>
    /// With no overshoot InBack falls back to a plain cubic, 0.125 at half-way. A value of 3 must
    /// lift OutBack above the curve obtained when the argument is left out.
    /// </summary>
    [Fact]
    public void TheBackOvershootCanBeChanged()
    {
        Assert.Equal(0.5f * 0.5f * 0.5f, EaseFunctions.Evaluate(Ease.InBack, 0.5f, overshoot: 0f), 5);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f, overshoot: 3f) > EaseFunctions.Evaluate(Ease.OutBack, 0.7f));
    }
}
