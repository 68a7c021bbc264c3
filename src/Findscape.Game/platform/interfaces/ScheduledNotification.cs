namespace Findscape.Game.Platform;

/// <summary>One reminder as the service keeps it.</summary>
public sealed record ScheduledNotification(int Id, string Channel, string Title, string Text, DateTime FireTime, string SmallIcon, string LargeIcon);
