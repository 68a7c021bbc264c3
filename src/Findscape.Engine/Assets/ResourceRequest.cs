namespace Findscape.Engine;

/// <summary>
/// A resource load that completes over frames (see <see cref="AssetRegistry.asyncFrames"/>).
/// A routine may yield it. <see cref="asset"/> is null until done, and stays null for a missing path.
/// </summary>
public sealed class ResourceRequest : IPendingOperation, IAssetOperation
{
    private readonly AssetRegistry _registry;
    private readonly string _path;
    private readonly Type _type;
    private readonly int _startFrame;
    private readonly int _dueFrame;
    private Action<ResourceRequest>? _completed;

    internal ResourceRequest(AssetRegistry registry, string path, Type type, int dueFrame)
    {
        _registry = registry;
        _path = path;
        _type = type;
        _startFrame = Time.frameCount;
        _dueFrame = dueFrame;
    }

    public object? asset { get; private set; }

    public bool isDone { get; private set; }

    /// <summary>0 → 1 over the frames of the load; 1 only once done.</summary>
    public float progress => isDone ? 1f : _dueFrame <= _startFrame ? 0f : MathUtil.Clamp01((float)(Time.frameCount - _startFrame) / (_dueFrame - _startFrame)) * 0.99f;

    int IAssetOperation.DueFrame => _dueFrame;

    /// <summary>Runs when the load completes; subscribing after that runs the handler at once.</summary>
    public event Action<ResourceRequest> completed
    {
        add
        {
            if (isDone)
            {
                AssetRegistry.SafeInvoke(value, this);
                return;
            }

            _completed += value;
        }

        remove => _completed -= value;
    }

    void IAssetOperation.Complete()
    {
        if (isDone)
        {
            return;
        }

        asset = _registry.LoadUntyped(_path, _type, "[Resources]");
        isDone = true;
        var handlers = _completed;
        _completed = null;
        AssetRegistry.SafeInvoke(handlers, this);
    }
}
