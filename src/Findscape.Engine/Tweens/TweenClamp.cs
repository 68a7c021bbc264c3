namespace Findscape.Engine;

/// <summary>The clamps tween helpers share with the widgets they drive.</summary>
internal static class TweenClamp
{
    /// <summary>[0, 1], with NaN read as 0 the way the widgets read it.</summary>
    public static float Unit(float v) => float.IsNaN(v) ? 0f : MathUtil.Clamp01(v);
}
