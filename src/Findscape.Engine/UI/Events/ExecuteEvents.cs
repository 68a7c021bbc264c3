using System.Buffers;

namespace Findscape.Engine.UI;

/// <summary>
/// Delivers one event to the handlers on an object, or bubbles it up to the nearest object that
/// handles it. Only active, enabled behaviours hear events. A handler that throws is logged; the
/// event system carries on.
/// </summary>
internal static class ExecuteEvents
{
    /// <summary>Runs <paramref name="action"/> on every handler of <typeparamref name="T"/> on <paramref name="target"/>; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> action)
        where T : class, IEventSystemHandler
    {
        if (!target.IsAlive())
        {
            return false;
        }

        // A snapshot, since a handler may add or remove components; rented, since the selected object
        // hears an event every frame and handlers may send events of their own meanwhile.
        var components = target!.Components;
        var count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        var handled = false;
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i] = components[i];
            }

            for (var i = 0; i < count; i++)
            {
                var component = snapshot[i];
                if (component is T handler && ShouldSendTo(component))
                {
                    handled = true;
                    try
                    {
                        action(handler, data);
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                    }
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }

        return handled;
    }

    /// <summary>Executes on <paramref name="root"/> or the first parent that handles <typeparamref name="T"/>; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> action)
        where T : class, IEventSystemHandler
    {
        for (var t = root.IsAlive() ? root!.transform : null; t is not null; t = t.parent)
        {
            if (Execute(t.gameObject, data, action))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    /// <summary>The object that would handle <typeparamref name="T"/> for <paramref name="root"/>: itself or its nearest handling parent.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root)
        where T : class, IEventSystemHandler
    {
        for (var t = root.IsAlive() ? root!.transform : null; t is not null; t = t.parent)
        {
            foreach (var component in t.gameObject.Components)
            {
                if (component is T && ShouldSendTo(component))
                {
                    return t.gameObject;
                }
            }
        }

        return null;
    }

    private static bool ShouldSendTo(Component component) =>
        component is Behaviour b ? b.isActiveAndEnabled : component.IsAlive() && component.gameObject.activeInHierarchy;
}
