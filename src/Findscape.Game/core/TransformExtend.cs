using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// One-coordinate shortcuts on transforms, so game code reads "SetLocalY(0)" rather than rebuilding
/// vectors. Positions are world positions unless the name says local; scale is always local.
/// The Do… helpers are the few canned animations the game repeats everywhere (pops, drops, spins,
/// bobs, a screen shake); each tween they make has the transform as its target, so a DOKill on the
/// transform stops it. Given a missing transform they log "[TransformExtend] Do…: name NULL" and return null.
/// </summary>
public static class TransformExtend
{
    public static float GetPosX(this Transform t) => t.position.X;

    public static float GetPosY(this Transform t) => t.position.Y;

    public static float GetPosZ(this Transform t) => t.position.Z;

    public static float GetLocalPosX(this Transform t) => t.localPosition.X;

    public static float GetLocalPosY(this Transform t) => t.localPosition.Y;

    public static float GetLocalPosZ(this Transform t) => t.localPosition.Z;

    public static void SetPosition(this Transform t, Vector3 pos) => t.position = pos;

    public static void SetPosition(this Transform t, float x, float y, float z) => t.position = new Vector3(x, y, z);

    public static void SetLocalPosition(this Transform t, Vector3 pos) => t.localPosition = pos;

    public static void SetLocalPosition(this Transform t, float x, float y, float z) => t.localPosition = new Vector3(x, y, z);

    public static void SetX(this Transform t, float x) => t.position = t.position with { X = x };

    public static void SetY(this Transform t, float y) => t.position = t.position with { Y = y };

    public static void SetZ(this Transform t, float z) => t.position = t.position with { Z = z };

    public static void SetLocalX(this Transform t, float x) => t.localPosition = t.localPosition with { X = x };

    public static void SetLocalY(this Transform t, float y) => t.localPosition = t.localPosition with { Y = y };

    public static void SetLocalZ(this Transform t, float z) => t.localPosition = t.localPosition with { Z = z };

    public static void AddLocalX(this Transform t, float dx) => t.SetLocalX(t.localPosition.X + dx);

    public static void AddLocalY(this Transform t, float dy) => t.SetLocalY(t.localPosition.Y + dy);

    public static void AddLocalZ(this Transform t, float dz) => t.SetLocalZ(t.localPosition.Z + dz);

    public static float GetScaleX(this Transform t) => t.localScale.X;

    public static float GetScaleY(this Transform t) => t.localScale.Y;

    public static float GetScaleZ(this Transform t) => t.localScale.Z;

    public static void SetScale(this Transform t, Vector3 scale) => t.localScale = scale;

    public static void SetScale(this Transform t, float scale) => t.localScale = new Vector3(scale);

    public static void SetScale(this Transform t, float x, float y, float z) => t.localScale = new Vector3(x, y, z);

    public static void SetScaleX(this Transform t, float x) => t.localScale = t.localScale with { X = x };

    public static void SetScaleY(this Transform t, float y) => t.localScale = t.localScale with { Y = y };

    public static void SetScaleZ(this Transform t, float z) => t.localScale = t.localScale with { Z = z };

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 GetRotation(this Transform t) => t.eulerAngles;

    /// <summary>Local Euler angles; z comes back in (−180, 180] so a slight left tilt reads as negative.</summary>
    public static Vector3 GetLocalRotation(this Transform t)
    {
        var euler = t.localEulerAngles;
        return euler.Z > 180f ? euler with { Z = euler.Z - 360f } : euler;
    }

    public static float GetRotation2D(this Transform t) => t.eulerAngles.Z;

    public static float GetLocalRotation2D(this Transform t) => t.localEulerAngles.Z;

    public static void SetRotation2D(this Transform t, float angle) => t.eulerAngles = t.eulerAngles with { Z = angle };

    public static void SetLocalRotation2D(this Transform t, float angle) => t.localEulerAngles = t.localEulerAngles with { Z = angle };

