/*
 * Plays the collect, compass and pair tutorials on a live level and checks the mask's step and
 * target, the locks on camera and buttons, and what is written to the save and the preferences.
 * Taps drive the game, and Run lets the delayed steps happen between them. A tutorial counts as
 * done once its key is in the preferences, and several tests set or delete that key before the
 * world starts. Tests about restarts open a second GameWorld on the same folder after the first is
 * disposed, so it sees just what reached the files.
 */
using System.Globalization;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Tests.Shared;

namespace Findscape.Game.Tests.Play;

/// <summary>The first-play tutorials on a live level, driven by taps: collect, compass and pair, and the ways out of each.</summary>
public sealed class TutorialTests
{
    /// <summary>Long enough for the start's half-second wait and the mask's half-second flight.</summary>
    internal const double Settle = 1.2;

    /// <summary>
    /// Gives null when the index is outside the list, as with the 9999 set in the missing-target
    /// test; FindUpTo then leaves no item out.
    /// </summary>
    private static CollectedItem? TutorialItem(GameWorld game) => game.Level.listCollectedItem.ElementAtOrDefault(game.Level.tutorialItemIndex);

    private static void PressCompass(GameWorld game) =>
        game.Tap(RectTransformUtility.ScreenRect((RectTransform)game.Hud.btnCompass!.button!.transform).center);

    /// <summary>Finds open items other than the collect tutorial's until <paramref name="count"/> are found in all.</summary>
    internal static void FindUpTo(GameWorld game, int count)
    {
        // The item is left alone even when no tutorial is running, since it is picked out by its
        // index and not by the mask.
        var tutorial = TutorialItem(game);
        foreach (var item in game.OpenItems().Where(i => !i.isCollected && !ReferenceEquals(i, tutorial)).ToList())
        {
            // The count covers the finds of the whole level, not of this call: after
            // FindUpTo(game, 4), a call with 5 taps one more item.
            if (game.Level.saveCollectedItem()!.Count >= count)
            {
                break;
            }

            game.TapItem(item);
            Assert.True(item.isCollected, "an open item did not take its tap");
        }
    }

    /// <summary>
    /// A tutorial holds the camera, the HUD and two buttons together, so every way out of it has to
    /// release all four.
    /// </summary>
    private static void AssertFree(GameWorld game)
    {
        Assert.False(game.Camera.isTutorial);
        Assert.False(game.Hud.tutorialHold);
        Assert.True(game.Hud.btnHome!.interactable);
        Assert.True(game.Hud.btnArrow!.interactable);
    }

