using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Platform;

namespace Findscape.Game.Services;

/// <summary>
/// Local reminders. Every start of the application registers the one channel and clears whatever
/// was scheduled; every level end (<see cref="SetupLocalPush"/>) schedules three reminders one,
/// three and seven days ahead at 08:00 local time, so a player who keeps playing keeps pushing
/// them away and one who stops receives them.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public const string ChannelId = "LocalPush";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    private const string Tag = "[Notify] ";

    public bool dontDestroyOnLoad = true;

    public static NotificationManager? instance
    {
        get => RunRemindersNow.instance;
        set => RunRemindersNow.instance = value;
    }

    public static List<string> normalCotent
    {
        get => RunRemindersNow.normalCotent;
        set => RunRemindersNow.normalCotent = value;
    }

    public static List<string> dailyrewardCotent
    {
        get => RunRemindersNow.dailyrewardCotent;
        set => RunRemindersNow.dailyrewardCotent = value;
    }

    public static NotificationChannelInfo? NotificationChannel
    {
        get => RunRemindersNow.NotificationChannel;
        set => RunRemindersNow.NotificationChannel = value;
    }

    /// <summary>The platform service when set; otherwise the one of <see cref="ServiceStandIns.Current"/>.</summary>
    public static ILocalNotificationService? service
    {
        get => RunRemindersNow.service;
        set => RunRemindersNow.service = value;
    }

    /// <summary>Picks the reminder texts; replaceable so tests can pin the pick.</summary>
    public static Random random
    {
        get => RunRemindersNow.random;
        set => RunRemindersNow.random = value;
    }

    /// <summary>Initialises the service, registers the channel and cancels everything scheduled.</summary>
    public static void Initialize()
    {
        var notifications = Service();
        if (notifications is null)
        {
            return;
        }

        NotificationChannel = new NotificationChannelInfo(
            Id: ChannelId,
            Name: "Default Channel",
            Description: "Generic notifications",
            Importance: 3,
            EnableVibration: true,
            CanShowBadge: false,
            EnableLights: false,
            CanBypassDnd: false,
            LockScreenVisibility: 0);
        notifications.RegisterChannel(NotificationChannel);
        notifications.CancelAllNotifications();
    }

    /// <summary>The three reminders of the end of the level numbered <paramref name="passedLevel"/>.</summary>
    public static void SetupLocalPush(int passedLevel)
    {
        SetupPushNotify(Mobile_Notification.D1_Push_Id, 1, 8, 0, passedLevel);
        SetupPushNotify(Mobile_Notification.D3_Push_Id, 3, 8, 0, passedLevel);
        SetupPushNotify(Mobile_Notification.D7_Push_Id, 7, 8, 0, passedLevel);
    }

    /// <summary>
    /// Schedules, or reschedules, one reminder at local midnight + the given days, hours and minutes.
    /// Its text names <paramref name="passedLevel"/>; without one, the level passed before the selected one.
    /// </summary>
    public static void SetupPushNotify(int notificationId, int days, int hours, int minutes, int? passedLevel = null)
    {
        var notifications = Service();
        if (notifications is null)
        {
            return;
        }

        if (normalCotent.Count == 0)
        {
            FillContent();
        }

        var lines = notificationId == Mobile_Notification.Daily_Push_Id ? dailyrewardCotent : normalCotent;

        // Each line gets a fresh random key and the first after sorting is taken: a uniform pick.
        var line = lines.Select(l => (Key: random.Next(), Line: l)).OrderBy(p => p.Key).First().Line;
        var index = passedLevel ?? (DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.index ?? 0 : 0);
        var text = string.Format(CultureInfo.InvariantCulture, line, index);
        var now = World.Current?.Dates.Now ?? DateTime.Now;
        var fireTime = now.Date.AddDays(days).AddHours(hours).AddMinutes(minutes);
        var notification = new ScheduledNotification(notificationId, ChannelId, Application.ProductName, text, fireTime, SmallIcon, LargeIcon);
        var when = fireTime.ToString(CultureInfo.InvariantCulture);
        var status = notifications.CheckScheduledNotificationStatus(notificationId);
        switch (status)
        {
            case NotificationStatus.Unknown:
                notifications.SendNotificationWithExplicitID(notification);
                Debug.LogWarning(Tag + "SendWithExplicitID " + notificationId + ": " + text + " " + when);
                break;
            case NotificationStatus.Scheduled:
                notifications.UpdateScheduledNotification(notification);
                Debug.LogWarning(Tag + "UpdateScheduled " + notificationId + ": " + text + " " + when);
                break;
            default:
                Debug.LogWarning(Tag + "Status of " + notificationId + ": " + status);
                break;
        }
    }

    protected override void Awake()
    {
        try
        {
            if (instance is null || !instance.IsAlive() || !ReferenceEquals(instance.gameObject.World, gameObject.World))
            {
                instance = this;
            }

            if (dontDestroyOnLoad)
            {
                DontDestroyOnLoad(gameObject);
            }
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    protected override void Start()
    {
        Initialize();
        FillContent();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static void FillContent()
    {
        normalCotent = [Mobile_Notification.content_1, Mobile_Notification.content_2, Mobile_Notification.content_3];
        dailyrewardCotent = [Mobile_Notification.content_1, Mobile_Notification.content_3];
    }

    private static ILocalNotificationService? Service() => service ?? ServiceStandIns.Current?.Notifications;

    private static RunReminders RunRemindersNow => RunLocal.Of<RunReminders>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunReminders
    {
        public NotificationManager? instance { get; set; }

        public List<string> normalCotent { get; set; } = [];

        public List<string> dailyrewardCotent { get; set; } = [];

        public NotificationChannelInfo? NotificationChannel { get; set; }

        public ILocalNotificationService? service { get; set; }

        public Random random { get; set; } = new();
    }
}
