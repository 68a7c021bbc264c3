namespace Findscape.Engine.UI;

/// <summary>A list of listeners that receive one value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public UiEvent()
    {
    }

    private UiEvent(int ownerId, List<Action<T>> listeners)
    {
        OwnerId = ownerId;
        _listeners.AddRange(listeners);
    }

    internal int OwnerId { get; private set; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>See <see cref="UiEvent.Own"/>: a cloned widget takes its own list on first use.</summary>
    internal static UiEvent<T> Own(ref UiEvent<T>? slot, int ownerId)
    {
        if (slot is null)
        {
            slot = new UiEvent<T> { OwnerId = ownerId };
        }
        else if (slot.OwnerId != ownerId)
        {
            slot = new UiEvent<T>(ownerId, slot._listeners);
        }

        return slot;
    }
}
