using System.Numerics;
using System.Text;
using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>Small stateless helpers: easing curves, fitting pictures into a box, and text touches.</summary>
public static class Util
{
    // The back eases overshoot by this much; 1.525 times it for the in-out variant.
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    /// <summary>Quadratic ease in: t².</summary>
    public static float EaseIn(float t) => t * t;

    /// <summary>Quartic ease in: t⁴.</summary>
    public static float EaseInQuart(float t) => t * t * t * t;

    /// <summary>Ease in that first pulls back below 0: 2.70158·t³ − 1.70158·t².</summary>
    public static float EaseInBack(float t) => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);

    /// <summary>Pulls back below 0 at the start and overshoots 1 at the end; passes 0.5 at the middle.</summary>
    public static float EaseInOutBack(float t)
    {
        if (t < 0.5f)
        {
            var a = 2f * t;
            return 0.5f * a * a * (((BackOvershootInOut + 1f) * 2f * t) - BackOvershootInOut);
        }

        var b = (2f * t) - 2f;
        return 0.5f * ((b * b * (((BackOvershootInOut + 1f) * b) + BackOvershootInOut)) + 2f);
    }

    /// <summary>
    /// Shrinks a size so that neither side exceeds <paramref name="maxDimension"/>, keeping its aspect:
    /// the larger side then equals the limit. A size that already fits is returned as it is.
    /// </summary>
    public static Vector2 FitInsideBox(Vector2 size, float maxDimension)
    {
        maxDimension = MathF.Max(0f, maxDimension);
        if (size.X <= maxDimension && size.Y <= maxDimension)
        {
            return size;
        }

        var ratio = MathF.Max(size.X, size.Y) / maxDimension;
        return size / ratio;
    }

    /// <summary>
    /// The size (in interface units, 100 to a world unit) at which <paramref name="spr"/> fits a box of
    /// <paramref name="maxDimension"/>. A missing sprite has no size.
    /// </summary>
    public static Vector2 SizeImageInsideBox(Sprite? spr, float maxDimension)
    {
        if (spr is null)
        {
            return Vector2.Zero;
        }

        var bounds = spr.bounds;
        return FitInsideBox(new Vector2(bounds.width * 100f, bounds.height * 100f), maxDimension);
    }

    /// <summary>Turns a PascalCase name into words ("NextArea" becomes "Next Area"); existing spaces are respected.</summary>
    public static string InsertSpaceBeforeUpperCase(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return string.Empty;
        }

        var result = new StringBuilder(str.Length * 2);
        for (var i = 0; i < str.Length; i++)
        {
            var c = str[i];
            if (i > 0 && char.IsUpper(c) && str[i - 1] != ' ')
            {
                result.Append(' ');
            }

            result.Append(c);
        }

        return result.ToString();
    }
}
