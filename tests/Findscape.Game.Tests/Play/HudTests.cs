/*
 * Checks the HUD of a running level: progress text, countdown, interstitial offer, collection bar,
 * sliding panel, booster hints and text fit. The progress test calls UIIngame.Progress on a bare
 * Level; the others drive a full GameWorld. They often write a HUD timer directly and then run
 * frames, which brings a moment such as the clock running out within a second or so. Because the
 * game keeps static state, two worlds in one test must follow each other and not overlap.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Tests.Data;
using Findscape.Game.UI;
using LevelComponent = Findscape.Game.Gameplay.Level;

namespace Findscape.Game.Tests.Play;

public sealed class HudTests
{
    /// <summary>
    /// With milestones 10 and 25, 12 found gives 12/25, the first milestone above the count; 30 is
    /// past both, so the total of 60 is used, as it is for a completed level. Pair halves both
    /// numbers: 6 of 20 becomes 3/10.
    /// </summary>
    [Theory]
    [InlineData(ModeGameplay.Classic, false, 12, 60, "10,25", 12, 25)]
    [InlineData(ModeGameplay.Classic, false, 30, 60, "10,25", 30, 60)]
    [InlineData(ModeGameplay.Classic, true, 12, 60, "10,25", 12, 60)]
    [InlineData(ModeGameplay.Pair, false, 6, 20, "", 3, 10)]
    [InlineData(ModeGameplay.Timming, false, 4, 30, "", 4, 30)]
    [InlineData(ModeGameplay.HardChallenge, false, 0, 18, "", 0, 18)]
    public void ProgressCountsTowardTheNextMilestoneOrTheWholeLevel(ModeGameplay mode, bool completed, int found, int items, string milestones, int numerator, int denominator)
    {
        using var world = new DataTestWorld();
        var level = new GameObject("Level").AddComponent<LevelComponent>();
        // An empty milestones string splits into no entries, so int.Parse is not called on it and
        // the list is empty.
        level.levelInfo = new LevelInfo
        {
            numberCollectedItems = found,
            numberItems = items,
            milesStone = [.. milestones.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)],
        };

        Assert.Equal((numerator, denominator), UIIngame.Progress(level, mode, completed));
    }

    [Fact]
    public void ATimedLevelLeftMidwayResumesItsCountdownWhereItStopped()
    {
        using var folder = new GameFolder();
        float left;
        // The inner block disposes the first world before the second is built, as both use the
        // same statics. Quit comes before that, and the second world resumes from what the folder
        // then holds.
        using (var first = new GameWorld(ModeGameplay.Timming, 0, folder.Path).Play())
        {
            var full = first.Hud.maxTimeCountdown;
            Assert.Equal(full, first.Level.timeCountdownTimmingMode);
            first.Run(5);
            left = first.Hud.timeCountdownTimmingMode;
            Assert.InRange(left, full - 5.1f, full - 4.9f);
            first.World.Quit();
        }

        using var again = new GameWorld(ModeGameplay.Timming, 0, folder.Path).Play();
        Assert.Equal(left, again.Hud.timeCountdownTimmingMode, 2);
        // The text shows whole seconds, cut off and not rounded: 125.7 would read 02:05.
        var whole = (int)left;
        Assert.Equal($"{whole / 60:00}:{whole % 60:00}", again.Hud.timeCountdownText!.text);
        Assert.Equal(left / again.Hud.maxTimeCountdown, again.Hud.iconTimeCountdownImg!.fillAmount, 2);
        Assert.True(again.Hud.iconTimeCountdownImg.gameObject.activeSelf);
        Assert.False(again.Hud.txtComplete!.gameObject.activeSelf);
    }

    [Fact]
    public void MoreTimeInASpecialChallengeOnlyComesOnceTheClockIsOut()
    {
        using var game = new GameWorld(ModeGameplay.SpecialChallenge, 0).Play();
        Assert.Equal(45f, game.Hud.maxTimeCountdown);
        game.Run(1);
        var left = game.Hud.timeCountdownTimmingMode;

        EventDispatcher.Instance.PostEvent(EventID.AddMoreTime, null);
        Assert.Equal(left, game.Hud.timeCountdownTimmingMode);
        Assert.False(game.Hud.collectionContent!.gameObject.activeSelf);

        // 0.01 s is less than one frame of 1/60 s, so the next frame runs the clock out. The event
        // ignored above then sets it to 60 and the countdown goes on.
        game.Hud.timeCountdownTimmingMode = 0.01f;
        game.Run(0.1);
        Assert.Equal("Ui/TimeOutPopup", game.Hud.OpenPopupPath);
        EventDispatcher.Instance.PostEvent(EventID.AddMoreTime, null);
        Assert.Equal(60f, game.Hud.timeCountdownTimmingMode);
        Assert.True(game.Hud.canCountDownTimmingMode);
    }

    /// <summary>
    /// Names the one condition a test case breaks; None breaks nothing, so the offer must appear.
    /// </summary>
    public enum Refusal
    {
        None,
        OneItemToGoal,
        TutorialNotDone,
        NewAreaShowing,
        FirstInterNotAllowed,
        ClockAlmostOut,
        AdvertNotReady,
    }

    [Theory]
    [InlineData(Refusal.None, ModeGameplay.Classic)]
    [InlineData(Refusal.OneItemToGoal, ModeGameplay.Classic)]
    [InlineData(Refusal.TutorialNotDone, ModeGameplay.Classic)]
    [InlineData(Refusal.NewAreaShowing, ModeGameplay.Classic)]
    [InlineData(Refusal.FirstInterNotAllowed, ModeGameplay.Classic)]
    [InlineData(Refusal.AdvertNotReady, ModeGameplay.Classic)]
    [InlineData(Refusal.None, ModeGameplay.Timming)]
    [InlineData(Refusal.ClockAlmostOut, ModeGameplay.Timming)]
    public void TheInterstitialOfferWaitsForItsConditions(Refusal refusal, ModeGameplay mode)
    {
        using var game = new GameWorld(mode, 0).Play();
        var gate = new Gate { ready = refusal != Refusal.AdvertNotReady };
        // The HUD asks this static gate whether an advert is ready, so the test decides the
        // answer.
        UIIngame.interstitials = gate;
        Preferences.SetInt("CanShowFistInter", refusal == Refusal.FirstInterNotAllowed ? 0 : 1);
        if (refusal != Refusal.TutorialNotDone)
        {
            Util.completeTutorial("Tut_compass");
        }

        var hud = game.Hud;
        switch (refusal)
        {
            case Refusal.OneItemToGoal:
                // One find short of the first milestone, set directly without collecting anything.
                game.Level.levelInfo.numberCollectedItems = game.Level.milesStone[0] - 1;
                break;
            case Refusal.NewAreaShowing:
                hud.groupNewArea!.SetActive(true);
                break;
            case Refusal.ClockAlmostOut:
                // The 1.1 s run below leaves about 3.9 s, so the clock does not run out and open a
                // popup of its own.
                hud.timeCountdownTimmingMode = 5f;
                break;
        }

        // The HUD's own timer: the offer is made once the free time has run.
        GameWorld.Data.GameConfig.timeFreeInter = 1f;
        // A little past the free time of 1 s, so the timer has run in each case and only the
        // broken condition can hold the offer back.
        game.Run(1.1);

        if (refusal == Refusal.None)
        {
            Assert.Equal("Ui/InterPopup", hud.OpenPopupPath);
            Assert.False(hud.canShowInterPopup);
            Assert.False(hud.canCountDownTimmingMode);
            // Closing the popup must give back both flags it took, or no further offer would come
            // and the clock would stand still.
            hud.placeholderPopup!.Close();
            Assert.True(hud.canShowInterPopup);
            Assert.True(hud.canCountDownTimmingMode);
        }
        else
        {
            Assert.Null(hud.OpenPopupPath);
            Assert.True(hud.canShowInterPopup);
        }
    }

    [Fact]
    public void ACompleteKindMovesToTheEndOfTheBar()
    {
        using var game = new GameWorld(ModeGameplay.Timming, 0).Play();
        var first = game.Hud.collectedItems![0];
        var kind = first.info!.levelItemDetail!.id;

        // ToList settles which items to tap before the first tap changes the play.
        foreach (var item in game.Level.listCollectedItem.Where(i => i.id == kind).ToList())
        {
            game.TapItem(item);
        }

        game.Run(2.5);
        Assert.Same(first, game.Hud.collectedItems[^1]);
        // The entry must be last both in the HUD's list and among the children on screen.
        Assert.Equal(game.Hud.collectionContent!.childCount - 1, first.transform.GetSiblingIndex());
        Assert.True(first.isFull);
        Assert.True(first.tickDone!.gameObject.activeSelf);
        Assert.True(game.Hud.layoutGroupSc!.enabled);
    }

    [Fact]
    public void ThePanelSlidesOncePerTapAndLocksTheZoomWhileItMoves()
    {
        using var game = new GameWorld().Play();
        var hud = game.Hud;
        var arrow = RectTransformUtility.ScreenRect((RectTransform)hud.btnArrow!.transform).center;
        var y = hud.collectionGroup!.transform.localPosition.Y;

        // The second tap comes about 0.03 s after the first, while the panel is still moving; if
        // it counted, the panel would turn back.
        game.Tap(arrow);
        game.Tap(arrow);
        Assert.True(game.Camera.isLockZoom);
        Assert.True(game.Camera.lockCamera);
        game.Run(0.8);

        Assert.False(hud.isShowCollection);
        Assert.Equal(y - 350f, hud.collectionGroup.transform.localPosition.Y, 2);
        Assert.False(game.Camera.isLockZoom);
        Assert.False(game.Camera.lockCamera);
        // With the panel down no band is left out, so the interaction area starts at the bottom
        // edge.
        Assert.Equal(0f, game.Camera.interactArea.y);
    }

    [Fact]
    public void TheBoosterButtonsPulseAfterAWhileWithoutAFindAndStopAtTheNext()
    {
        using var game = new GameWorld().Play();
        var hud = game.Hud;
        // Set after Play, so loading time does not count. The first run of 0.9 s stays below the
        // limit of 1 s and the next passes it at 1.2 s.
        hud.timeSuggest = 1f;
        hud.currentTimeSuggest = 0f;
        // The first child of each button is what pulses, so tweens are looked up on it and not on
        // the button.
        var pictures = new[] { hud.btnMagnifier!.transform.GetChild(0), hud.btnCompass!.transform.GetChild(0) };

        game.Run(0.9);
        Assert.DoesNotContain(pictures, p => game.World.Tweens.IsTweening(p));
        game.Run(0.3);
        Assert.All(pictures, p => Assert.True(game.World.Tweens.IsTweening(p)));
        game.Run(0.5);
        Assert.True(pictures[0].localScale.X > 1.01f);

        game.TapItem(game.OpenItems()[0]);

        Assert.DoesNotContain(pictures, p => game.World.Tweens.IsTweening(p));
        Assert.True(hud.calculateSuggest);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    [InlineData(900, 900)]
    public void EveryTextOfTheHudIsDrawnAtAReadableSize(int width, int height)
    {
        using var game = new GameWorld(ModeGameplay.Timming, 0, width: width, height: height).Play();
        // Opened so that the popup's texts are checked along with the HUD's.
        game.Hud.placeholderPopup!.Show("Ui/HomePanel", "Home", "Body text", "Play", null);
        game.Frame();
        var scale = game.Hud.GetComponent<Canvas>()!.scaleFactor;

        var texts = game.Hud.GetComponentsInChildren<Text>().Where(t => t.isActiveAndEnabled && t.text.Length > 0).ToList();

        Assert.NotEmpty(texts);
        // Font sizes are in canvas units; times the scale factor they give screen pixels, so 10
        // units at a scale of 1.6 would just pass.
        Assert.All(texts, t => Assert.True(t.drawnFontSize * scale >= 16f, $"\"{t.text}\" is {t.drawnFontSize * scale:0.#} px"));
        Assert.All(texts, t => Assert.True(t.preferredWidth <= t.rectTransform.rect.width + 1f || t.horizontalOverflow == Text.HorizontalWrapMode.Wrap, $"\"{t.text}\" overflows"));
    }

    [Theory]
    [InlineData(ModeGameplay.SpecialChallenge)]
    [InlineData(ModeGameplay.HardChallenge)]
    public void AChallengeTitleFitsInsideTheHeader(ModeGameplay mode)
    {
        using var game = new GameWorld(mode, 0).Play();
        var title = game.Hud.txtTitle!;
        var box = title.rectTransform.rect;

        // Measured at the font size really drawn and wrapped to the box's width; the check below
        // allows one unit over.
        var drawn = TextLayout.MeasureWrapped(FontService.Current, title.font, title.drawnFontSize, title.text, box.width, title.lineSpacing);

        // An empty title would fit any box, so it is ruled out first.
        Assert.NotEmpty(title.text);
        Assert.True(drawn.Y <= box.height + 1f && drawn.X <= box.width + 1f, $"\"{title.text}\" takes {drawn.X:0} x {drawn.Y:0} in a {box.width:0} x {box.height:0} box");
    }

    /// <summary>
    /// Only readiness can be varied; the gate never says that it is time for an advert by itself.
    /// </summary>
    private sealed class Gate : IInterstitialGate
    {
        public bool ready;

        public bool InterstitialIsReady() => ready;

        public bool IsTimeToShowAds() => false;

        public void SetTimeShowAds()
        {
        }
    }
}
