using System.Globalization;
using Findscape.Engine.UI;

namespace Findscape.Engine;

/// <summary>
/// Tweens that write an interface <see cref="Text"/>'s string: typing a new one in, or counting a number. The text is
/// the target, so <c>DOKill</c> on it, or a kill by target, stops them. Both run on a hidden progress from 0 to 1,
/// which is why they are plain <see cref="Tween"/>s without <c>From</c>: there is no value of the text to start from.
/// </summary>
public static class TextTweenExtensions
{
    /// <summary>
    /// Types <paramref name="endValue"/> in over <paramref name="duration"/>: the string the text showed is replaced
    /// at the first step (after the delay) by the first letters of the new one, and one more letter appears each
    /// 1/length of the eased progress, the last one at the end. Letters are whole characters as shown (a surrogate
    /// pair or a letter with its accents is never cut in half).
    /// </summary>
    public static Tween DOText(this Text text, string? endValue, float duration)
    {
        var end = endValue ?? string.Empty;
        var stops = StringInfo.ParseCombiningCharacters(end);
        return Service(text).To(() => 0f, p => text.text = Typed(end, stops, p), 1f, duration).SetTarget(text);
    }

    /// <summary>
    /// Counts from <paramref name="fromValue"/> to <paramref name="endValue"/>, showing the whole number nearest to the
    /// eased value at each step, with the culture's group separators when <paramref name="addThousandsSeparator"/> is set
    /// (the current culture unless one is given).
    /// </summary>
    public static Tween DOCounter(this Text text, int fromValue, int endValue, float duration, bool addThousandsSeparator = true, CultureInfo? culture = null)
    {
        var format = addThousandsSeparator ? "N0" : "D";
        return Service(text).To(
            () => 0f,
            p =>
            {
                // In doubles and longs: an overshooting ease on a large count must not wrap or lose digits.
                var value = (long)Math.Round(fromValue + ((double)endValue - fromValue) * p, MidpointRounding.AwayFromZero);
                text.text = value.ToString(format, culture ?? CultureInfo.CurrentCulture);
            },
            1f,
            duration).SetTarget(text);
    }

    /// <summary>The first letters of <paramref name="end"/> for progress <paramref name="p"/> (clamped: overshooting eases type no further).</summary>
    private static string Typed(string end, int[] stops, float p)
    {
        var letters = stops.Length;
        var typed = p >= 1f ? letters : p <= 0f || float.IsNaN(p) ? 0 : Math.Min(letters, (int)(p * letters));
        return typed >= letters ? end : end[..stops[typed]];
    }

    private static TweenService Service(Component c) => c.gameObject.World.Tweens;
}
