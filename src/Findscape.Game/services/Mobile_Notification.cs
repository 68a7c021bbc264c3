/*
 * Supplies NotificationManager with distinct ids, under which a reminder is sent or rescheduled,
 * and the format strings it picks from at random.
 */
namespace Findscape.Game.Services;

/// <summary>Identifiers and texts of the reminders.</summary>
public static class Mobile_Notification
{
    public const int D1_Push_Id = 10001;
    public const int D3_Push_Id = 10002;
    public const int D7_Push_Id = 10003;
    public const int Daily_Push_Id = 10004;

    /// <summary>
    /// string.Format fills {0} with the selected level's index, or 0 when none is selected.
    /// </summary>
    public const string content_1 = "Yesterday, you pass level {0}, let's make new goals!";
    public const string content_2 = "Great mind-challenging are waiting for you \U0001F970";
    public const string content_3 = "We just update more level, let's explore \u2764";
}
