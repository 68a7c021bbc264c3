namespace Findscape.Game.Platform;

/// <summary>The platform's local notification service: one channel, reminders by explicit identifier.</summary>
public interface ILocalNotificationService
{
    void RegisterChannel(NotificationChannelInfo channel);

    void CancelAllNotifications();

    NotificationStatus CheckScheduledNotificationStatus(int id);

    void SendNotificationWithExplicitID(ScheduledNotification notification);

    void UpdateScheduledNotification(ScheduledNotification notification);
}
