/*
 * Exercises the piggy-bank popup from a full bank to the boosters in the player's stock. OpenFull
 * fills the bank to its current milestone and opens the popup from the in-game button; the tests
 * then hand an advert outcome straight to Watched, so no video has to play. Boosters are credited
 * when the outcome arrives, and the receive button only closes the popup, which is why Stock is
 * compared both before and after that press. The reward lookup is tested on its own, without a
 * world.
 */
using Findscape.Game.Ads;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>The piggy-bank popup: opened by a video at each milestone, declined, failed, and left before its boosters were taken.</summary>
public sealed class PiggyBankTests
{
    /// <summary>
    /// Needs a world that has reached the home screen, and a piggyTimes that is a valid index into
    /// the milestones: at 0 the bank is filled to 50. PiggyBankInit must follow the direct write to
    /// piggyCount, as it brings the button in line with the new count before the press is
    /// simulated.
    /// </summary>
    private static PiggybankPopup OpenFull(MenusWorld world)
    {
        var user = MenusWorld.Data.UserData!;
        user.piggyCount = MenusWorld.Data.GameConfig.piggyBankMilestone[user.piggyTimes];
        UIIngame.instance!.PiggyBankInit();
        Assert.True(UIIngame.instance.btnPiggyBank!.interactable);
        UIIngame.instance.OpenPiggyBank();
        world.Run(0.5);
        return MenusWorld.Open<PiggybankPopup>(UIPath.PIGGYBANKPOPUP)!;
    }

    private static (int Hourglass, int Compass, int Magnifier) Stock()
    {
        var user = MenusWorld.Data.UserData!;
        return (user.hourglassCount, user.compassCount, user.magnifierCount);
    }

    [Fact]
    public void EachMilestoneOpensByVideoGivesTheThreeAmountsShownAndTheLastMilestoneRepeats()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Home();
        var user = MenusWorld.Data.UserData!;
        Assert.Equal([50, 150, 200], MenusWorld.Data.GameConfig.piggyBankMilestone);
        var given = 0;
        // Each row holds piggyTimes before the opening, the amount of each booster, and piggyTimes
        // afterwards. The index stops at 2, the last milestone, so the fourth opening gives 3
        // again and the running total goes 1, 3, 6, 9.
        foreach (var (times, amount, next) in new[] { (0, 1, 1), (1, 2, 2), (2, 3, 2), (2, 3, 2) })
        {
            Assert.Equal(times, user.piggyTimes);
            var popup = OpenFull(world);
            Assert.True(popup.lockPopup!.activeSelf);
            Assert.False(popup.receiveButton!.gameObject.activeSelf);
            var shown = "+" + amount;
            Assert.Equal([shown, shown, shown], new[] { popup.hourglassText!.text, popup.compassCountText!.text, popup.magnifierCountText!.text });

            popup.Watched(AdEvent.Success);
            given += amount;
            Assert.Equal((given, given, given), Stock());
            Assert.Equal((0, next), (user.piggyCount, user.piggyTimes));
            // Read back from the save file, which shows that the credit is stored before the
            // player presses receive.
            Assert.Equal(given, MenusWorld.ReadSave()!.user.compassCount);
            Assert.False(UIIngame.instance!.btnPiggyBank!.interactable);

            world.Run(1.5);
            Assert.True(popup.openPopup!.activeSelf);
            Assert.True(popup.receiveButton.gameObject.activeSelf);
            world.Press(popup.receiveButton);
            world.Run(0.5);
            Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.PIGGYBANKPOPUP));
            // The total is unchanged by the press, so receiving does not credit a second time.
            Assert.Equal((given, given, given), Stock());
        }
    }

    [Theory]
    [InlineData(AdEvent.Fail)]
    [InlineData(AdEvent.Close)]
    [InlineData(AdEvent.NotAvailable)]
    public void AVideoNotWatchedToItsEndKeepsTheChestClosedAndDecliningKeepsTheBankFull(AdEvent outcome)
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Home();
        var popup = OpenFull(world);
        popup.Watched(outcome);
        world.Run(1.5);
        Assert.Equal((0, 0, 0), Stock());
        Assert.True(popup.lockPopup!.activeSelf);
        Assert.False(popup.receiveButton!.gameObject.activeSelf);
        // The same instance is still open after a failed video, leaving the player free to try
        // again or decline.
        Assert.Same(popup.gameObject, MenusWorld.Ui.OpenPanel(UIPath.PIGGYBANKPOPUP));

        world.Press(popup.noThankButton!);
        world.Run(0.5);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.PIGGYBANKPOPUP));
        // 50 is the first milestone, set by OpenFull; declining spends nothing, so the button can
        // open the bank again.
        Assert.Equal(50, MenusWorld.Data.UserData!.piggyCount);
        Assert.True(UIIngame.instance!.btnPiggyBank!.interactable);
    }

    [Fact]
    public void BoostersOfAWatchedVideoAreKeptWhenThePopupIsClosedAndOpenedAgainAndGivenOnce()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        world.Home();
        var popup = OpenFull(world);
        popup.Watched(AdEvent.Success);
        Assert.Equal((1, 1, 1), Stock());

        // Closed before the receive button came up.
        world.Run(0.2);
        GameUIManager.HideUIPopup(popup.gameObject, popup.anim);
        world.Run(0.5);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.PIGGYBANKPOPUP));

        MenusWorld.Ui.PushUIPopup(UIPath.PIGGYBANKPOPUP);
        world.Run(0.5);
        Assert.True(popup.openPopup!.activeSelf);
        Assert.False(popup.lockPopup!.activeSelf);
        Assert.True(popup.receiveButton!.gameObject.activeSelf);
        // Opening the chest and reporting success once more must add nothing, since this bank was
        // already paid out. The old popup reference still works because the loader reuses the
        // instance for a path.
        popup.OpenChest();
        popup.Watched(AdEvent.Success);
        world.Press(popup.receiveButton);
        world.Run(0.5);
        Assert.Equal((1, 1, 1), Stock());
    }

    /// <summary>
    /// The index is clamped at both ends: times 2 on a single entry reads index 0 and gives 4,
    /// times -1 also reads index 0 and gives 1, and an empty array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 2, 3)]
    [InlineData(new[] { 4 }, 2, 4)]
    [InlineData(new int[0], 1, 0)]
    [InlineData(new[] { 1, 2, 3 }, -1, 1)]
    public void ARewardArrayShorterThanTheMilestonesServesItsLastEntry(int[] rewards, int times, int amount) =>
        Assert.Equal(amount, PiggybankPopup.Amount(rewards, times));
}
