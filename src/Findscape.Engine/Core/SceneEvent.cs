namespace Findscape.Engine;

/// <summary>
/// A list of parameterless listeners wired on a scene object: what a button does when pressed,
/// what a panel announces when it is shown. A copy of the object gets its own list. A listener that is a
/// method of a component of the copied tree (or a lambda using only that component's members) is aimed
/// at the copy's component, so pressing one copy never fires another's. A lambda that captured local
/// variables is not retargeted: it still acts on what it captured, so whoever builds the scene wires each
/// copy's listeners after cloning (cloning warns when such a lambda captured an object of the tree).
/// A failing listener is logged and the others still run, so one broken handler never takes the button down.
/// <para>A subclass carries <see cref="CopyOnCloneAttribute"/> itself: the mark is not inherited.</para>
/// </summary>
[CopyOnClone]
public class SceneEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A snapshot: a listener may add or remove listeners.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                OnListenerFailed(e);
            }
        }
    }

    /// <summary>How a failing listener is reported; a list that belongs to one subsystem may log under its tag.</summary>
    protected virtual void OnListenerFailed(Exception exception) => Debug.LogException(exception);
}