    public static void SetRotation(this Transform t, Vector3 rot) => t.eulerAngles = rot;

    public static void SetLocalRotation(this Transform t, Vector3 rot) => t.localEulerAngles = rot;

    /// <summary>Puts the object and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(this Transform trans, int layer)
    {
        trans.gameObject.layer = layer;
        foreach (var child in trans.Children)
        {
            child.SetLayer(layer);
        }
    }

    /// <summary>The direct children, in sibling order, as a list the caller may change.</summary>
    public static List<Transform> GetChilds(this Transform t) => [.. t.Children];

    /// <summary>Recycles every direct child into the pool, last child first; returns <paramref name="t"/>.</summary>
    public static Transform ClearChild(this Transform t) => t.RecycleChild();

    /// <summary>
    /// Recycles every direct child into the pool, last child first, so the indices still to visit stay put
    /// while earlier children leave. Children the pool never handed out are destroyed. Returns <paramref name="t"/>.
    /// </summary>
    public static Transform RecycleChild(this Transform t)
    {
        if (!t.IsAlive())
        {
            return t;
        }

        for (var i = t.childCount - 1; i >= 0; i--)
        {
            // A recycled child may already have left (its own recycle moved a sibling): stay in range.
            if (i < t.childCount)
            {
                t.GetChild(i).gameObject.Recycle();
            }
        }

        return t;
    }

    /// <summary>
    /// A pop. Without <paramref name="autoRevese"/>: scale to <paramref name="scaleTo"/> over the whole time,
    /// in-cubic, at once (the delay is only for the pop and back). With it: stop the transform's running
    /// animations, wait <paramref name="delayTime"/>, grow to <paramref name="scaleTo"/> in the first 35% of the
    /// time (in-cubic) and settle back to <paramref name="scaleFrom"/> in the other 65% (out-cubic).
    /// </summary>
    public static Tween? DoScale(this Transform? transform, float scaleFrom, float scaleTo, float timeAnimation, float delayTime, bool autoRevese)
    {
        if (!Present(transform, nameof(DoScale)))
        {
            return null;
        }

        if (!autoRevese)
        {
            return transform.DOScale(scaleTo, timeAnimation).SetEase(Ease.InCubic);
        }

        transform.DOKill();
        return Tweens(transform).Sequence()
            .Append(transform.DOScale(scaleTo, timeAnimation * 0.35f).SetEase(Ease.InCubic))
            .Append(transform.DOScale(scaleFrom, timeAnimation * 0.65f).SetEase(Ease.OutCubic))
            .SetDelay(delayTime)
            .SetTarget(transform);
    }

    /// <summary>
    /// A drop along local z, after stopping the transform's running animations. Without
    /// <paramref name="autoRevese"/>: to <paramref name="to"/> over the whole time (out-cubic). With it: to
    /// <paramref name="to"/> in 70% of the time (in-cubic), back to <paramref name="from"/> in the last 30%
    /// (out-cubic). Either way after <paramref name="delayTime"/>, and <paramref name="onDone"/> at the end.
    /// </summary>
    public static Tween? DoMoveZ(this Transform? transform, float from, float to, float timeAnimation, float delayTime, bool autoRevese, Action? onDone = null)
    {
        if (!Present(transform, nameof(DoMoveZ)))
        {
            return null;
        }

        transform.DOKill();
        if (!autoRevese)
        {
            return transform.DOLocalMoveZ(to, timeAnimation).SetEase(Ease.OutCubic).SetDelay(delayTime).OnComplete(onDone);
        }

        return Tweens(transform).Sequence()
            .Append(transform.DOLocalMoveZ(to, timeAnimation * 0.7f).SetEase(Ease.InCubic))
            .Append(transform.DOLocalMoveZ(from, timeAnimation * 0.3f).SetEase(Ease.OutCubic))
            .SetDelay(delayTime)
            .SetTarget(transform)
            .OnComplete(onDone);
    }

