using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Services;
using Findscape.Game.Tests.Play;
using Findscape.Tests.Shared;

namespace Findscape.Game.Tests.Win;

/// <summary>
/// What happens around a level's end while the selection has already moved on: the saves, the
/// reminders, the per-level advert count and the analytics all belong to the level that was played.
/// </summary>
public sealed class AfterTheWinTests
{
    public enum Leave
    {
        Pause,
        Quit,
    }

    private static void WinNow(GameWorld game) => AreaTests.Find(game.Level, game.Level.listCollectedItem.Count);

    private static void LeaveNow(GameWorld game, Leave how)
    {
        if (how == Leave.Pause)
        {
            game.World.ApplicationPause(true);
        }
        else
        {
            game.World.Quit();
        }
    }

    [Theory]
    [InlineData(Leave.Pause)]
    [InlineData(Leave.Quit)]
    public void LeavingTheAppAfterAWinKeepsTheNextLevelsSavedFinds(Leave how)
    {
        using var game = new GameWorld(index: 1).Play();
        foreach (var item in game.Level.listCollectedItem.Take(7))
        {
            item.isCollected = true;
        }

        game.World.ApplicationPause(true);
        var kept = GameWorld.ReadSave()!.levelDataClassicSave[1].listCollectedItem;
        Assert.Equal(7, kept!.Count);

        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 0);
        game.Play();
        WinNow(game);
        Assert.Equal(1, GameWorld.Data.CurrentLevelSellect!.index);
        game.Run(0.6); // the victory popup is up

        LeaveNow(game, how);

        var saved = GameWorld.ReadSave()!.levelDataClassicSave;
        Assert.Equal(kept, saved[1].listCollectedItem);
        Assert.Empty(saved[0].listCollectedItem ?? []);
    }

    [Fact]
    public void APauseWhileTheNextLevelLoadsSavesTheFindsIntoTheLevelThatWasPlayed()
    {
        using var game = new GameWorld(index: 0).Play();
        foreach (var item in game.Level.listCollectedItem.Take(3))
        {
            item.isCollected = true;
        }

        // The card of another level selects it, and the old map stays up for the half-second before the load.
        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 1);
        game.World.ApplicationPause(true);

        var saved = GameWorld.ReadSave()!.levelDataClassicSave;
        Assert.Equal([0, 1, 2], saved[0].listCollectedItem);
        Assert.Empty(saved[1].listCollectedItem ?? []);
    }

    [Fact]
    public void TheFinishNamesThePassedLevelInTheRemindersAndZeroesItsOwnAdvertCount()
    {
        var reminders = new List<ScheduledNotification>();
        try
        {
            // The stand-ins go in once the world has put the run's statics back.
            using var game = new GameWorld(index: 0, beforeStart: _ =>
            {
                NotificationManager.service = new Reminders(reminders);
                NotificationManager.random = new FirstLine();
            }).Play();
            var user = GameWorld.Data.UserData!;
            GameWorld.Data.SellectCurentLevel(1);
            user.interShowCount = 5;
            GameWorld.Data.SellectCurentLevel(0);
            user.interShowCount = 3;

            WinNow(game);

            Assert.Equal(3, reminders.Count);
            Assert.All(reminders, n => Assert.Equal("Yesterday, you pass level 1, let's make new goals!", n.Text));
            Assert.Equal(1, GameWorld.Data.CurrentLevelSellect!.index);
            Assert.Equal(5, user.interShowCount); // the next level's count is its own
            GameWorld.Data.SellectCurentLevel(0);
            Assert.Equal(0, user.interShowCount);
        }
        finally
        {
            NotificationManager.service = null;
            NotificationManager.random = new Random();
        }
    }

    [Fact]
    public void AnalyticsReportOnlyTheLevelInPlayAndEachLevelsOwnTallies()
    {
        using var game = new GameWorld(index: 0).Play();
        using var events = new TempFolder();
        using var sink = new AnalyticsSink(events.Path);
        var analytics = new GameObject("analytics").AddComponent<FirebaseManager>();
        analytics.analytics = sink;
        analytics.firebaseIsReady = true;

        // Level 1: three finds by tap, then the rest at once for the win.
        foreach (var item in game.OpenItems().Take(3))
        {
            game.TapItem(item);
        }

        WinNow(game);
        game.Run(0.6);

        // Level 2 from the victory popup: one find, then home.
        game.Tap(RectTransformUtility.ScreenRect((RectTransform)GameCoreManager.instance!.victoryPopup!.btnClose!.transform).center);
        game.Play();
        game.TapItem(game.OpenItems()[0]);
        game.Hud.HomeButton();

        // Quitting at home reports no level as quit.
        game.World.Quit();
        Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
        var all = AnalyticsLog.ReadLast(events.Path, 10_000, out _);
        var ends = all.Where(e => e.Name == "level_classic_end").Select(e => e["parameter"]).ToList();
        // (Level 1's all-at-once finds reach its last area, which reports as an end too.)
        Assert.Equal(["1_4_quit_android", "1_4_win_android", "2_1_quit_android"], ends);

        // The rows of the home press carry level 2's one find only.
        var second = all.Where(e => e.Name == "level_classic_user_action" && e["item"]!.StartsWith("2_", StringComparison.Ordinal)).ToList();
        Assert.Equal(["2_1_1"], second.Select(e => e["item"]));
    }

    private sealed class Reminders(List<ScheduledNotification> sent) : ILocalNotificationService
    {
        public void RegisterChannel(NotificationChannelInfo channel)
        {
        }

        public void CancelAllNotifications() => sent.Clear();

        public NotificationStatus CheckScheduledNotificationStatus(int id) => NotificationStatus.Unknown;

        public void SendNotificationWithExplicitID(ScheduledNotification notification) => sent.Add(notification);

        public void UpdateScheduledNotification(ScheduledNotification notification) => sent.Add(notification);
    }

    /// <summary>Every line draws the same key, so the pick is the first line ("you pass level {0}").</summary>
    private sealed class FirstLine : Random
    {
        public override int Next() => 0;
    }
}
