using System.Numerics;

namespace Findscape.Game.Core;

/// <summary>Component-wise products, spelt out because scaling by a per-axis factor reads better as a call.</summary>
public static class VectorExtend
{
    public static Vector3 Multi(this Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vector3 Multi(this Vector3 a, float x, float y, float z) => new(a.X * x, a.Y * y, a.Z * z);

    public static Vector2 Multi(this Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);
}
