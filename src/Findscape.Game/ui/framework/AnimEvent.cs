using Findscape.Engine;

namespace Findscape.Game.UI;

/// <summary>
/// A list of parameterless listeners wired on a panel in the scene (the start, shown and hidden
/// moments of its animation). A copied panel gets its own list holding the same listeners, and a
/// failing listener is logged without stopping the others or the animation that fired it.
/// </summary>
[CopyOnClone]
public sealed class AnimEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Debug.LogError("[UIAnimation] A listener failed: " + e);
            }
        }
    }
}
