namespace Findscape.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from an element: any value of 0 or more replaces what
/// the element's text, image or own group would say; <see cref="ignoreLayout"/> takes the element
/// out of its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : UIBehaviour
{
    private bool _ignoreLayout;
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;

    public bool ignoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float minWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float minHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float preferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float preferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float flexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float flexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    protected override void OnEnable() => UiStamp.Bump();

    protected override void OnDisable() => UiStamp.Bump();

    private static void Set<T>(ref T field, T value)
    {
        field = value;
        UiStamp.Bump();
    }
}
