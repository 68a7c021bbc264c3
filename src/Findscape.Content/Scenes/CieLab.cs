namespace Findscape.Content.Scenes;

/// <summary>Colour difference as the eye sees it: sRGB to CIE L*a*b* (D65) and the CIE76 distance.</summary>
public static class CieLab
{
    /// <summary>Below this difference two colours read as the same at a glance.</summary>
    public const float Close = 25f;

    public static (float l, float a, float b) FromArgb(uint argb)
    {
        static float Linear(uint channel)
        {
            var c = channel / 255f;
            return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }

        var r = Linear((argb >> 16) & 0xFF);
        var g = Linear((argb >> 8) & 0xFF);
        var b = Linear(argb & 0xFF);
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        var fx = F(x);
        var fy = F(y);
        var fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    /// <summary>CIE76 ΔE between two colours.</summary>
    public static float Difference(uint a, uint b)
    {
        var p = FromArgb(a);
        var q = FromArgb(b);
        return MathF.Sqrt((p.l - q.l) * (p.l - q.l) + (p.a - q.a) * (p.a - q.a) + (p.b - q.b) * (p.b - q.b));
    }
}
