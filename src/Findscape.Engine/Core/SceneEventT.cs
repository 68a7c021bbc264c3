namespace Findscape.Engine;

/// <summary>
/// A list of listeners that receive one value (a toggle's state, a slider's value, a field's text).
/// Copied with its object and forgiving of failing listeners, like <see cref="SceneEvent"/>.
/// </summary>
[CopyOnClone]
public sealed class SceneEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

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
        // A snapshot: a listener may add or remove listeners.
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
}
