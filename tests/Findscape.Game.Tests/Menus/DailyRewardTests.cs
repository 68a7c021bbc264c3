/*
 * Plays the daily reward calendar in a MenusWorld whose clock the tests set by hand, and reads the
 * outcome from the cards, the user data and the save. Most tests settle consent and the
 * first-level hand beforehand, go home, set the stored day, the stored date or the clock, then
 * open the popup and compare one string of card states. A clock moved while the popup is up is
 * followed by Reopen before the states are read again. The tests that pass calendar: true leave
 * the opening to the home screen, and the last one asks DailyRewardClock directly, with no world
 * at all.
 */
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>The daily calendar: its cards, the 24-hour rule on one clock, a clock set back, the last card, and its opening from the home screen.</summary>
public sealed class DailyRewardTests
{
    /// <summary>
    /// The half second lets the popup finish opening before it is looked up; one that failed to
    /// open shows as null at the caller's first use of it.
    /// </summary>
    private static DailyRewardPopup OpenCalendar(MenusWorld world)
    {
        MenusWorld.Ui.PushUIPopup(UIPath.DAILYREWARDPOPUP);
        world.Run(0.5);
        return MenusWorld.Open<DailyRewardPopup>(UIPath.DAILYREWARDPOPUP)!;
    }

    /// <summary>
    /// The hiding gets its half second before the next push. The newly opened popup is not
    /// returned: callers go on reading their old reference, so this relies on the same instance
    /// being shown again.
    /// </summary>
    private static void Reopen(MenusWorld world, DailyRewardPopup calendar)
    {
        GameUIManager.HideUIPopup(calendar.gameObject, calendar.anim);
        world.Run(0.5);
        OpenCalendar(world);
    }

    /// <summary>
    /// One letter per card in day order: C collected, O open to collect, a dot for neither. The
    /// collected mark is tested first, so a card with both marks on reads C. "CO....." means day 1
    /// is taken, day 2 is open and five cards wait.
    /// </summary>
    private static string States(DailyRewardPopup calendar) =>
        string.Concat(calendar.day.Select(d => d.collectedObj!.activeSelf ? 'C' : d.canCollectObj!.activeSelf ? 'O' : '.'));

    [Fact]
    public void ANewPlayerCollectsDayOneAtOnceThenDayTwoWaitsTwentyFourHoursNotUntilMidnight()
    {
        using var world = new MenusWorld(beforeBuild: SeenTheFirstLevelHand);
        world.Home();
        // At nine in the evening midnight is only three hours off, so a rule that went by the
        // calendar date would open day two far too early.
        world.Clock.Now = new DateTime(2026, 3, 4, 21, 0, 0, DateTimeKind.Local);
        var calendar = OpenCalendar(world);
        Assert.Equal(7, calendar.day.Length);
        Assert.Equal("O......", States(calendar));
        var first = calendar.day[0];
        Assert.Equal("Day 1", first.titleText!.text);
        Assert.True(first.valueObj[0].activeSelf);
        Assert.Equal("x100", first.giftText[0].text);
        Assert.NotNull(first.iconGift[0].sprite);
        Assert.True(first.collectButton!.interactable);

        world.Press(first.collectButton);
        var user = MenusWorld.Data.UserData!;
        Assert.Equal((1, 100), (user.dayDaily, user.gold));
        // Saved at once: a quit now keeps the gift.
        Assert.Equal((1, 100), (MenusWorld.ReadSave()!.user.dayDaily, MenusWorld.ReadSave()!.user.gold));
        Assert.Equal("C......", States(calendar));
        Assert.False(first.collectButton.interactable);
        // A second press on the spent card must give nothing, so the gold stays at 100 instead of
        // reaching 200.
        world.Press(first.collectButton);
        Assert.Equal(100, user.gold);

        // The limits below are counted from the stored moment of collection, not from the time set
        // above, so they fall exactly on the 24-hour edge.
        var at = user.dateTimeDaily;
        Assert.Equal((21, 0), (at.Hour, at.Minute));
        // The rows run forward in time: just over three hours after the collection, one minute
        // short of 24 hours, and 24 hours exactly, which already counts as open. The last row
        // leaves day two open for the press after the loop.
        foreach (var (now, waiting) in new[]
                 {
                     (new DateTime(2026, 3, 5, 0, 1, 0, DateTimeKind.Local), "C......"),
                     (at.AddHours(24).AddMinutes(-1), "C......"),
                     (at.AddHours(24), "CO....."),
                 })
        {
            world.Clock.Now = now;
            Reopen(world, calendar);
            Assert.Equal(waiting, States(calendar));
        }

        Assert.Equal("x1", calendar.day[1].giftText[0].text);
        world.Press(calendar.day[1].collectButton!);
        Assert.Equal(1, user.compassCount);
    }

