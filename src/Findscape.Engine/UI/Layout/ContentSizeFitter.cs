namespace Findscape.Engine.UI;

/// <summary>Sizes its own rect to the minimum or preferred size of its content (a layout group, a text, an image), per axis.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    public FitMode horizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            UiStamp.Bump();
        }
    }

    public FitMode verticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            UiStamp.Bump();
        }
    }

    /// <summary>Recomputes the fitted size now, horizontal then vertical.</summary>
    public void SetLayoutHorizontal() => SetLayout(0, null);

    public void SetLayoutVertical() => SetLayout(1, null);

    internal void SetLayout(int axis, Dictionary<RectTransform, (float, float, float)>? cache)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        var rt = rectTransform;
        var (min, preferred, _) = LayoutUtility.Properties(rt, axis, cache);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, fit == FitMode.MinSize ? min : preferred);
    }

    protected override void OnEnable() => UiStamp.Bump();

    protected override void OnDisable() => UiStamp.Bump();
}
