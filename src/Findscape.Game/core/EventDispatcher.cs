namespace Findscape.Game.Core;

/// <summary>
/// The game's one event bus. Components register a handler for an <see cref="EventID"/> when they
/// become active and remove it when they go inactive; anyone may post an event with one untyped
/// argument. A post runs the early handlers, then the normal ones, then the late ones.
/// <para>Each map entry is one multicast callback: registration appends (a duplicate runs twice),
/// removal takes out the last equal callback (same target, same method), and an emptied entry stays
/// as null until the next post of that event drops it. Because a delegate never changes once built,
/// each phase runs the list it held when the phase began, whatever its handlers register or remove.</para>
/// <para>Handlers are called bare on purpose: one that throws ends that post and the exception
/// reaches the poster, so a broken handler shows up where it was triggered.</para>
/// </summary>
public sealed class EventDispatcher : LazySingleton<EventDispatcher>
{
    private readonly Dictionary<EventID, Action<object?>?> _earlyListeners = [];
    private readonly Dictionary<EventID, Action<object?>?> _lateListeners = [];
    private readonly Dictionary<EventID, Action<object?>?> _normalListeners = [];

    /// <summary>Appends <paramref name="callback"/> to the list of <paramref name="eventID"/> in the map of <paramref name="eventType"/>.</summary>
    public void RegisterListener(EventID eventID, Action<object?> callback, EventType eventType)
    {
        switch (eventType)
        {
            case EventType.Early:
                Register(_earlyListeners, eventID, callback);
                break;
            case EventType.Late:
                Register(_lateListeners, eventID, callback);
                break;
            default:
                Register(_normalListeners, eventID, callback);
                break;
        }
    }

    /// <summary>Removes the last registration of an equal callback from each of the three phases.</summary>
    public void RemoveListener(EventID eventID, Action<object?> callback)
    {
        Remove(_earlyListeners, eventID, callback);
        Remove(_normalListeners, eventID, callback);
        Remove(_lateListeners, eventID, callback);
    }

    /// <summary>Runs the handlers of <paramref name="eventID"/> with <paramref name="param"/>: early, normal, late.</summary>
    public void PostEvent(EventID eventID, object? param)
    {
        Post(_earlyListeners, eventID, param);
        Post(_normalListeners, eventID, param);
        Post(_lateListeners, eventID, param);
    }

    /// <summary>Empties all three maps.</summary>
    public void ClearAllListener()
    {
        _earlyListeners.Clear();
        _lateListeners.Clear();
        _normalListeners.Clear();
    }

    /// <summary>Whether the phase's map holds an entry for the event, even an emptied one.</summary>
    internal bool HasEntry(EventType eventType, EventID eventID) => Map(eventType).ContainsKey(eventID);

    /// <summary>How many callbacks the phase would run for the event now.</summary>
    internal int CountListeners(EventType eventType, EventID eventID) =>
        Map(eventType).TryGetValue(eventID, out var list) && list is not null ? list.GetInvocationList().Length : 0;

    private Dictionary<EventID, Action<object?>?> Map(EventType eventType) => eventType switch
    {
        EventType.Early => _earlyListeners,
        EventType.Late => _lateListeners,
        _ => _normalListeners,
    };

    private static void Register(Dictionary<EventID, Action<object?>?> map, EventID eventID, Action<object?> callback)
    {
        map.TryGetValue(eventID, out var list);
        map[eventID] = list + callback;
    }

    private static void Remove(Dictionary<EventID, Action<object?>?> map, EventID eventID, Action<object?> callback)
    {
        if (map.TryGetValue(eventID, out var list))
        {
            // Delegate subtraction drops the last matching occurrence, exactly the rule we want.
            map[eventID] = list - callback;
        }
    }

    private static void Post(Dictionary<EventID, Action<object?>?> map, EventID eventID, object? param)
    {
        if (!map.TryGetValue(eventID, out var list))
        {
            return;
        }

        if (list is null)
        {
            map.Remove(eventID);
            return;
        }

        list(param);
    }
}
