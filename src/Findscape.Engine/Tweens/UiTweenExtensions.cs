using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine;

/// <summary>
/// Tweens of interface widgets through their world's <see cref="TweenService"/>: colours and fades of every
/// <see cref="Graphic"/> (images, texts, raw images), a canvas group's alpha, an image's fill, a rect's anchored
/// position and size, a scroll view's position and a slider's value. The widget is the target of each tween, so
/// <c>DOKill</c> on it, or a kill by target, stops them, and destroying its object ends them silently.
/// <para>Where the widget keeps a value within a range (alpha and fill in [0, 1], scroll positions in [0, 1], a
/// slider within its range) the end value is clamped the same way when the tween is made, so the tween takes its
/// whole duration to get there instead of stalling at the edge early.</para>
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Fades the graphic's alpha to <paramref name="endValue"/> (clamped to [0, 1]), keeping its colour.</summary>
    public static Tweener<float> DOFade(this Graphic g, float endValue, float duration) =>
        Service(g).To(() => g.color.a, a => g.color = g.color.WithAlpha(TweenClamp.Unit(a)), TweenClamp.Unit(endValue), duration).SetTarget(g);

    public static Tweener<Color> DOColor(this Graphic g, Color endValue, float duration) =>
        Service(g).To(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    /// <summary>Fades the whole group (clamped to [0, 1]).</summary>
    public static Tweener<float> DOFade(this CanvasGroup group, float endValue, float duration) =>
        Service(group).To(() => group.alpha, a => group.alpha = a, TweenClamp.Unit(endValue), duration).SetTarget(group);

    /// <summary>Tweens the part a filled image shows (clamped to [0, 1]).</summary>
    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration) =>
        Service(image).To(() => image.fillAmount, f => image.fillAmount = f, TweenClamp.Unit(endValue), duration).SetTarget(image);

    public static Tweener<Vector2> DOAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        Service(rt).To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, endValue, duration).SetTarget(rt);

    public static Tweener<float> DOAnchorPosX(this RectTransform rt, float endValue, float duration) =>
        Service(rt).To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = rt.anchoredPosition with { X = x }, endValue, duration).SetTarget(rt);

    public static Tweener<float> DOAnchorPosY(this RectTransform rt, float endValue, float duration) =>
        Service(rt).To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = rt.anchoredPosition with { Y = y }, endValue, duration).SetTarget(rt);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        Service(rt).To(() => rt.sizeDelta, s => rt.sizeDelta = s, endValue, duration).SetTarget(rt);

    /// <summary>Scrolls to <paramref name="endValue"/> (each axis clamped to [0, 1]; (0, 0) is the bottom left).</summary>
    public static Tweener<Vector2> DONormalizedPos(this ScrollRect s, Vector2 endValue, float duration) =>
        Service(s).To(() => s.normalizedPosition, p => s.normalizedPosition = p, new Vector2(TweenClamp.Unit(endValue.X), TweenClamp.Unit(endValue.Y)), duration).SetTarget(s);

    /// <summary>Scrolls horizontally to <paramref name="endValue"/> (clamped to [0, 1]; 0 is the left end).</summary>
    public static Tweener<float> DOHorizontalNormalizedPos(this ScrollRect s, float endValue, float duration) =>
        Service(s).To(() => s.horizontalNormalizedPosition, x => s.horizontalNormalizedPosition = x, TweenClamp.Unit(endValue), duration).SetTarget(s);

    /// <summary>Scrolls vertically to <paramref name="endValue"/> (clamped to [0, 1]; 0 is the bottom end).</summary>
    public static Tweener<float> DOVerticalNormalizedPos(this ScrollRect s, float endValue, float duration) =>
        Service(s).To(() => s.verticalNormalizedPosition, y => s.verticalNormalizedPosition = y, TweenClamp.Unit(endValue), duration).SetTarget(s);

    /// <summary>
    /// Tweens the slider's value, which tells its listeners at every step as a drag would. The end is clamped to the
    /// slider's range as it is now (NaN reads as the minimum, as the slider reads it).
    /// </summary>
    public static Tweener<float> DOValue(this Slider slider, float endValue, float duration)
    {
        var lo = MathF.Min(slider.minValue, slider.maxValue);
        var hi = MathF.Max(slider.minValue, slider.maxValue);
        var end = float.IsNaN(endValue) ? slider.minValue : Math.Clamp(endValue, lo, hi);
        return Service(slider).To(() => slider.value, v => slider.value = v, end, duration).SetTarget(slider);
    }

    private static TweenService Service(Component c) => c.gameObject.World.Tweens;
}
