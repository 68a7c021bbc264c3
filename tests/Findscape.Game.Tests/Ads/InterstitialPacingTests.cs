/*
 * Exercises the interstitial pacing rules without a game world: plain state, flags and a clock
 * delegate go in, and an offer, an answer or a count comes out. Two tables feed the theories for
 * the offer and the countdown. The other tests cover the HUD timer, whose total the caller holds,
 * and the per-level counts, which find the level through a static hook on UserData.
 */
using Findscape.Game.Ads;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Answer = Findscape.Game.Ads.InterstitialPacing.Answer;
using OfferState = Findscape.Game.Ads.InterstitialPacing.OfferState;

namespace Findscape.Game.Tests.Ads;

/// <summary>The pacing rules on their own, on a clock stepped by hand: the countdown, the HUD's timer and offer, the per-level count.</summary>
public sealed class InterstitialPacingTests
{
    // A classic level of 30 items, 12 found, next goal 20, every condition met.
    private static readonly OfferState Open = new(ModeGameplay.Classic, false, 30, 12, 20, false, true, true, false, 60f);

    /// <summary>
    /// The open level has 20 - 12 = 8 items to its next goal. A level completed before counts to
    /// the end instead, 30 - 19 = 11, and pair mode counts pairs, (30 - 12) / 2 = 9. One item left
    /// is too few for an offer and two are enough; in timed play 5 seconds are too few and 6 are
    /// enough.
    /// </summary>
    public static TheoryData<string, OfferState, int?, bool> Offers => new()
    {
        // what differs from an open classic level, the play, items left on the offer (null: no offer), last area
        { "open classic: to the next goal", Open, 8, false },
        { "classic with every area open", Open with { LastOpenArea = true }, 8, true },
        { "two items to the goal", Open with { Collected = 18 }, 2, false },
        { "one item to the goal", Open with { Collected = 19 }, null, false },
        { "completed before: to the end", Open with { LevelCompleted = true, Collected = 19 }, 11, false },
        { "new-area panel up", Open with { NewAreaShowing = true }, null, false },
        { "compass tutorial not done", Open with { CompassTutorialDone = false }, null, false },
        { "first interstitial not allowed", Open with { FirstInterAllowed = false }, null, false },
        { "pair: pairs to the end", Open with { Mode = ModeGameplay.Pair }, 9, true },
        { "timed with six seconds", Open with { Mode = ModeGameplay.Timming, SecondsLeft = 6f }, 18, true },
        { "timed with five seconds", Open with { Mode = ModeGameplay.Timming, SecondsLeft = 5f }, null, false },
        { "special challenge: to the end", Open with { Mode = ModeGameplay.SpecialChallenge, Collected = 19 }, 11, true },
        { "hard challenge on its last seconds", Open with { Mode = ModeGameplay.HardChallenge, SecondsLeft = 4f }, null, false },
        { "classic ignores the clock", Open with { SecondsLeft = 0f }, 8, false },
    };

    /// <summary>
    /// With 45 seconds set, 44.5 later half a second remains and the answer is Waiting; at exactly
    /// zero it is Due. In the last two rows the countdown has run out, yet design mode or a missing
    /// save still decides the answer.
    /// </summary>
    public static TheoryData<bool, bool, float, double, Answer> Countdowns => new()
    {
        // save loaded, design mode, countdown restarted at, game seconds since, answer
        { true, false, 45f, 44.5, Answer.Waiting },
        { true, false, 45f, 45, Answer.Due },
        { true, false, 0f, 0, Answer.Due },
        { true, true, 0f, 10, Answer.DesignMode },
        { false, false, 0f, 10, Answer.NoSave },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void TheOfferIsMadeOnlyWhenThePlayAllowsItAndCountsWhatIsLeft(string because, OfferState play, int? itemLeft, bool lastArea)
    {
        var offer = InterstitialPacing.Offer(play);

        // No offer gives null on both sides, which compares equal. The message carries the row's
        // label, so a failure names the case.
        Assert.True(itemLeft == offer?.itemLeft, $"{because}: expected {itemLeft?.ToString() ?? "no offer"}, got {offer?.itemLeft.ToString() ?? "no offer"}");
        Assert.Equal(lastArea, offer?.isLastArea ?? false);
    }

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void TheCountdownRunsOnTheGivenClockAndAnswersWhyNot(bool saveLoaded, bool designMode, float restart, double later, Answer expected)
    {
        // The lambda captures this variable, so adding to it moves the clock that pacing reads.
        var now = 100.0;
        var pacing = new InterstitialPacing(() => now);
        pacing.Restart(restart);
        now += later;

        Assert.Equal(expected, pacing.MayShow(saveLoaded, designMode));
        // The countdown is not stopped at zero: restarted at 0 and read 10 seconds later, it gives
        // -10.
        Assert.Equal(restart - later, pacing.Countdown, 3);
    }

    [Fact]
    public void TheHudTimerCountsOnlyWhileAnOfferMayBeMadeOutsideTheDesignTool()
    {
        var waited = 0f;

        Assert.False(InterstitialPacing.OfferTimerRanOut(ref waited, 50f, 90f, offerAllowed: false, designMode: false));
        Assert.False(InterstitialPacing.OfferTimerRanOut(ref waited, 50f, 90f, offerAllowed: true, designMode: true));
        Assert.Equal(0f, waited);
        Assert.False(InterstitialPacing.OfferTimerRanOut(ref waited, 50f, 90f, offerAllowed: true, designMode: false));
        Assert.True(InterstitialPacing.OfferTimerRanOut(ref waited, 40f, 90f, offerAllowed: true, designMode: false));
        // 50 + 40 reaches the limit of 90 exactly, which is enough. The total is not cleared on
        // running out, so resetting it is left to the caller.
        Assert.Equal(90f, waited);
    }

    [Fact]
    public void EachShownInterstitialCountsForTheSelectedLevelUntilThatLevelEnds()
    {
        var user = new UserData();
        UserData.SelectedLevelNumber = () => 2;
        try
        {
            InterstitialPacing.Shown(user);
            InterstitialPacing.Shown(user);
            // A null user is accepted and adds to no count.
            InterstitialPacing.Shown(null);
            Assert.Equal((0, 2, 0), (user.interShowCount1, user.interShowCount2, user.interShowCount3));

            // The selection moves on before level 2 ends, which shows that the number passed in
            // picks the count to clear, not the selected level.
            UserData.SelectedLevelNumber = () => 3;
            InterstitialPacing.LevelEnded(user, 2);
            Assert.Equal(0, user.interShowCount2);
        }
        finally
        {
            // The hook is static, so it is cleared even after a failed assertion to keep it out of
            // other tests.
            UserData.SelectedLevelNumber = null;
        }
    }
}
