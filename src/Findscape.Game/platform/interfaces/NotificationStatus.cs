namespace Findscape.Game.Platform;

/// <summary>What the notification service knows of an identifier.</summary>
public enum NotificationStatus
{
    Unavailable = -1,
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}
