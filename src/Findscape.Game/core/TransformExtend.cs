using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// One-coordinate shortcuts on transforms, so game code reads "SetLocalY(0)" rather than rebuilding
/// vectors. Positions are world positions unless the name says local; scale is always local.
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
}
