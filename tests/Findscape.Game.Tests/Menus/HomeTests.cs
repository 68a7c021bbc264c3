/*
 * Tests how the home screen's cards follow the save records, and how a card starts a level. Each
 * test opens a MenusWorld with consent already answered and waits for the home panel. Tests that
 * change progress edit the live records from DataManager, then call Refresh so that the panel is
 * shown again and reads them. The last test goes on from a card into a level and checks the chosen
 * mode, the current record, the events and the closed panel.
 */
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>The home screen's cards read from the save: a fresh, a half-played and a finished save; Elite's lock; starting levels.</summary>
public sealed class HomeTests
{
    [Fact]
    public void AFreshSaveShowsTheFirstLevelOpenUnderTheHandAndTheRestLockedBehindIt()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        var home = world.Home();
        var cards = home.classicListUILevel;
        // There is one card per catalog level in the same order, which lets the loop below pair
        // cards and titles by index.
        Assert.Equal(MenusWorld.Data.levelClassic.Length, cards.Count);
        Assert.True(cards[0].IsUnlock());
        Assert.Equal(0f, cards[0].keepPlayingValue!.fillAmount);
        Assert.False(cards[0].lockFade!.activeSelf);
        Assert.Same(cards[0], home.tutorialCard);
        Assert.True(home.tutorialMask!.activeSelf);
        // While the tutorial mask is up, the list's scrolling is off.
        Assert.False(home.homeAnimGroup[0]!.GetComponent<Findscape.Engine.UI.ScrollRect>()!.enabled);

        var titles = MenusWorld.Data.levelClassic.Select(l => l.levelAsset.levelClassicInform.description).ToList();
        for (var i = 1; i < cards.Count; i++)
        {
            Assert.False(cards[i].IsUnlock());
            Assert.False(cards[i].btn!.interactable);
            // Each locked card names the level just before it: card 1 shows "Finish " and the
            // title of level 0.
            Assert.Equal("Finish " + titles[i - 1], cards[i].unlockText!.text);
        }

        Assert.False(home.eliteScrollObj!.activeSelf);
        Assert.True(home.unlockTextObj!.activeSelf);
        Assert.Equal("Completed The " + titles[0] + " Level To Unlock", home.unlockText!.text);
    }

    [Fact]
    public void ProgressAndCompletionComeFromTheSaveAndARefreshReordersAndUnlocksElite()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        var home = world.Home();
        var data = MenusWorld.Data;
        var first = data.LevelDataSaveIndex(0, ModeGameplay.Classic)!;
        var total = data.levelClassic[0].totalItemInMap;
        // The division is on integers: a total of 30 would give 7 finds and a bar of 7/30, about
        // 0.233. A few finds end the tutorial but do not open Elite.
        first.listCollectedItem = [.. Enumerable.Range(0, total / 4)];
        Refresh(world, home);
        Assert.Equal((float)(total / 4) / total, home.classicListUILevel[0].keepPlayingValue!.fillAmount, 3);
        Assert.False(home.eliteScrollObj!.activeSelf);
        Assert.False(home.tutorialMask!.activeSelf);

        // Level 1 won: level 2 opens and goes to the top, level 1 to the bottom; Elite opens.
        first.isCompleted = true;
        first.isSelected = false;
        first.listCollectedItem = [];
        var second = data.LevelDataSaveIndex(1, ModeGameplay.Classic)!;
        second.isUnlocked = true;
        second.isSelected = true;
        Refresh(world, home);
        // The list keeps catalog order, so cards[0] is still the first level; the place on screen
        // is the sibling index. In the expected [1, 0, 2, 3], card 0 is in place 1 and card 1 in
        // place 0.
        var cards = home.classicListUILevel;
        Assert.True(cards[0].completedMark!.activeSelf);
        Assert.False(cards[0].keepPlaying!.activeSelf);
        // Unfinished open levels first; the completed and the locked after them, in catalog order.
        Assert.Equal([1, 0, 2, 3], cards.Take(4).Select(c => c.transform.GetSiblingIndex()));
        Assert.True(home.eliteScrollObj.activeSelf);
        Assert.False(home.unlockTextObj!.activeSelf);
        Assert.Equal(data.levelPair.Length, home.pairListUILevel.Count);
    }

    [Theory]
    [InlineData(ModeGameplay.SpecialChallenge, true)]
    [InlineData(ModeGameplay.Classic, false)]
    public void StartingAChallengeClearsItsSavedFindsAndAClassicLevelKeepsThem(ModeGameplay mode, bool cleared)
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        var home = world.Home();
        var data = MenusWorld.Data;
        var record = data.LevelDataSaveIndex(0, mode)!;
        record.isUnlocked = true;
        record.listCollectedItem = [0, 1, 2];
        // Start-up events are dropped, so only those posted by starting the level are checked.
        world.Posted.Clear();
        if (mode == ModeGameplay.Classic)
        {
            home.classicListUILevel[0].GoToLevel();
        }
        else
        {
            home.specialChallengeListUILevel[0].GoToLevel();
        }

        Assert.Equal(mode, LevelManager.instance!.modeGamePlay);
        // This must be the same object, not an equal one, so that the count read from record below
        // is the live level's.
        Assert.Same(record, data.CurrentLevelDataSave);
        Assert.Equal(cleared ? 0 : 3, record.listCollectedItem!.Count);
        // Order counts here: the list is hidden before the level is set up. Other events are
        // filtered out.
        Assert.Equal([EventID.HideListLevel, EventID.InitLevel], world.Posted.Where(e => e is EventID.HideListLevel or EventID.InitLevel));
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.HOMEPANEL));
    }

    /// <summary>
    /// Hides the home panel and pushes it again, because showing it is what makes the cards pick up
    /// edited records. The extra frame lets the new layout settle before the checks.
    /// </summary>
    private static void Refresh(MenusWorld world, UIListLevel home)
    {
        GameUIManager.HideUIPopup(home.gameObject, null);
        MenusWorld.Ui.PushUIPopup(UIPath.HOMEPANEL);
        world.Frame();
    }
}
