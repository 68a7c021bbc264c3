using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Tweens of a transform's pose through its world's <see cref="TweenService"/>. Every tween made here has
/// the transform as its target, so <see cref="TweenTargetExtensions.DOKill"/> on the transform, or a kill by
/// target, stops it, and destroying the object ends it silently. "Move" is the world position, "LocalMove"
/// the position in the parent; rotations take Euler degrees.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration) =>
        Service(t).To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration) =>
        Service(t).To(() => t.position.X, v => { var p = t.position; t.position = p with { X = v }; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration) =>
        Service(t).To(() => t.position.Y, v => { var p = t.position; t.position = p with { Y = v }; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveZ(this Transform t, float endValue, float duration) =>
        Service(t).To(() => t.position.Z, v => { var p = t.position; t.position = p with { Z = v }; }, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Service(t).To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Service(t).To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Service(t).To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveZ(this Transform t, float endValue, float duration) =>
        Service(t).To(() => t.localPosition.Z, v => t.localPosition = t.localPosition with { Z = v }, endValue, duration).SetTarget(t);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on all three axes.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Service(t).To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOScaleX(this Transform t, float endValue, float duration) =>
        Service(t).To(() => t.localScale.X, v => t.localScale = t.localScale with { X = v }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOScaleY(this Transform t, float endValue, float duration) =>
        Service(t).To(() => t.localScale.Y, v => t.localScale = t.localScale with { Y = v }, endValue, duration).SetTarget(t);

    /// <summary>Rotates the world rotation to Euler degrees <paramref name="endValue"/>; see <see cref="RotateMode"/>.</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endValue, duration, mode, local: false);

    /// <summary>Rotates the local rotation to Euler degrees <paramref name="endValue"/>; see <see cref="RotateMode"/>.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endValue, duration, mode, local: true);

    /// <summary>Shakes the local position in x and y by up to <paramref name="strength"/>; ends where it began.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        t.DOShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut, seed);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis; ends where it began.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Service(t).Shake(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, fadeOut, seed).SetTarget(t);

    /// <summary>Shakes the local rotation about z by up to <paramref name="strength"/> degrees.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        t.DOShakeRotation(duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut, seed);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees per axis.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        var baseRotation = Quaternion.Identity;
        return Service(t).Shake(
            () =>
            {
                baseRotation = t.localRotation;
                return Vector3.Zero;
            },
            v => t.localRotation = Quaternion.Concatenate(MathUtil.FromEuler(v), baseRotation),
            duration, strength, vibrato, randomness, fadeOut, seed).SetTarget(t);
    }

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis.</summary>
    public static Tween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        t.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Service(t).Shake(() => t.localScale, v => t.localScale = v, duration, strength, vibrato, randomness, fadeOut, seed).SetTarget(t);

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back to where it began.</summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Service(t).Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back to where it began.</summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Service(t).Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees and springs back.</summary>
    public static Tween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var baseRotation = Quaternion.Identity;
        return Service(t).Punch(
            () =>
            {
                baseRotation = t.localRotation;
                return Vector3.Zero;
            },
            v => t.localRotation = Quaternion.Concatenate(MathUtil.FromEuler(v), baseRotation),
            punch, duration, vibrato, elasticity).SetTarget(t);
    }

    private static Tween Rotate(Transform t, Vector3 endValue, float duration, RotateMode mode, bool local)
    {
        var tweens = Service(t);
        switch (mode)
        {
            case RotateMode.FastBeyond360:
                return local
                    ? tweens.To(() => t.localEulerAngles, v => t.localEulerAngles = v, endValue, duration).SetTarget(t)
                    : tweens.To(() => t.eulerAngles, v => t.eulerAngles = v, endValue, duration).SetTarget(t);
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
                {
                    // The tweened value is the angle added so far; the rotation at start is read with it.
                    var baseRotation = Quaternion.Identity;
                    var aboutOwnAxes = mode == RotateMode.LocalAxisAdd;
                    return tweens.To(
                        () =>
                        {
                            baseRotation = local ? t.localRotation : t.rotation;
                            return Vector3.Zero;
                        },
                        v =>
                        {
                            var delta = MathUtil.FromEuler(v);
                            var r = aboutOwnAxes ? Quaternion.Concatenate(delta, baseRotation) : Quaternion.Concatenate(baseRotation, delta);
                            if (local)
                            {
                                t.localRotation = r;
                            }
                            else
                            {
                                t.rotation = r;
                            }
                        },
                        endValue, duration).SetTarget(t);
                }

            default:
                var end = MathUtil.FromEuler(endValue);
                return local
                    ? tweens.To(() => t.localRotation, q => t.localRotation = q, end, duration).SetTarget(t)
                    : tweens.To(() => t.rotation, q => t.rotation = q, end, duration).SetTarget(t);
        }
    }

    private static TweenService Service(Transform t) => t.gameObject.World.Tweens;
}
