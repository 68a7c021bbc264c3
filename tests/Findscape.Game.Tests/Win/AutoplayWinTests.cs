/*
 * Lets the autoplay finish a classic level and then checks what the win left behind: the save, the
 * selection, the analytics log and the reminders. The test method owns the reminder recorder and
 * clears the static service afterwards, while PlayToTheWin builds the world, polls it until the
 * victory popup appears and makes the checks.
 */
using Findscape.Engine;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Services;
using Findscape.Game.Tests.Play;

namespace Findscape.Game.Tests.Win;

/// <summary>The autoplay plays a whole level through the player's input path, new-area panels included, to its win.</summary>
public sealed class AutoplayWinTests
{
    [Fact]
    public void AutoplayPlaysAClassicLevelToItsWinAndTheNextLevelIsSavedAsSelected()
    {
        var reminders = new RecordingReminders();
        // The service is static, so it is cleared even when a check fails; otherwise later tests
        // would send into this recorder.
        try
        {
            PlayToTheWin(reminders);
        }
        finally
        {
            NotificationManager.service = null;
        }
    }

    private static void PlayToTheWin(RecordingReminders reminders)
    {
        // The stand-in goes in once the world has put the run's statics back.
        using var game = new GameWorld(index: 0, autoplay: true, beforeStart: _ => NotificationManager.service = reminders).Play();
        // Declared before the sink, so it is disposed after it and the log's folder outlives its
        // writer.
        using var events = new TempFolder();
        using var sink = new AnalyticsSink(events.Path);
        var analytics = new GameObject("analytics").AddComponent<FirebaseManager>();
        analytics.analytics = sink;
        analytics.firebaseIsReady = true;
        // Taken before the run, because the win moves the selection to the next level and the key
        // would then be the wrong one.
        var levelKey = GameWorld.Data.CurrentLevelSellect!.keySave;
        var opened = new List<int>();

        // The condition also does the recording: it notes mapOpen once for each area while its
        // panel is visible, and ends the run when the victory popup has a path.
        game.RunUntil(() =>
        {
            if (game.Hud.groupNewArea!.activeSelf && !opened.Contains(game.Level.mapOpen))
            {
                opened.Add(game.Level.mapOpen);
            }

            return GameCoreManager.instance!.victoryPopup!.path is not null;
        }, 900);

        Assert.Equal([2, 3, 4], opened);
        Assert.Equal(0, game.Scene.Autoplay!.skipped);
        var saved = GameWorld.ReadSave()!.levelDataClassicSave;
        Assert.True(saved[0].isCompleted);
        Assert.True(saved[1].isUnlocked);
        Assert.True(saved[1].isSelected);
        Assert.Equal(1, GameWorld.Data.CurrentLevelSellect!.index);

        // Every find is reported under the level it was made in, the last one too.
        Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
        var finds = AnalyticsLog.ReadLast(events.Path, 10_000, out _).Where(e => e.Name.StartsWith("Collect_level_", StringComparison.Ordinal)).ToList();
        Assert.Equal(game.Level.levelInfo.numberItems, finds.Count);
        Assert.All(finds, e => Assert.Equal("Collect_level_" + levelKey, e.Name));

        // The level's end pushes the three reminders ahead.
        Assert.Equal([10001, 10002, 10003], reminders.Sent.Select(n => n.Id).Order());
    }

    private sealed class RecordingReminders : ILocalNotificationService
    {
        public List<ScheduledNotification> Sent { get; } = [];

        public void RegisterChannel(NotificationChannelInfo channel)
        {
        }

        /// <summary>
        /// Clears the record too, so the final list holds only what was sent after the last cancel.
        /// </summary>
        public void CancelAllNotifications() => Sent.Clear();

        public NotificationStatus CheckScheduledNotificationStatus(int id) => NotificationStatus.Unknown;

        public void SendNotificationWithExplicitID(ScheduledNotification notification) => Sent.Add(notification);

        /// <summary>
        /// Recorded like a send, so a reminder both sent and updated would appear twice and break
        /// the exact list of ids.
        /// </summary>
        public void UpdateScheduledNotification(ScheduledNotification notification) => Sent.Add(notification);
    }
}
