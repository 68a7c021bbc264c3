/*
 * Drives levels to their end in a GameWorld and checks what the win leaves behind: events, the
 * current selection, the saved progress, the advert, the popup and the cloud copy. Most tests win
 * through WinNow and then compare the live state in GameWorld.Data with the written state read by
 * Saved. The selection and the save are settled as soon as WinNow returns, while the victory popup
 * needs further game time and the cloud copy is waited for in real time.
 */
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Tests.Play;
using Findscape.Game.Tests.Services;

namespace Findscape.Game.Tests.Win;

/// <summary>The end of a level: detected once, then completed, unlocked, selected and saved as the mode's order says.</summary>
public sealed class WinTests
{
    /// <summary>
    /// The count is taken from the list before any find, so it covers what is still open, and the
    /// last find is the one that wins.
    /// </summary>
    private static void WinNow(GameWorld game) => AreaTests.Find(game.Level, game.Level.listCollectedItem.Count);

    /// <summary>
    /// Goes through ReadSave instead of the live data, so an assertion on it fails when a change
    /// was made in memory but not saved.
    /// </summary>
    private static LevelDataSave Saved(int index) => GameWorld.ReadSave()!.levelDataClassicSave[index];

    [Fact]
    public void FindingTheLastItemWinsOnceAndASecondFinishChangesNothing()
    {
        using var game = new GameWorld().Play();
        var events = Recorder.Listen(game, EventID.FinishLevel, EventID.PauseCountDown);

        WinNow(game);
        // The list is already empty here, so this evaluation meets the winning condition a second
        // time and must not post FinishLevel again.
        game.Level.CountCollected();

        Assert.Single(events.Of(EventID.FinishLevel));
        Assert.Contains(false, events.Of(EventID.PauseCountDown));
        Assert.Empty(game.Level.listCollectedItem);
        Assert.True(GameCoreManager.instance!.isWin);
        Assert.True(GameCoreManager.instance.maskCollider!.activeSelf);

        var selected = GameWorld.Data.CurrentLevelSellect;
        // By now level 1 is the current one. A handler that ran the win again would complete that
        // level and move the selection on, which the next two assertions would catch.
        game.Level.PostEvent(EventID.FinishLevel, game.Level);
        Assert.Same(selected, GameWorld.Data.CurrentLevelSellect);
        Assert.False(Saved(1).isCompleted);
    }

    [Fact]
    public void ALevelWithNoItemsIsWonAtItsFirstEvaluation()
    {
        using var game = new GameWorld().Play();
        var events = Recorder.Listen(game, EventID.FinishLevel);
        // Both the open items and the level's total are cleared, so the count is zero of zero and
        // no find ever triggers the win.
        game.Level.listCollectedItem.Clear();
        game.Level.levelInfo.numberItems = 0;

        game.Level.CountCollected();

        Assert.Single(events.Of(EventID.FinishLevel));
        Assert.True(GameWorld.Data.LevelDataSaveIndex(0, ModeGameplay.Classic)!.isCompleted);
    }

    [Fact]
    public void AFirstWinCompletesTheLevelUnlocksAndSelectsTheNextAndSavesIt()
    {
        using var game = new GameWorld(index: 0).Play();
        WinNow(game);

        Assert.Equal(1, GameWorld.Data.CurrentLevelSellect!.index);
        var won = Saved(0);
        var next = Saved(1);
        Assert.True(won.isCompleted);
        Assert.False(won.isSelected);
        Assert.Empty(won.listCollectedItem ?? []);
        Assert.True(next.isUnlocked);
        Assert.True(next.isSelected);
        Assert.False(next.isCompleted);

        // The victory popup comes half a second later.
        game.Run(0.45);
        Assert.False(GameCoreManager.instance!.victoryPopup!.gameObject.activeSelf);
        // 0.45 + 0.1 = 0.55 seconds, so the two runs stand on either side of the half second
        // delay.
        game.Run(0.1);
        Assert.Equal("Ui/VictoryPopup", GameCoreManager.instance.victoryPopup.path);

        // Its button opens the next level, and the map takes taps again.
        var popup = GameCoreManager.instance.victoryPopup;
        game.Tap(RectTransformUtility.ScreenRect((RectTransform)popup.btnClose!.transform).center);
        game.Play();
        Assert.Equal(1, GameWorld.Data.CurrentLevelSellect!.index);
        Assert.StartsWith("garden", game.Level.gameObject.name, StringComparison.Ordinal);
        Assert.False(GameCoreManager.instance.isWin);
        Assert.False(GameCoreManager.instance.maskCollider!.activeSelf);
    }

    [Theory]
    [InlineData(AdOutcome.Success)]
    [InlineData(AdOutcome.Fail)]
    [InlineData(AdOutcome.Skipped)]
    public void AReadyAdvertIsShownAtTheWinUnderTheLevelNumberAndTheWinGoesOn(AdOutcome outcome)
    {
        using var game = new GameWorld().Play();
        var adverts = new ReadyAdverts(outcome);
        // The adverts are static on Level and outlive this test's world, so the finally block has
        // to reset them even when an assertion fails.
        Level.adverts = adverts;
        try
        {
            WinNow(game);

            Assert.Equal(["1/1"], adverts.Placements);
            Assert.False(adverts.isAdShowing);
            Assert.True(GameCoreManager.instance!.isWin);
            Assert.True(GameWorld.Data.LevelDataSaveIndex(0, ModeGameplay.Classic)!.isCompleted);
        }
        finally
        {
            Level.ResetAdvertsForTests();
        }
    }

    private sealed class ReadyAdverts(AdOutcome outcome) : IAdverts
    {
        public List<string> Placements { get; } = [];

        public bool isAdShowing { get; set; } = true;

