namespace Findscape.Engine;

/// <summary>
/// Colour and fade tweens of world renderers (<see cref="SpriteRenderer"/>, <see cref="TextMesh"/>) through their
/// world's <see cref="TweenService"/>. The renderer is the target of each tween, so <c>DOKill</c> on it, or a kill
/// by target, stops them, and destroying its object ends them silently. Fades keep alpha within [0, 1], even
/// under an overshooting ease; colour tweens leave the channels as the ease puts them (drawing clamps).
/// </summary>
public static class RendererTweenExtensions
{
    /// <summary>Fades the sprite's alpha to <paramref name="endValue"/> (clamped to [0, 1]), keeping its colour.</summary>
    public static Tweener<float> DOFade(this SpriteRenderer r, float endValue, float duration) =>
        Service(r).To(() => r.color.a, a => r.color = r.color.WithAlpha(TweenClamp.Unit(a)), TweenClamp.Unit(endValue), duration).SetTarget(r);

    public static Tweener<Color> DOColor(this SpriteRenderer r, Color endValue, float duration) =>
        Service(r).To(() => r.color, c => r.color = c, endValue, duration).SetTarget(r);

    /// <summary>Fades the text's alpha to <paramref name="endValue"/> (clamped to [0, 1]), keeping its colour.</summary>
    public static Tweener<float> DOFade(this TextMesh m, float endValue, float duration) =>
        Service(m).To(() => m.color.a, a => m.color = m.color.WithAlpha(TweenClamp.Unit(a)), TweenClamp.Unit(endValue), duration).SetTarget(m);

    public static Tweener<Color> DOColor(this TextMesh m, Color endValue, float duration) =>
        Service(m).To(() => m.color, c => m.color = c, endValue, duration).SetTarget(m);

    private static TweenService Service(Component c) => c.gameObject.World.Tweens;
}
