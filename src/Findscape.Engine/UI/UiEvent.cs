namespace Findscape.Engine.UI;

/// <summary>
/// A list of parameterless listeners, the way widgets announce clicks and changes. A failing
/// listener is logged and the others still run, so one broken handler never takes the button down.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];

    public UiEvent()
    {
    }

    private UiEvent(int ownerId, List<Action> listeners)
    {
        OwnerId = ownerId;
        _listeners.AddRange(listeners);
    }

    /// <summary>The widget this list belongs to; a copied widget notices a foreign list and takes its own copy.</summary>
    internal int OwnerId { get; private set; }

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

    /// <summary>
    /// Widgets hold their events through this: a template's copy shares the template's list after a
    /// field-by-field clone, so the copy takes its own list (with the template's listeners, like
    /// listeners wired in the scene) the first time it touches it.
    /// </summary>
    internal static UiEvent Own(ref UiEvent? slot, int ownerId)
    {
        if (slot is null)
        {
            slot = new UiEvent { OwnerId = ownerId };
        }
        else if (slot.OwnerId != ownerId)
        {
            slot = new UiEvent(ownerId, slot._listeners);
        }

        return slot;
    }
}
