/*
 * Drives the reminder code through a headless game world whose clock the test sets, then checks
 * what was scheduled. Some tests read the schedule file in the data folder, and others read the
 * service's pending list directly. Each test adds the manager and steps one frame before
 * scheduling anything, because that first frame is when the manager starts and clears old
 * reminders. Writes to the file finish in the background, so a flush has to come before each read
 * of it. The random source is a static field of the manager, which lets a test decide the text
 * that gets picked.
 */
using Findscape.Engine;
using Findscape.Game.Platform;
using Findscape.Game.Services;

namespace Findscape.Game.Tests.Services;

/// <summary>Reminders: cleared at every start, three scheduled at each level end, kept in the data folder's schedule.</summary>
public sealed class NotificationTests
{
    [Fact]
    public void TwoLevelEndsLeaveThreeRemindersPushedToTheLaterDay()
    {
        var folder = Path.Combine(Path.GetTempPath(), "findscape-tests", Guid.NewGuid().ToString("N"));
        using (var earlier = new ServiceTestWorld(folder: folder))
        {
            // This first world exists only to leave one reminder on disk. Without it, the empty
            // schedule checked after the second start would prove nothing.
            earlier.Add<NotificationManager>();
            earlier.Frame();
            NotificationManager.SetupPushNotify(Mobile_Notification.Daily_Push_Id, 2, 8, 0);
            earlier.Services.Notifications.Flush(TimeSpan.FromSeconds(5));
            Assert.Single(FileNotificationSchedule.ReadFile(folder));
        }

        using var world = new ServiceTestWorld(folder: folder);
        world.Add<NotificationManager>();
        world.Frame();
        Assert.True(world.Services.Notifications.Flush(TimeSpan.FromSeconds(5)));
        Assert.Empty(FileNotificationSchedule.ReadFile(folder)); // the start cleared what an earlier run left
        Assert.Equal("LocalPush", world.Services.Notifications.Channel!.Id);

        using var log = Debug.Capture();
        ServiceCalls.LevelEnded(3); // 2026-03-04 10:30
        // The first level end, on 4 March, put its earliest reminder at 8:00 on 5 March. At 7:30
        // that day all three are still pending, so the second level end must move them rather than
        // add three more.
        world.Data.Clock.Now = new DateTime(2026, 3, 5, 7, 30, 0, DateTimeKind.Local); // before the first one fires
        ServiceCalls.LevelEnded(4);
        Assert.True(world.Services.Notifications.Flush(TimeSpan.FromSeconds(5)));

        var schedule = FileNotificationSchedule.ReadFile(folder);
        // Counted from 5 March, the reminders fall one, three and seven days later at 8:00: 6, 8
        // and 12 March.
        Assert.Equal(
            [(10001, new DateTime(2026, 3, 6, 8, 0, 0)), (10002, new DateTime(2026, 3, 8, 8, 0, 0)), (10003, new DateTime(2026, 3, 12, 8, 0, 0))],
            schedule.Select(n => (n.Id, n.FireTime)));
        Assert.All(schedule, n => Assert.Equal(("LocalPush", "Findscape", "icon_0", "icon_1"), (n.Channel, n.Title, n.SmallIcon, n.LargeIcon)));
        string[] texts = ["Yesterday, you pass level 4, let's make new goals!", "Great mind-challenging are waiting for you \U0001F970", "We just update more level, let's explore \u2764"];
        // The text is drawn at random here, so any of the three is accepted.
        Assert.All(schedule, n => Assert.Contains(n.Text, texts));
        // The prefix 1000 matches ids 10001 to 10003. Three sends come from the first level end
        // and three updates from the second.
        Assert.Equal(3, log.Messages.Count(m => m.StartsWith("[Notify] SendWithExplicitID 1000", StringComparison.Ordinal)));
        Assert.Equal(3, log.Messages.Count(m => m.StartsWith("[Notify] UpdateScheduled 1000", StringComparison.Ordinal)));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheFirstTextNamesTheLevelPassedBeforeTheSelectedOne()
    {
        using var world = new ServiceTestWorld();
        world.Add<NotificationManager>();
        world.Frame();
        world.Manager.SellectCurentLevel(4); // level 5 is next, so level 4 was passed
        NotificationManager.random = new Sequence(0, 5, 9); // the first line draws the lowest key

        NotificationManager.SetupPushNotify(Mobile_Notification.D1_Push_Id, 1, 8, 0);
        // Now the third text draws the lowest key, 0, so it wins. A new sequence also starts again
        // from its first number.
        NotificationManager.random = new Sequence(9, 5, 0);
        NotificationManager.SetupPushNotify(Mobile_Notification.Daily_Push_Id, 1, 8, 0);

        Assert.Equal(
            ["Yesterday, you pass level 4, let's make new goals!", "We just update more level, let's explore \u2764"],
            world.Services.Notifications.Pending.OrderBy(n => n.Id).Select(n => n.Text));
    }

    /// <summary>
    /// The reminder goes to the next calendar day, not the next eight o'clock. From 23:30 that is
    /// 8.5 hours, but from 0:10 it skips the same morning and takes 31 hours 50 minutes.
    /// </summary>
    [Theory]
    [InlineData(23, 30, 8.5)]
    [InlineData(0, 10, 31 + 50 / 60.0)]
    public void TheFirstReminderIsAtEightTheNextMorning(int hour, int minute, double hoursAhead)
    {
        using var world = new ServiceTestWorld();
        world.Add<NotificationManager>();
        world.Frame();
        var now = new DateTime(2026, 3, 4, hour, minute, 0, DateTimeKind.Local);
        world.Data.Clock.Now = now;

        NotificationManager.SetupLocalPush(1);

        var first = world.Services.Notifications.Pending[0];
        Assert.Equal(10001, first.Id);
        Assert.Equal(hoursAhead, (first.FireTime - now).TotalHours, 6);
    }

    [Fact]
    public void ADeliveredReminderIsNotScheduledAgain()
    {
        using var world = new ServiceTestWorld();
        world.Add<NotificationManager>();
        world.Frame();
        NotificationManager.SetupLocalPush(1);
        world.Data.Clock.Now = world.Data.Clock.Now.AddDays(2); // the one-day reminder has fired
        using var log = Debug.Capture();

        NotificationManager.SetupLocalPush(1);

        Assert.Contains("[Notify] Status of 10001: Delivered", log.Messages);
        // The delivered entry stays in the pending list with its old time. Rescheduling would have
        // moved it to 7 March.
        Assert.Equal(new DateTime(2026, 3, 5, 8, 0, 0), world.Services.Notifications.Pending.Single(n => n.Id == 10001).FireTime);
        Assert.Contains(log.Messages, m => m.StartsWith("[Notify] UpdateScheduled 10002", StringComparison.Ordinal));
    }

    /// <summary>Hands out the given numbers in turn.</summary>
    private sealed class Sequence(params int[] values) : Random
    {
        private int _next;

        /// <summary>
        /// Wraps round to the first number when the list runs out, so extra draws don't throw.
        /// </summary>
        public override int Next() => values[_next++ % values.Length];
    }
}