    /// <summary>
    /// Stops the transform's running animations and turns it to the z angle <paramref name="to"/> (the shortest
    /// way) in 70% of <paramref name="timeAnimation"/>, in-out-cubic, after <paramref name="delayTime"/>; then <paramref name="onDone"/>.
    /// </summary>
    public static Tween? DoRotateZ(this Transform? transform, float to, float timeAnimation, float delayTime, Action? onDone = null)
    {
        if (!Present(transform, nameof(DoRotateZ)))
        {
            return null;
        }

        transform.DOKill();
        return transform.DORotate(transform.eulerAngles with { Z = to }, timeAnimation * 0.7f)
            .SetEase(Ease.InOutCubic)
            .SetDelay(delayTime)
            .OnComplete(onDone);
    }

    /// <summary>
    /// Shakes the position by up to <paramref name="strength"/> for <paramref name="timeAnimation"/> (10 shakes a
    /// second, directions turning up to 90°) after <paramref name="timeDelay"/>; ends where it began, then <paramref name="onDone"/>.
    /// </summary>
    public static Tween? DoShakeScreen(this Transform? transform, float timeAnimation, float strength, float timeDelay, Action? onDone = null)
    {
        if (!Present(transform, nameof(DoShakeScreen)))
        {
            return null;
        }

        var shake = transform.DOShakePosition(timeAnimation, strength, 10, 90f).SetDelay(timeDelay);
        if (onDone is not null)
        {
            shake.OnComplete(onDone);
        }

        return shake;
    }

    /// <summary>
    /// Spins the local rotation a full turn clockwise (−360° about the forward axis) every
    /// <paramref name="timeAnimation"/>, linear, <paramref name="loop"/> turns (−1: for ever), then
    /// <paramref name="onAnimationDone"/>. With <paramref name="resetLocal"/> it first puts local y and the local z angle at 0.
    /// </summary>
    public static Tween? DoRotate(this Transform? transform, float timeAnimation, int loop, Action? onAnimationDone = null, bool resetLocal = false)
    {
        if (!Present(transform, nameof(DoRotate)))
        {
            return null;
        }

        if (resetLocal)
        {
            ResetLocalYAndAngle(transform);
        }

        return transform.DOLocalRotate(new Vector3(0f, 0f, -360f), timeAnimation, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(loop, LoopType.Incremental)
            .OnComplete(onAnimationDone);
    }

    /// <summary>
    /// Bobs local y to <paramref name="detalY"/> over <paramref name="timeAnimation"/> and back, <paramref name="loop"/>
    /// legs in all (−1: for ever), then <paramref name="onAnimationDone"/>. With <paramref name="resetLocal"/> it first
    /// puts local y and the local z angle at 0, so the bob starts from the rest pose.
    /// </summary>
    public static Tween? DoJump(this Transform? transform, float timeAnimation, int loop, float detalY, Action? onAnimationDone = null, bool resetLocal = false)
    {
        if (!Present(transform, nameof(DoJump)))
        {
            return null;
        }

        if (resetLocal)
        {
            ResetLocalYAndAngle(transform);
        }

        return transform.DOLocalMoveY(detalY, timeAnimation)
            .SetLoops(loop, LoopType.Yoyo)
            .OnComplete(onAnimationDone);
    }

    private static void ResetLocalYAndAngle(Transform t)
    {
        t.SetLocalY(0f);
        t.SetLocalRotation2D(0f);
    }

    // A destroyed transform is still a reference with a name; only a real null has none to show.
    private static bool Present([NotNullWhen(true)] Transform? t, string helper)
    {
        if (t.IsAlive())
        {
            return true;
        }

        Debug.LogError("[TransformExtend] " + helper + ": " + (t is null ? "null" : t.name) + " NULL");
        return false;
    }

    private static TweenService Tweens(Transform t) => t.gameObject.World.Tweens;
}
