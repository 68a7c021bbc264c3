using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// Decides the scale factor of the root canvas on its object. In <see cref="ScaleMode.ScaleWithScreenSize"/>
/// the canvas behaves as if the screen were <see cref="referenceResolution"/>: the factor is the
/// screen-to-reference ratio of the width, of the height, or a blend of the two in log space by
/// <see cref="matchWidthOrHeight"/> (0 = width, 1 = height), so halving one side and doubling the
/// other at 0.5 leaves the factor at 1.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    private ScaleMode _uiScaleMode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _matchWidthOrHeight;
    private float _scaleFactor = 1f;

    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }

    public enum ScreenMatchMode
    {
        /// <summary>Blend the width and height ratios by <see cref="matchWidthOrHeight"/>.</summary>
        MatchWidthOrHeight = 0,

        /// <summary>The smaller ratio: the whole reference area stays visible.</summary>
        Expand = 1,

        /// <summary>The larger ratio: the reference area fills the screen.</summary>
        Shrink = 2,
    }

    public ScaleMode uiScaleMode
    {
        get => _uiScaleMode;
        set
        {
            _uiScaleMode = value;
            UiStamp.Bump();
        }
    }

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0))
            {
                Debug.LogWarning($"[CanvasScaler] {name}: reference resolution {value} ignored; both sides must be positive.");
                return;
            }

            _referenceResolution = value;
            UiStamp.Bump();
        }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => _screenMatchMode;
        set
        {
            _screenMatchMode = value;
            UiStamp.Bump();
        }
    }

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
            UiStamp.Bump();
        }
    }

    /// <summary>The factor used in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                Debug.LogWarning($"[CanvasScaler] {name}: scale factor {value} ignored; it must be a positive number.");
                return;
            }

            _scaleFactor = value;
            UiStamp.Bump();
        }
    }

    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The canvas scale factor this scaler gives for a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (_uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return _scaleFactor;
        }

        var rw = screen.X / _referenceResolution.X;
        var rh = screen.Y / _referenceResolution.Y;
        return _screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, MathUtil.LerpUnclamped(MathF.Log2(rw), MathF.Log2(rh), _matchWidthOrHeight)),
        };
    }

    protected override void OnEnable() => UiStamp.Bump();

    protected override void OnDisable() => UiStamp.Bump();
}
