using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// Base of everything that draws in a canvas. A graphic has a <see cref="color"/>, takes pointer
/// rays over its rectangle when <see cref="raycastTarget"/> is set (even when fully transparent,
/// which is how invisible blockers work), and carries a transition tint that widgets fade on
/// unscaled time (pressed and disabled colours, a toggle's check mark).
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _tintFrom = Color.white;
    private Color _tintTo = Color.white;
    private float _tintStart;
    private float _tintDuration;

    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    /// <summary>The canvas this graphic draws in (the nearest one above it).</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The transition tint now (multiplies <see cref="color"/> when drawn).</summary>
    public Color tintColor
    {
        get
        {
            if (_tintDuration <= 0)
            {
                return _tintTo;
            }

            var t = (Time.unscaledTime - _tintStart) / _tintDuration;
            return t >= 1 ? _tintTo : Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds of unscaled time (0 = at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var now = tintColor;
        StartTint(useAlpha ? target : target.WithAlpha(now.a), duration);
    }

    /// <summary>Fades the tint's alpha, keeping its colour.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => StartTint(tintColor.WithAlpha(alpha), duration);

    /// <summary>Resizes the rectangle to the graphic's natural size, where it has one.</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>Whether a ray at this local point hits; the rectangle test has passed already.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    internal void Populate(UiDrawBuilder builder) => OnPopulate(builder);

    /// <summary>Emits this graphic's draw commands for its current rectangle.</summary>
    protected abstract void OnPopulate(UiDrawBuilder builder);

    protected override void OnEnable() => UiStamp.Bump();

    protected override void OnDisable() => UiStamp.Bump();

    private void StartTint(Color to, float duration)
    {
        _tintFrom = tintColor;
        _tintTo = to;
        _tintStart = Time.unscaledTime;
        _tintDuration = float.IsNaN(duration) ? 0 : MathF.Max(0, duration);
    }
}
