using System.Globalization;

namespace Findscape.Content.Maps;

/// <summary>"#RRGGBB" / "#RRGGBBAA" colours as packed ARGB, the form SkiaSharp takes.</summary>
public static class ColorText
{
    public static bool TryParse(string? text, out uint argb)
    {
        argb = 0;
        if (text is null || !text.StartsWith('#'))
        {
            return false;
        }

        var hex = text[1..];
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        argb = hex.Length == 6 ? 0xFF000000u | v : (v >> 8) | ((v & 0xFF) << 24);
        return true;
    }

    /// <summary>Parses or falls back (the validator reports bad colours; painting never stops for one).</summary>
    public static uint Parse(string? text, uint fallback) => TryParse(text, out var c) ? c : fallback;

    public static uint Mix(uint a, uint b, float t)
    {
        static uint Ch(uint c, int shift) => (c >> shift) & 0xFF;
        uint Lerp(int shift) => (uint)Math.Clamp(MathF.Round(Ch(a, shift) + (Ch(b, shift) - (float)Ch(a, shift)) * t), 0, 255);
        return (Lerp(24) << 24) | (Lerp(16) << 16) | (Lerp(8) << 8) | Lerp(0);
    }

    public static uint WithAlpha(uint c, float alpha) => (c & 0x00FFFFFFu) | ((uint)Math.Clamp(alpha * 255, 0, 255) << 24);

    /// <summary>Distance between two colours in RGB, 0 to about 441.</summary>
    public static float Distance(uint a, uint b)
    {
        float dr = ((a >> 16) & 0xFF) - (float)((b >> 16) & 0xFF);
        float dg = ((a >> 8) & 0xFF) - (float)((b >> 8) & 0xFF);
        float db = (a & 0xFF) - (float)(b & 0xFF);
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }
}
