using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// Shortcuts for components talking to the bus. The calling component is only the receiver of the
/// call; handlers never see it.
/// </summary>
public static class EventDispatcherExtension
{
    /// <summary>Registers <paramref name="callback"/> on the dispatcher, creating the dispatcher if needed.</summary>
    public static void RegisterListener(this Component listener, EventID eventID, Action<object?> callback, EventType eventType = EventType.Normal) =>
        EventDispatcher.Instance.RegisterListener(eventID, callback, eventType);

    /// <summary>Posts <paramref name="eventID"/> with <paramref name="param"/>.</summary>
    public static void PostEvent(this Component listener, EventID eventID, object? param) =>
        EventDispatcher.Instance.PostEvent(eventID, param);

    /// <summary>Posts <paramref name="eventID"/> with no argument (handlers receive null).</summary>
    public static void PostEvent(this Component sender, EventID eventID) =>
        EventDispatcher.Instance.PostEvent(eventID, null);

    /// <summary>
    /// Removes <paramref name="callback"/> when a dispatcher exists. Deactivation runs this, and while
    /// the scene is torn down the dispatcher may already be gone: building a new one then would only leak it.
    /// </summary>
    public static void RemoveListener(this Component listener, EventID eventID, Action<object?> callback)
    {
        if (EventDispatcher.HasInstance)
        {
            EventDispatcher.Instance.RemoveListener(eventID, callback);
        }
    }
}
