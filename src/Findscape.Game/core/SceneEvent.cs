using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// A list of parameterless listeners wired on a scene object (what a 2D button does when pressed).
/// A copy of the object gets its own list, with listeners aimed at the copy's components, so pressing
/// one copy never fires another. A failing listener is logged and the others still run.
/// </summary>
[CopyOnClone]
public sealed class SceneEvent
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
                Debug.LogException(e);
            }
        }
    }
}
