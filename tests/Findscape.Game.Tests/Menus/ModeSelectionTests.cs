/*
 * Checks how finished maps are replayed from the home screen, using real button presses in a
 * headless MenusWorld. Both tests start from the preferences written by Returning, run to the home
 * screen with Home, and press the button that shows the replay list. One edits the save records
 * first and follows a map through the chooser into its pair level; the other leaves the save
 * untouched and expects no map and no completed mode. Popups get half a second of world time to
 * open or close before they are looked up.
 */
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>The home screen's replay list of finished maps and the mode chooser it opens.</summary>
public sealed class ModeSelectionTests
{
    [Fact]
    public void AFinishedMapIsReplayedInTheModeChosenOnItsOwnLevelOfThatMode()
    {
        using var world = new MenusWorld(beforeBuild: Returning);
        var home = world.Home();
        var data = MenusWorld.Data;
        var farm = data.levelClassic[0].levelAsset.levelClassicInform.keyLoadData;
        // A map can sit at a different index in each mode's list, so the pair level is found by
        // the map's load key, not by reusing index 0.
        var pair = SellectModeValue.IndexOfMap(ModeGameplay.Pair, farm);
        Assert.True(pair >= 0);
        data.LevelDataSaveIndex(0, ModeGameplay.Classic)!.isCompleted = true;
        var pairRecord = data.LevelDataSaveIndex(pair, ModeGameplay.Pair)!;
        pairRecord.isUnlocked = true;
        // Integer division records a quarter of the items, rounded down, so the pair bar has a
        // partial fill to show: 18 items would give 4 found and a fill of 4 / 18, about 0.222.
        pairRecord.listCollectedItem = [.. Enumerable.Range(0, data.levelPair[pair].totalItemInMap / 4)];

        world.Press(home.premiumSellectButton!);
        Assert.True(home.homeAnimGroup[1]!.gameObject.activeSelf);
        Assert.False(home.homeAnimGroup[0]!.gameObject.activeSelf);
        var card = Assert.Single(home.premiumListUI);
        Assert.False(home.premiumEmpty!.activeSelf);
        Assert.Equal(data.levelClassic[0].levelAsset.levelClassicInform.description, card.title!.text);

        world.Press(card.btn!);
        world.Run(0.5);
        var chooser = MenusWorld.Open<UISelectMode>(UIPath.SELLECTMODEPOPUP)!;
        Assert.Equal(card.title.text, chooser.nameMap!.text);
        Assert.Same(chooser.bClassic!.iconSecond, chooser.bClassic.iconShow!.sprite);
        Assert.Same(chooser.bPair!.iconfist, chooser.bPair.iconShow!.sprite);
        Assert.Equal(pairRecord.listCollectedItem.Count / (float)data.levelPair[pair].totalItemInMap, chooser.bPair.slideValue!.fillAmount, 3);
        // The classic record got only its completed flag here and no collected items, so a full
        // bar has to follow from the flag.
        Assert.Equal(1f, chooser.bClassic.slideValue!.fillAmount);
        Assert.False(chooser.timmingModeButton!.interactable); // its level is still locked
        // Start-up events are dropped so that the order checked below comes from the mode press
        // alone.
        world.Posted.Clear();

        world.Press(chooser.pairModeButton!);

        Assert.Equal(ModeGameplay.Pair, LevelManager.instance!.modeGamePlay);
        Assert.Same(data.levelPair[pair], data.CurrentLevelSellect);
        Assert.Equal([EventID.HideListLevel, EventID.InitLevel], world.Posted.Where(e => e is EventID.HideListLevel or EventID.InitLevel));
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.SELLECTMODEPOPUP));
    }

    [Fact]
    public void TheReplayListIsEmptyUntilAMapIsFinishedAndTheChooserMarksOnlyWhatTheSaveSays()
    {
        using var world = new MenusWorld(beforeBuild: Returning);
        var home = world.Home();
        world.Press(home.premiumSellectButton!);
        Assert.Empty(home.premiumListUI);
        Assert.True(home.premiumEmpty!.activeSelf);

        // The chooser opened on a map nobody finished: no mode is marked completed.
        var chooser = UISelectMode.Open(1)!;
        world.Run(0.5);
        Assert.Same(chooser.bClassic!.iconfist, chooser.bClassic.iconShow!.sprite);
        Assert.Same(chooser.bPair!.iconfist, chooser.bPair.iconShow!.sprite);
        Assert.Same(chooser.bTimming!.iconfist, chooser.bTimming.iconShow!.sprite);
        Assert.False(chooser.classicModeButton!.interactable);

        MenusWorld.Ui.GetComponent<MenuKeys>()!.Escape();
        world.Run(0.5);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.SELLECTMODEPOPUP));
        // An index with no map behind it yields null and does not throw.
        Assert.Null(UISelectMode.Open(999));
    }

    private static void Returning()
    {
        MenusWorld.AnswerConsentBefore();
        Preferences.SetInt(UIListLevel.TutorialKey, 1);
    }
}