    [Fact]
    public void TheCollectTutorialGoesFromTheBlinkingItemToItsBarSlotAndThenFreesTheCamera()
    {
        using var game = new GameWorld(tutorials: true).Play();
        game.Run(Settle);
        var item = TutorialItem(game)!;
        var mask = game.Level.tutorialMaskInstance;
        Assert.NotNull(mask);
        // The mask numbers its steps across tutorials: 1 is the item to collect, 2 its slot in the
        // bar, 3 the compass button.
        Assert.Equal(1, mask.step);
        Assert.Same(item.transform, mask.target);
        Assert.True(item.isTutorial);
        Assert.Equal(TutorialMask.RaisedLayer, item.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.Equal("Tap the blinking item\nto find it!", mask.txtTut!.text);
        Assert.True(game.Camera.isTutorial);
        Assert.False(game.Hud.btnHome!.interactable);

        game.TapItem(item);
        // The tap alone does not complete the tutorial; the key is written within the following
        // 0.7 s, along with the move to step two.
        Assert.False(Util.isCompleteTutorial(Util.TutCollect));
        game.Run(0.7);

        Assert.True(Util.isCompleteTutorial(Util.TutCollect));
        // Step two reuses the mask and gives it a new target, so the reference taken earlier stays
        // valid until the mask is destroyed.
        Assert.Same(mask, game.Level.tutorialMaskInstance);
        Assert.Equal(2, mask.step);
        Assert.NotNull(game.Level.transformTut2);
        Assert.Same(game.Level.transformTut2, mask.target);
        Assert.Equal(item.id, game.Level.transformTut2!.GetComponent<Findscape.Game.UI.UICollectedItem>()!.info!.levelItemDetail!.id);
        // The locks are already off while the step-two mask is still on show.
        AssertFree(game);

        // Runs just past the time step two stays up. Both the level's reference and the mask
        // object itself must be gone then.
        game.Run(Level.StepTwoSeconds + 0.1);
        Assert.Null(game.Level.tutorialMaskInstance);
        Assert.False(mask.IsAlive());

        // The player can look around again.
        var before = game.Scene.Camera.transform.position;
        var from = new System.Numerics.Vector2(270, 500);
        // Drags 50 pixels each way in five steps with a frame for each, so that the camera sees a
        // moving pointer and not a jump.
        Input.Feed.Mouse(from, true);
        game.Frame();
        for (var i = 1; i <= 5; i++)
        {
            Input.Feed.Mouse(from + new System.Numerics.Vector2(-10 * i, -10 * i), true);
            game.Frame();
        }

        Input.Feed.Mouse(from + new System.Numerics.Vector2(-50, -50), false);
        game.Run(0.3);
        Assert.NotEqual(before, game.Scene.Camera.transform.position);
    }

    [Fact]
    public void TheCompassTutorialAtTheFifthFindGivesTwoCompassesOnceAndEndsWhenTheCompassIsPressed()
    {
        using var folder = new TempFolder();
        using (var game = new GameWorld(folder: folder.Path).Play())
        {
            // This world is made without tutorials: true, so the collect tutorial is already done
            // and cannot get in the way of the compass one.
            Assert.True(Util.isCompleteTutorial(Util.TutCollect));
            FindUpTo(game, 4);
            Assert.Null(game.Level.tutorialMaskInstance);
            Assert.Equal(0, GameWorld.Data.UserData!.compassCount);

            FindUpTo(game, 5);
            // Given and saved with the key at the find itself, before the player can act.
            Assert.Equal(2, GameWorld.Data.UserData!.compassCount);
            // Reads the stock back from the save file: the gift must be on disk already, not just
            // in memory.
            Assert.Equal(2, GameWorld.ReadSave()!.user.compassCount);
            Assert.True(Util.isCompleteTutorial(Util.TutCompass));
            Assert.True(game.Camera.isTutorial);
            Assert.Equal("2", game.Hud.btnCompass!.txtCount!.text);

            game.Run(Settle);
            var mask = game.Level.tutorialMaskInstance;
            Assert.NotNull(mask);
            Assert.Equal(3, mask.step);
            Assert.Same(game.Level.transformTut3, mask.target);

            PressCompass(game);
            Assert.Null(game.Level.tutorialMaskInstance);
            AssertFree(game);
            Assert.True(game.Level.compassActive);
            // Two given, one used by the press: 2 - 1 = 1.
            Assert.Equal(1, GameWorld.Data.UserData!.compassCount);

            // Goes on well past the fifth find to show that the tutorial does not come back in the
            // same play.
            FindUpTo(game, 10);
            Assert.Null(game.Level.tutorialMaskInstance);
            game.Hud.HomeButton();
            GameWorld.Data.Save(false);
        }

        using var again = new GameWorld(folder: folder.Path).Play();
        FindUpTo(again, 12);
        // The stock stays at the one compass left from the first run; a second gift would make it
        // 3.
        Assert.Equal(1, GameWorld.Data.UserData!.compassCount);
        Assert.Null(again.Level.tutorialMaskInstance);
    }

    [Fact]
    public void ARestoredPlayWithFiveSavedFindsDoesNotStartTheCompassTutorial()
    {
        using var folder = new TempFolder();
        // With the compass key set beforehand, the fifth find of this run gives nothing and shows
        // no mask.
        using (var game = new GameWorld(folder: folder.Path, beforeStart: _ => Util.completeTutorial(Util.TutCompass)).Play())
        {
            // The sixth find saves the five before it.
            FindUpTo(game, 6);
            Assert.Equal(5, GameWorld.ReadSave()!.levelDataClassicSave[0].listCollectedItem!.Count);
        }

        using var again = new GameWorld(folder: folder.Path, beforeStart: _ =>
        {
            // Removes the key again, so nothing but the rule about restored finds can keep the
            // tutorial from starting.
            Preferences.DeleteKey(Util.TutCompass);
            Preferences.Save();
        }).Play();
        again.Run(1);
        // Five finds are back, the very number that triggers the tutorial, but none of them was
        // made in this play.
        Assert.Equal(5, again.Level.saveCollectedItem()!.Count);
        Assert.Null(again.Level.tutorialMaskInstance);
        Assert.Equal(0, GameWorld.Data.UserData!.compassCount);
        Assert.False(Util.isCompleteTutorial(Util.TutCompass));
        AssertFree(again);
    }

    /// <summary>
    /// The rows all fit the larger of saved and noted + 2: (0, 0) gives 2, (2, 0) gives 2, and (7,
    /// 5) gives 7 because 5 + 2 does not exceed it. The note holds the stock from before the gift,
    /// which is how a save that has the gift is told from one that lacks it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)] // the key reached the preferences, the stock never reached the save: given at the next start
    [InlineData(2, 0, 2)] // both reached their files, only the note stayed behind: not given again
    [InlineData(7, 5, 7)] // a save that moved on from the noted stock keeps its own count
    public void ACompassGiftCutShortByAQuitIsGivenExactlyOnceAtTheNextStart(int saved, int noted, int expected)
    {
        using var folder = new TempFolder();
        using (var game = new GameWorld(folder: folder.Path).Play())
        {
            // The first run writes nothing but the stock, to stand for what the save held when the
            // game quit.
            GameWorld.Data.UserData!.compassCount = saved;
            GameWorld.Data.Save(false);
        }

        using var again = new GameWorld(folder: folder.Path, beforeStart: _ =>
        {
            // Puts the finished key and the note into the preferences before the start, the state
            // a quit in the middle of the gift leaves.
            Util.completeTutorial(Util.TutCompass);
            Preferences.SetString(CompassTutorialReward.PendingKey, noted.ToString(CultureInfo.InvariantCulture));
            Preferences.Save();
        }).Play();
        Assert.Equal(expected, GameWorld.Data.UserData!.compassCount);
        Assert.Equal(expected, GameWorld.ReadSave()!.user.compassCount);
        // The note must go once it is settled, or a later start would weigh the gift again.
        Assert.False(Preferences.HasKey(CompassTutorialReward.PendingKey));
    }

    [Fact]
    public void AMissingTargetLocksNothingAndTheCompassesAreStillGiven()
    {
        using var game = new GameWorld(tutorials: true);
        // Stops once the level is set up but before play begins, the moment at which the index can
        // still be replaced ahead of the tutorial reading it.
        game.RunUntil(() => game.Scene.LevelManager.LevelInstance is { isSetupTime: true });
        game.Level.tutorialItemIndex = 9999;
        game.Play();
        game.Run(1);
        Assert.Null(game.Level.tutorialMaskInstance);
        AssertFree(game);

        // Nor does a compass step without its button.
        game.Level.transformTut3 = null;
        FindUpTo(game, 5);
        game.Run(0.5);
        // The gift does not depend on the mask: the stock and the key are there although no step
        // could be shown.
        Assert.Equal(2, GameWorld.Data.UserData!.compassCount);
        Assert.True(Util.isCompleteTutorial(Util.TutCompass));
        Assert.Null(game.Level.tutorialMaskInstance);
        AssertFree(game);
    }

    [Fact]
    public void TheCountdownOfATimedPlayWaitsWhileTheCompassTutorialHoldsTheCamera()
    {
        using var game = new GameWorld(ModeGameplay.Timming).Play();
        FindUpTo(game, 5);
        game.Run(Settle);
        Assert.Equal(3, game.Level.tutorialMaskInstance!.step);
        // Read after the mask has settled, then compared exactly: three seconds of held camera may
        // not cost the player any time.
        var left = game.Hud.timeCountdownTimmingMode;
        game.Run(3);
        Assert.Equal(left, game.Hud.timeCountdownTimmingMode);

        PressCompass(game);
        game.Run(1);
        Assert.True(game.Hud.timeCountdownTimmingMode < left);
    }

    [Fact]
    public void ThePairTutorialMarksTheFirstItemThenItsPartnerAndAWrongPairNeverStrandsTheLock()
    {
        using var game = new GameWorld(ModeGameplay.Pair, tutorials: true).Play();
        game.Run(Settle);
        var level = game.Level;
        // tutorialPairItemIndex holds two positions in listCollectedItem: the item to tap first,
        // then its partner.
        var first = level.listCollectedItem[level.tutorialPairItemIndex[0]];
        var partner = level.listCollectedItem[level.tutorialPairItemIndex[1]];
        var mask = level.tutorialMaskInstance!;
        Assert.Same(first.transform, mask.target);
        Assert.True(game.Camera.isTutorial);

        // A wrong pick, and its whole pair found: the guide stays on the first item.
        var wrong = game.OpenItems().First(i => i.id != first.id && game.OpenItems().Count(o => o.id == i.id) >= 2);
        var wrongPartner = game.OpenItems().First(i => i.id == wrong.id && !ReferenceEquals(i, wrong));
        game.TapItem(wrong);
        game.Run(Settle);
        Assert.Same(first.transform, mask.target);
        game.TapItem(wrongPartner);
        Assert.True(wrong.isCollected && wrongPartner.isCollected);
        game.Run(Settle);
        // Finding another pair must neither end the tutorial nor move its mask on.
        Assert.Same(mask, level.tutorialMaskInstance);
        Assert.Same(first.transform, mask.target);

        game.TapItem(first);
        game.Run(Settle);
        // Only the guided item moves the mask on to the partner, after the same settling time.
        Assert.Same(partner.transform, mask.target);
        Assert.True(partner.isTutorial);
        game.TapItem(partner);
        game.Run(0.6);

        Assert.True(Util.isCompleteTutorial(Util.TutPairCollect));
        Assert.Null(level.tutorialMaskInstance);
        AssertFree(game);
    }

    [Fact]
    public void APairTappedBeforeThePartnerIsMarkedEndsTheTutorialWithTheCameraFree()
    {
        using var game = new GameWorld(ModeGameplay.Pair, tutorials: true).Play();
        game.Run(Settle);
        var level = game.Level;
        var first = level.listCollectedItem[level.tutorialPairItemIndex[0]];
        var partner = level.listCollectedItem[level.tutorialPairItemIndex[1]];
        game.TapItem(first);
        // Follows the first tap with no run in between, so the pair is complete before the step
        // that would mark the partner has had its time.
        game.TapItem(partner);
        game.Run(1);

        Assert.True(Util.isCompleteTutorial(Util.TutPairCollect));
        Assert.Null(level.tutorialMaskInstance);
        // The delayed step must not mark an item that is already found.
        Assert.False(partner.isTutorial);
        AssertFree(game);
    }
}
