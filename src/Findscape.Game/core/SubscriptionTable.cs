using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// Registers and removes a component's bus subscriptions from one table, so what it registers when
/// enabled is exactly what it removes when disabled: a handler added to the table cannot be left
/// behind. The table is built by a method of the component each time, never kept in a field, so a
/// cloned component subscribes its own handlers and not those of its template.
/// </summary>
public static class SubscriptionTable
{
    public static void RegisterAll(this Component listener, IEnumerable<Subscription> table)
    {
        foreach (var line in table)
        {
            listener.RegisterListener(line.Event, line.Handler, line.Phase);
        }
    }

    public static void RemoveAll(this Component listener, IEnumerable<Subscription> table)
    {
        foreach (var line in table)
        {
            listener.RemoveListener(line.Event, line.Handler);
        }
    }
}
