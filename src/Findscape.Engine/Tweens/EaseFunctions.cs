/*
 * Computes eased progress by plain arithmetic with no stored state, so calls are independent and
 * may come in any order. Evaluate first limits t, then one switch picks a closed formula for the
 * curve. The polynomial curves lean on Pow for higher powers, and the three bounce curves are all
 * derived from OutBounce by mirroring and halving. In-out cases split at t = 0.5, where both
 * halves must give 0.5 or the motion jumps.
 */
namespace Findscape.Engine;

/// <summary>
/// The easing curves: each maps linear progress t in [0, 1] to eased progress, with f(0) = 0 and f(1) = 1.
/// Back curves overshoot by <c>overshoot</c> (1.70158 by default, about 10 %); elastic and back curves leave
/// [0, 1] on the way. Out-x(t) = 1 − In-x(1 − t); in-out curves run the in half then the out half.
/// </summary>
public static class EaseFunctions
{
    /// <summary>The classic overshoot of the back curves.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// Eased progress of <paramref name="ease"/> at <paramref name="t"/> (clamped to [0, 1]).
    /// <see cref="Ease.Unset"/> evaluates as <see cref="Ease.OutQuad"/>, the service's own default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // The limit yields exactly 0 or 1 at the ends, which the equality tests below rely on, and
        // keeps the circular curves' square roots from going negative.
        t = t <= 0f ? 0f : t >= 1f ? 1f : t;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.Unset:
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // The factor 2 makes the halves meet: 2 · 0.25 = 0.5. Higher powers need 4, 8 and
                // 16 for the same reason. At t = 0.75 the out half gives 1 − 0.5² / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo:
                // The power is 2^-10, about 0.001, at t = 0, so the exact start needs its own
                // case.
                return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f || t == 1f)
                {
                    return t;
                }

                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InElastic:
                // The sine repeats every 0.3 of t while the power grows to 1. The end test removes
                // a residue of about 0.0005 at t = 0.
                return t == 0f || t == 1f ? t : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                return t == 0f || t == 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InOutElastic:
                if (t == 0f || t == 1f)
                {
                    return t;
                }

                // Gives a period of 0.225 of t and puts the sine at −1 when t = 0.5, so both
                // halves meet at 0.5.
                const float c5 = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c5) / 2f + 1f;
            case Ease.InBack:
                // Ends at 1 for any overshoot, since (overshoot + 1) − overshoot = 1; an overshoot
                // of 0 leaves a plain cubic.
                return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
                }

            case Ease.InOutBack:
                {
                    // Each half spans only half the range, so the larger factor keeps the default
                    // overshoot near 10 %.
                    var c2 = overshoot * 1.525f;
                    return t < 0.5f
                        ? Pow(2f * t, 2) * ((c2 + 1f) * 2f * t - c2) / 2f
                        : (Pow(2f * t - 2f, 2) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
                }

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                // At t = 0.25 this takes OutBounce(0.5) = 0.765625 and returns about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Values outside the named eases run linearly instead of throwing.
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal curvature, touching at 1, with low points at 0.75, 0.9375 and
    /// 0.984375 after the first. Expects t in [0, 1].
    /// </summary>
    private static float OutBounce(float t)
    {
        // Equals d1 squared, so the first arc reaches exactly 1 at t = 1 / d1; change both
        // together.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }

        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    /// <summary>
    /// Multiplies n times, so a negative x works; n of 0 or less gives 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
        {
            r *= x;
        }

        return r;
    }
}
