using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Arithmetic a value tween needs on its value type: interpolation, and difference/sum for relative
/// ends and incremental loops. One instance per supported type, chosen once.
/// </summary>
internal abstract class TweenOps<T>
{
    public static readonly TweenOps<T>? Instance = Create();

    public abstract T Lerp(T a, T b, float t);

    /// <summary>a followed by the change d.</summary>
    public abstract T Add(T a, T d);

    /// <summary>The change that takes b to a, so that Add(b, Sub(a, b)) = a.</summary>
    public abstract T Sub(T a, T b);

    /// <summary>a followed by k times the change d.</summary>
    public abstract T AddTimes(T a, T d, int k);

    private static TweenOps<T>? Create()
    {
        object? ops = typeof(T) == typeof(float) ? new FloatOps()
            : typeof(T) == typeof(Vector2) ? new Vector2Ops()
            : typeof(T) == typeof(Vector3) ? new Vector3Ops()
            : typeof(T) == typeof(Vector4) ? new Vector4Ops()
            : typeof(T) == typeof(Color) ? new ColorOps()
            : typeof(T) == typeof(Quaternion) ? new QuaternionOps()
            : null;
        return (TweenOps<T>?)ops;
    }
}

internal sealed class FloatOps : TweenOps<float>
{
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;

    public override float Add(float a, float d) => a + d;

    public override float Sub(float a, float b) => a - b;

    public override float AddTimes(float a, float d, int k) => a + d * k;
}

internal sealed class Vector2Ops : TweenOps<Vector2>
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public override Vector2 Add(Vector2 a, Vector2 d) => a + d;

    public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;

    public override Vector2 AddTimes(Vector2 a, Vector2 d, int k) => a + d * k;
}

internal sealed class Vector3Ops : TweenOps<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public override Vector3 Add(Vector3 a, Vector3 d) => a + d;

    public override Vector3 Sub(Vector3 a, Vector3 b) => a - b;

    public override Vector3 AddTimes(Vector3 a, Vector3 d, int k) => a + d * k;
}

internal sealed class Vector4Ops : TweenOps<Vector4>
{
    public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    public override Vector4 Add(Vector4 a, Vector4 d) => a + d;

    public override Vector4 Sub(Vector4 a, Vector4 b) => a - b;

    public override Vector4 AddTimes(Vector4 a, Vector4 d, int k) => a + d * k;
}

internal sealed class ColorOps : TweenOps<Color>
{
    // Unclamped on purpose: overshooting eases may leave [0, 1] for a moment; renderers clamp.
    public override Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public override Color Add(Color a, Color d) => new(a.r + d.r, a.g + d.g, a.b + d.b, a.a + d.a);

    public override Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);

    public override Color AddTimes(Color a, Color d, int k) => new(a.r + d.r * k, a.g + d.g * k, a.b + d.b * k, a.a + d.a * k);
}

internal sealed class QuaternionOps : TweenOps<Quaternion>
{
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    public override Quaternion Add(Quaternion a, Quaternion d) => Quaternion.Normalize(Quaternion.Concatenate(a, d));

    public override Quaternion Sub(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(b), a));

    public override Quaternion AddTimes(Quaternion a, Quaternion d, int k)
    {
        // k turns of d: scale its angle about its own axis.
        d = Quaternion.Normalize(d);
        var w = Math.Clamp(d.W, -1f, 1f);
        var angle = 2f * MathF.Acos(w);
        var s = MathF.Sqrt(1f - w * w);
        if (s < 1e-6f)
        {
            return a;
        }

        var axis = new Vector3(d.X, d.Y, d.Z) / s;
        return Add(a, Quaternion.CreateFromAxisAngle(axis, angle * k));
    }
}
