namespace Findscape.Engine;

/// <summary>
/// Zoom and background tweens of a <see cref="Camera"/> through its world's <see cref="TweenService"/>. The camera is
/// the target, so <c>DOKill</c> on it, or a kill by target, stops them. The size is not bounded here: whoever zooms
/// keeps it within the zoom range it allows.
/// </summary>
public static class CameraTweenExtensions
{
    /// <summary>Tweens the orthographic size (half the view height in world units).</summary>
    public static Tweener<float> DOOrthoSize(this Camera c, float endValue, float duration) =>
        Service(c).To(() => c.orthographicSize, v => c.orthographicSize = v, endValue, duration).SetTarget(c);

    /// <summary>Tweens the colour the view is cleared to.</summary>
    public static Tweener<Color> DOColor(this Camera c, Color endValue, float duration) =>
        Service(c).To(() => c.backgroundColor, v => c.backgroundColor = v, endValue, duration).SetTarget(c);

    private static TweenService Service(Component c) => c.gameObject.World.Tweens;
}