    [Fact]
    public void ALastCollectionInTheFutureWaitsTwentyFourHoursFromNowAtMost()
    {
        using var world = new MenusWorld(beforeBuild: SeenTheFirstLevelHand);
        world.Home();
        var user = MenusWorld.Data.UserData!;
        user.dayDaily = 2;
        user.dateTimeDaily = world.Clock.Now.AddYears(3);
        var calendar = OpenCalendar(world);
        Assert.Equal("CC.....", States(calendar));
        // The clock may run on while the popup opens, hence a window of one second instead of an
        // exact match. Without this repair the wait would last three years and a day.
        Assert.InRange(user.dateTimeDaily, world.Clock.Now.AddSeconds(-1), world.Clock.Now);
        // The repaired date is in the save too, so a restart does not bring the future date back.
        Assert.Equal(user.dateTimeDaily, MenusWorld.ReadSave()!.user.dateTimeDaily);

        world.Clock.Now = user.dateTimeDaily.AddHours(24);
        Reopen(world, calendar);
        Assert.Equal("CCO....", States(calendar));
    }

    [Fact]
    public void AfterTheLastCardEveryCardShowsCollectedAndNothingMoreIsGiven()
    {
        using var world = new MenusWorld(beforeBuild: SeenTheFirstLevelHand);
        world.Home();
        var user = MenusWorld.Data.UserData!;
        // Six days taken and two days gone by leave the seventh card, index 6, as the one still
        // open.
        user.dayDaily = 6;
        user.dateTimeDaily = world.Clock.Now.AddDays(-2);
        var calendar = OpenCalendar(world);
        Assert.Equal("CCCCCCO", States(calendar));
        var (gold, compass, magnifier, hourglass) = (user.gold, user.compassCount, user.magnifierCount, user.hourglassCount);
        world.Press(calendar.day[6].collectButton!);
        Assert.Equal(7, user.dayDaily);
        // What the seventh card gives is left free here: it is enough that one of the four counts
        // changes.
        Assert.NotEqual((gold, compass, magnifier, hourglass), (user.gold, user.compassCount, user.magnifierCount, user.hourglassCount));

        // Three days on, the 24-hour rule alone would allow another gift; it is the day count of
        // 7, equal to the number of cards, that leaves none to open.
        world.Clock.Now = world.Clock.Now.AddDays(3);
        Reopen(world, calendar);
        Assert.Equal("CCCCCCC", States(calendar));
        Assert.All(calendar.day, d => Assert.False(d.collectButton!.interactable));
    }

    /// <summary>Consent answered and the first-level hand seen: its card is drawn above every popup, so the calendar waits for it.</summary>
    private static void SeenTheFirstLevelHand()
    {
        // This runs before the world is built, so the home screen already finds both steps done
        // when it first appears.
        MenusWorld.AnswerConsentBefore();
        Findscape.Game.Core.Util.completeTutorial(Findscape.Game.Core.Util.TutSellectLevel);
    }

    [Fact]
    public void TheCalendarWaitsWhileTheFirstLevelHandIsUp()
    {
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore, calendar: true);
        var home = world.Home();
        // A full second is twice the time in which the calendar opens by itself in the next test,
        // so a missing panel means it was held back, not that it was late.
        world.Run(1);
        Assert.NotNull(home.tutorialCard);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.DAILYREWARDPOPUP));
    }

    [Fact]
    public void TheHomeScreenOpensTheCalendarOnceADayWhileAGiftWaitsAndItsBadgeFollowsTheGift()
    {
        // The folder outlives both worlds, so the second start reads what the first one saved. The
        // first world is disposed at the end of its block, before the second is built.
        using var folder = new Findscape.Tests.Shared.TempFolder();
        using (var world = new MenusWorld(folder: folder.Path, beforeBuild: SeenTheFirstLevelHand, calendar: true))
        {
            var home = world.Home();
            world.Run(0.5);
            var calendar = MenusWorld.Open<DailyRewardPopup>(UIPath.DAILYREWARDPOPUP);
            Assert.NotNull(calendar);
            Assert.True(home.GetComponentInChildren<DailyRewardButton>()!.badge!.activeSelf);
            // Closed without collecting, so the gift is still waiting at the next start.
            world.Press(calendar.closeButton!);
            world.Run(0.5);
        }

        // Started again the same day, the gift still waiting: the player opens it, the badge goes with the gift.
        using var again = new MenusWorld(folder: folder.Path, calendar: true);
        var button = again.Home().GetComponentInChildren<DailyRewardButton>()!;
        again.Run(1);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.DAILYREWARDPOPUP));
        Assert.True(button.badge!.activeSelf);
        again.Press(button.button!);
        again.Run(0.5);
        var opened = MenusWorld.Open<DailyRewardPopup>(UIPath.DAILYREWARDPOPUP)!;
        again.Press(opened.day[0].collectButton!);
        again.Run(1.5);
        Assert.False(button.badge.activeSelf);
    }

    [Theory]
    [InlineData(-1.0, true)] // never collected: the minimum date
    [InlineData(23.99, false)]
    [InlineData(24.0, true)]
    [InlineData(-5.0, false)] // dated in the future; the calendar repairs it when it opens
    public void ADayIsCollectableTwentyFourHoursAfterTheLastCollection(double hoursSince, bool collectable)
    {
        var now = new DateTime(2026, 10, 25, 12, 0, 0, DateTimeKind.Local);
        // The value -1.0 is a marker, not a duration, and becomes the minimum date. Other
        // negatives are taken as they are: -5.0 gives 17:00 on the same day, five hours ahead of
        // now. The 23.99 row is 36 seconds short of the limit.
        var last = hoursSince == -1.0 ? DateTime.MinValue : now.AddHours(-hoursSince);
        Assert.Equal(collectable, DailyRewardClock.CanCollect(now, last));
    }
}
