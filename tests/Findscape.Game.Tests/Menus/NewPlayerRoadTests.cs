using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Platform;
using Findscape.Game.Scene;

namespace Findscape.Game.Tests.Menus;

/// <summary>The autoplayed road of a new player: consent, the day's gift, the tutorials, the piggy bank, the win, home.</summary>
public sealed class NewPlayerRoadTests
{
    [Fact]
    public void TheAutoplayFollowsTheTutorialsTakesTheDaysGiftAndOpensThePiggyBankOnItsWayToTheWin()
    {
        using var log = Debug.Capture();
        using var world = new MenusWorld(autoplay: true, calendar: true);
        var road = world.World.FindObjectOfType<RoadAutoplay>()!;
        var level = road.level!;
        world.RunUntil(() => road.done, limit: 600);

        Assert.Equal((true, true, true), (road.answeredConsent, road.collectedGift, road.closedVictory));
        Assert.Equal(1, MenusWorld.Data.UserData!.dayDaily);
        Assert.True(Util.isCompleteTutorial(Util.TutCollect));
        Assert.True(Util.isCompleteTutorial(Util.TutCompass));
        Assert.Equal(1, level.tutorialCompassPresses);
        Assert.Equal(1, level.piggyBanksReceived);
        Assert.Equal(1, MenusWorld.Data.UserData!.piggyTimes);
        // Every full-screen advert on the way was closed: none is left over the home screen.
        Assert.False(((SimulatedAdNetwork)IronHelper.network!).AdvertOnScreen, $"an advert is left up ({level.advertsClosed} closed)");
        Assert.Equal(log.Messages.Count(m => m.StartsWith("[AdNetwork] ", StringComparison.Ordinal) && m.Contains(" shown at ", StringComparison.Ordinal)), level.advertsClosed);
    }
}