        public bool IsTimeToShowAds() => true;

        public bool InterstitialIsReady() => true;

        public void ShowInterstitial(string placementName, string itemId, Action<AdOutcome> done)
        {
            Placements.Add(placementName + "/" + itemId);
            // Answers inside the call, so the game's callback runs before ShowInterstitial
            // returns, and the test need not step frames.
            done(outcome);
        }
    }

    [Fact]
    public void AReplayKeepsTheSelectedLevelOfTheModeAndMakesItCurrent()
    {
        using var game = new GameWorld(index: 0).Play();
        var data = GameWorld.Data;
        // Completed beforehand, level 0 counts as a replay. The selection must then go to level 7,
        // which the mode has marked as selected, and not to level 1, the next in order.
        data.LevelDataSaveIndex(0, ModeGameplay.Classic)!.isCompleted = true;
        var seventh = data.LevelDataSaveIndex(7, ModeGameplay.Classic)!;
        seventh.isUnlocked = true;
        seventh.isSelected = true;

        WinNow(game);

        Assert.Equal(7, data.CurrentLevelSellect!.index);
        Assert.True(Saved(7).isSelected);
        Assert.False(Saved(0).isSelected);
        Assert.False(Saved(1).isSelected);
    }

    [Fact]
    public void WinningTheLastOpenLevelOfAModeSelectsNothingButTheCompletionReachesTheFile()
    {
        var last = GameWorld.ClassicLevels - 1;
        using var game = new GameWorld(index: last).Play();
        var data = GameWorld.Data;
        // With all earlier levels completed and none after the last, the win finds no open level
        // to select.
        for (var i = 0; i < last; i++)
        {
            data.LevelDataSaveIndex(i, ModeGameplay.Classic)!.isCompleted = true;
        }

        game.Run(1);
        WinNow(game);

        // The current level stays where it was, although its saved entry is no longer marked as
        // selected.
        Assert.Equal(last, data.CurrentLevelSellect!.index);
        var won = Saved(last);
        Assert.True(won.isCompleted);
        Assert.False(won.isSelected);
        Assert.Empty(won.listCollectedItem ?? []);
        game.Run(0.6);
        Assert.Equal("Ui/VictoryPopup", GameCoreManager.instance!.victoryPopup!.path);
    }

    [Fact]
    public void ThePopupCountNeverGoesBelowZeroAndTheMaskFollowsIt()
    {
        using var game = new GameWorld().Play();
        var core = GameCoreManager.instance!;
        Assert.Equal(0, GameCoreManager.popupShow);

        // A hide with no popup open must leave the count at 0.
        core.PopupHide(null);
        Assert.Equal(0, GameCoreManager.popupShow);
        Assert.False(core.maskCollider!.activeSelf);

        core.PopupShow(null);
        Assert.True(core.maskCollider.activeSelf);

        // A tap under the mask reaches no item.
        var item = game.OpenItems()[0];
        game.TapItem(item);
        Assert.False(item.isCollected);

        // One show and two hides take the count 1, 0, 0. Were it to reach -1, the next show would
        // only bring it back to 0 and the mask would stay off under an open popup.
        core.PopupHide(null);
        core.PopupHide(null);
        Assert.Equal(0, GameCoreManager.popupShow);
        Assert.False(core.maskCollider.activeSelf);
        game.TapItem(item);
        Assert.True(item.isCollected);
    }
    [Fact]
    public void AWinWritesTheCloudCopyWithTheStockAndTheSaveTimeOfTheWinsOwnSave()
    {
        // Declared outside the hook so that the finally block can dispose it, and nullable because
        // the hook may fail before it is set.
        ServiceStandIns? services = null;
        using var game = new GameWorld(beforeStart: g =>
        {
            services = new ServiceStandIns(g.Folder, settings: ServiceTestWorld.Fast());
            ServiceStandIns.Current = services;
            new Engine.GameObject(nameof(CloudSaveManager)).AddComponent<CloudSaveManager>();
        });
        try
        {
            game.Play();
            var cloud = (FolderCloudStore)services!.Cloud;
            // The start-up exchange with the cloud must be over first; otherwise its own write
            // could be taken for the win's.
            WaitFor(game, () => CloudSaveManager.instance?.Chain is { IsCompleted: true } && cloud.PlayerId is not null);
            var file = cloud.StoreFileOf(cloud.PlayerId!);
            var before = File.Exists(file) ? File.ReadAllText(file) : null;
            GameWorld.Data.UserData!.compassCount = 4;
            GameWorld.Data.UserData.magnifierCount = 3;
            // Moves the clock on, so a save time left from before the win differs from the one the
            // win writes.
            game.Clock.Advance(60);

            WinNow(game);
            // Any difference from the earlier content, or the file's first appearance when there
            // was none, marks the win's write.
            WaitFor(game, () => File.Exists(file) && File.ReadAllText(file) != before);

            var copy = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
            Assert.Equal("""{"sD":[],"cC":4,"mC":3}""", copy[GameConstant.CLOUD_SAVE_DATA]);
            Assert.Equal(Engine.Preferences.GetString(GameConstant.LOCAL_SAVE_TIME), copy[GameConstant.CLOUD_SAVE_TIME]);
            Assert.True(Saved(0).isCompleted);
        }
        finally
        {
            services?.Dispose();
        }
    }

    /// <summary>Steps frames until <paramref name="done"/>: the cloud stand-in answers from a worker thread.</summary>
    private static void WaitFor(GameWorld game, Func<bool> done)
    {
        // Measures real time, because the worker thread does not follow the game's clock. The
        // short sleep in each round gives that thread room to run.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < 10, "the cloud did not answer in time");
            game.Frame();
            Thread.Sleep(1);
        }
    }
}
