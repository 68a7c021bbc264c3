using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Services;
using Findscape.Game.Tests.Play;

namespace Findscape.Game.Tests.Win;

/// <summary>The autoplay plays a whole level through the player's input path, new-area panels included, to its win.</summary>
public sealed class AutoplayWinTests
{
    [Fact]
    public void Autoplay_plays_a_classic_level_to_its_win_and_the_next_level_is_saved_as_selected()
    {
        var reminders = new RecordingReminders();
        NotificationManager.service = reminders;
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
        using var game = new GameWorld(index: 0, autoplay: true).Play();
        var opened = new List<int>();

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

        // The level's end pushes the three reminders ahead.
        Assert.Equal([10001, 10002, 10003], reminders.Sent.Select(n => n.Id).Order());
    }

    private sealed class RecordingReminders : ILocalNotificationService
    {
        public List<ScheduledNotification> Sent { get; } = [];

        public void RegisterChannel(NotificationChannelInfo channel)
        {
        }

        public void CancelAllNotifications() => Sent.Clear();

        public NotificationStatus CheckScheduledNotificationStatus(int id) => NotificationStatus.Unknown;

        public void SendNotificationWithExplicitID(ScheduledNotification notification) => Sent.Add(notification);

        public void UpdateScheduledNotification(ScheduledNotification notification) => Sent.Add(notification);
    }
}
