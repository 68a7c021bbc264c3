using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Tests.Play;

namespace Findscape.Game.Tests.Win;

/// <summary>The end of a level: detected once, then completed, unlocked, selected and saved as the mode's order says.</summary>
public sealed class WinTests
{
    private static void WinNow(GameWorld game) => AreaTests.Find(game.Level, game.Level.listCollectedItem.Count);

    private static LevelDataSave Saved(int index) => GameWorld.ReadSave()!.levelDataClassicSave[index];

    [Fact]
    public void Finding_the_last_item_wins_once_and_a_second_finish_changes_nothing()
    {
        using var game = new GameWorld().Play();
        var events = Recorder.Listen(game, EventID.FinishLevel, EventID.PauseCountDown);

        WinNow(game);
        game.Level.CountCollected();

        Assert.Single(events.Of(EventID.FinishLevel));
        Assert.Contains(false, events.Of(EventID.PauseCountDown));
        Assert.Empty(game.Level.listCollectedItem);
        Assert.True(GameCoreManager.instance!.isWin);
        Assert.True(GameCoreManager.instance.maskCollider!.activeSelf);

        var selected = GameWorld.Data.CurrentLevelSellect;
        game.Level.PostEvent(EventID.FinishLevel, game.Level);
        Assert.Same(selected, GameWorld.Data.CurrentLevelSellect);
        Assert.False(Saved(1).isCompleted);
    }

    [Fact]
    public void A_level_with_no_items_is_won_at_its_first_evaluation()
    {
        using var game = new GameWorld().Play();
        var events = Recorder.Listen(game, EventID.FinishLevel);
        game.Level.listCollectedItem.Clear();
        game.Level.levelInfo.numberItems = 0;

        game.Level.CountCollected();

        Assert.Single(events.Of(EventID.FinishLevel));
        Assert.True(GameWorld.Data.LevelDataSaveIndex(0, ModeGameplay.Classic)!.isCompleted);
    }

    [Fact]
    public void A_first_win_completes_the_level_unlocks_and_selects_the_next_and_saves_it()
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
    public void A_ready_advert_is_shown_at_the_win_under_the_level_number_and_the_win_goes_on(AdOutcome outcome)
    {
        using var game = new GameWorld().Play();
        var adverts = new ReadyAdverts(outcome);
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
            done(outcome);
        }
    }

    [Fact]
    public void A_replay_keeps_the_selected_level_of_the_mode_and_makes_it_current()
    {
        using var game = new GameWorld(index: 0).Play();
        var data = GameWorld.Data;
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
    public void Winning_the_last_open_level_of_a_mode_selects_nothing_but_the_completion_reaches_the_file()
    {
        using var game = new GameWorld(index: 9).Play();
        var data = GameWorld.Data;
        for (var i = 0; i < 9; i++)
        {
            data.LevelDataSaveIndex(i, ModeGameplay.Classic)!.isCompleted = true;
        }

        game.Run(1);
        WinNow(game);

        Assert.Equal(9, data.CurrentLevelSellect!.index);
        var won = Saved(9);
        Assert.True(won.isCompleted);
        Assert.False(won.isSelected);
        Assert.Empty(won.listCollectedItem ?? []);
        game.Run(0.6);
        Assert.Equal("Ui/VictoryPopup", GameCoreManager.instance!.victoryPopup!.path);
    }

    [Fact]
    public void The_popup_count_never_goes_below_zero_and_the_mask_follows_it()
    {
        using var game = new GameWorld().Play();
        var core = GameCoreManager.instance!;
        Assert.Equal(0, GameCoreManager.popupShow);

        core.PopupHide(null);
        Assert.Equal(0, GameCoreManager.popupShow);
        Assert.False(core.maskCollider!.activeSelf);

        core.PopupShow(null);
        Assert.True(core.maskCollider.activeSelf);

        // A tap under the mask reaches no item.
        var item = game.OpenItems()[0];
        game.TapItem(item);
        Assert.False(item.isCollected);

        core.PopupHide(null);
        core.PopupHide(null);
        Assert.Equal(0, GameCoreManager.popupShow);
        Assert.False(core.maskCollider.activeSelf);
        game.TapItem(item);
        Assert.True(item.isCollected);
    }
}
