namespace Findscape.Engine;

/// <summary>
/// A load by address: <see cref="Status"/> turns to Succeeded (with <see cref="Result"/>) or Failed
/// (with <see cref="OperationException"/>) after the registry's frames. A routine may yield it;
/// code may also await <see cref="Task"/>. Give it back with <see cref="Addressables.Release{T}"/>.
/// </summary>
public sealed class AssetHandle<T> : IPendingOperation, IAssetOperation where T : class
{
    private readonly AssetRegistry _registry;
    private readonly TaskCompletionSource<T?> _task = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<AssetHandle<T>>? _completed;
    private readonly int _dueFrame;
    private bool _released;

    internal AssetHandle(AssetRegistry registry, string address, int dueFrame)
    {
        _registry = registry;
        DebugName = address;
        _dueFrame = dueFrame;
    }

    internal AssetRegistry Registry => _registry;

    /// <summary>The address asked for.</summary>
    public string DebugName { get; }

    public T? Result { get; private set; }

    public AsyncOperationStatus Status { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Why the load failed, or null.</summary>
    public Exception? OperationException { get; private set; }

    public float PercentComplete => IsDone ? 1f : 0f;

    public Task<T?> Task => _task.Task;

    bool IPendingOperation.isDone => IsDone;

    float IPendingOperation.progress => PercentComplete;

    int IAssetOperation.DueFrame => _dueFrame;

    /// <summary>Runs when the load completes; subscribing after that runs the handler at once.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone)
            {
                AssetRegistry.SafeInvoke(value, this);
                return;
            }

            _completed += value;
        }

        remove => _completed -= value;
    }

    /// <summary>False once released.</summary>
    public bool IsValid() => !_released;

    /// <summary>Finishes the load now (tests and start-up code that cannot wait a frame).</summary>
    public T? WaitForCompletion()
    {
        ((IAssetOperation)this).Complete();
        return Result;
    }

    internal bool MarkReleased()
    {
        if (_released)
        {
            return false;
        }

        _released = true;
        return true;
    }

    void IAssetOperation.Complete()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        if (_released)
        {
            Status = AsyncOperationStatus.None;
            _task.TrySetResult(null);
            return;
        }

        var asset = _registry.LoadForHandle(DebugName, typeof(T), out var error);
        if (asset is T typed)
        {
            Result = typed;
            Status = AsyncOperationStatus.Succeeded;
        }
        else
        {
            Status = AsyncOperationStatus.Failed;
            OperationException = new InvalidOperationException(error ?? $"Could not load \"{DebugName}\".");
        }

        _task.TrySetResult(Result);
        var handlers = _completed;
        _completed = null;
        AssetRegistry.SafeInvoke(handlers, this);
    }
}
