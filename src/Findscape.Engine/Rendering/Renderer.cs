namespace Findscape.Engine;

/// <summary>
/// Base of everything drawn in the world: it owns the enabled flag, the sorting layer and the
/// order in the layer. The world pass (<see cref="RenderingSystem"/>) finds renderers on its own:
/// each registers with its world when attached and leaves when removed.
/// </summary>
public abstract class Renderer : Component, IDrawSource
{
    private bool _enabled = true;
    private int _layer = SortingLayer.DefaultValue;
    private int _order;
    private int _stamp;

    /// <summary>A disabled renderer draws nothing; its object keeps running.</summary>
    public bool enabled
    {
        get => _enabled;
        set => Change(ref _enabled, value);
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>One of <see cref="SortingLayer.layers"/>; an unknown name draws on "Default".</summary>
    public string sortingLayerName
    {
        get => SortingLayer.IDToName(_layer);
        set => SetLayer(SortingLayer.Resolve(value));
    }

    /// <summary>The layer's value (0 = "Background" … 6 = "Efx").</summary>
    public int sortingLayerID
    {
        get => _layer;
        set => SetLayer(value >= 0 && value < SortingLayer.layers.Count ? value : SortingLayer.Resolve(value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>Order inside the layer: higher draws in front.</summary>
    public int sortingOrder
    {
        get => _order;
        set => Change(ref _order, value);
    }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    Component IDrawSource.Component => this;

    int IDrawSource.RenderStamp => _stamp;

    bool IDrawSource.RefreshEveryFrame => RefreshEveryFrame;

    bool IDrawSource.IsDrawable => isActiveAndEnabled && HasContent;

    int IDrawSource.SortingLayerValue => _layer;

    int IDrawSource.SortingOrderValue => _order;

    internal virtual bool RefreshEveryFrame => false;

    /// <summary>False when there is nothing to draw (no sprite, empty text…).</summary>
    internal abstract bool HasContent { get; }

    /// <summary>Call after any change that alters what is drawn, so the world pass picks it up.</summary>
    protected void MarkChanged() => _stamp++;

    /// <summary>Stores a setting that alters what is drawn; an equal value changes nothing.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkChanged();
        }
    }

    void IDrawSource.Refresh(RenderSlot slot) => Refresh(slot);

    void IDrawSource.Emit(RenderSlot slot, in ViewTransform view, List<DrawCommand> output) => Emit(slot, view, output);

    internal abstract void Refresh(RenderSlot slot);

    internal abstract void Emit(RenderSlot slot, in ViewTransform view, List<DrawCommand> output);

    protected internal override void OnAttached() => RenderScene.For(gameObject.World).Register(this);

    protected internal override void OnDetached() => RenderScene.Find(OwnerWorld)?.Unregister(this);

    private void SetLayer(int value) => Change(ref _layer, value);
}
