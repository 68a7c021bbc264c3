namespace Findscape.Game.Core;

/// <summary>One line of a component's subscription table: the event, its handler and the phase it runs in.</summary>
public readonly record struct Subscription(EventID Event, Action<object?> Handler, EventType Phase = EventType.Normal);
