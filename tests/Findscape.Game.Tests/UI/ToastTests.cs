/*
 * Most tests build a toast scene without a UIManager, run one frame so the toast can start, and
 * then drive it through the static UIToast calls. The countdown, status and kind are read from
 * UIToast's statics, while the text, alpha and strip position come from the built toast. Time
 * moves only through Step and Run, at 60 frames a second, so each wait places the toast in a known
 * phase: sliding in, resting or sliding out. Two tests need no toast: one checks only the line
 * splitting, the other the calls made without an instance.
 */
using Findscape.Engine;
using Findscape.Game.Scene;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.UI;

/// <summary>The toast: its line break, the cross-fade of a new message, the repeat filter, the loading blocker and its game-time countdown.</summary>
public sealed class ToastTests
{
    /// <summary>
    /// The third message is exactly 36 characters long and stays whole, so only longer ones are
    /// split. The other rows show which break wins: "...!" before "...", "..." before a single full
    /// stop, and the full stop before "!", even when the weaker one comes first in the text.
    /// </summary>
    [Theory]
    [InlineData("Progress saved. Come back for more funs", "Progress saved.\nCome back for more funs")]
    [InlineData("Wait... the map is big. Keep looking now", "Wait...\nthe map is big. Keep looking now")]
    [InlineData("Map saved. Come back later for more!", "Map saved. Come back later for more!")]
    [InlineData("Well done! You found them all. Next map soon", "Well done! You found them all.\nNext map soon")]
    [InlineData("Wow...! That was fast... Try another one!", "Wow...!\nThat was fast... Try another one!")]
    [InlineData("", "")]
    public void ALongMessageBreaksAtEveryPlaceOfItsFirstKindOfSentenceBreak(string message, string expected)
    {
        Assert.Equal(expected, UIToast.SplitLines(message, 36));
    }

    [Fact]
    public void ANewMessageWhileOneSlidesInCrossFadesInsteadOfSlidingAgain()
    {
        using var ui = new UiTestWorld(withManager: false);
        var toast = ToastSceneBuilder.Build();
        ui.Step();
        var strip = toast.contentTransform!;
        UIToast.ShowNotice("Level unlocked!");
        // Six frames are 0.1 seconds, short enough that the strip is still sliding in.
        ui.Step(frames: 6);
        Assert.Equal(UIAnimStatus.IsAnimationShow, UIToast.Status);
        var before = strip.anchoredPosition.Y;

        UIToast.ShowError("Something went wrong!");
        // The new message replaces the countdown with its own full time. The slack of 0.02 seconds
        // is a little over one frame (about 0.017).
        Assert.InRange(UIToast.elapsedTime, UIToast.ErrorSeconds - 0.02f, UIToast.ErrorSeconds);
        Assert.Equal(ToastType.Error, UIToast.toastType);
        var lowest = 1f;
        var texts = new List<(double At, string Text)>();
        var heights = new List<float>();
        var start = ui.Elapsed;
        // Thirty frames are half a second, enough for the slide and the fade to end. Sampling each
        // frame catches a jump or an early text change that the final state would hide.
        for (var i = 0; i < 30; i++)
        {
            ui.Step();
            lowest = MathF.Min(lowest, toast.contents!.alpha);
            texts.Add((ui.Elapsed - start, toast.message!.text));
            heights.Add(strip.anchoredPosition.Y);
        }

        // The strip keeps sliding towards its rest, never back to its start; the content fades out, changes, fades in.
        Assert.All(heights, y => Assert.True(y <= before + 1e-3f));
        Assert.Equal(0f, strip.anchoredPosition.Y, 3);
        Assert.True(lowest < 0.05f);
        Assert.Equal(1f, toast.contents!.alpha, 3);
        Assert.Equal("Something went wrong!", toast.message!.text);
        // The old text has to stay until the fade-out is over, or the player would see it change;
        // the last 0.02 seconds are left out to allow for frame rounding.
        Assert.All(texts.Where(t => t.At < UIToast.FadeSeconds - 0.02), t => Assert.Equal("Level unlocked!", t.Text));
        Assert.Equal(UIAnimStatus.IsShow, UIToast.Status);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSameNoticeAgainIsDroppedOnlyWhenItsKindHasASound(bool withSound)
    {
        using var ui = new UiTestWorld(withManager: false);
        var toast = ToastSceneBuilder.Build();
        toast.soundNotification = withSound ? "Notice" : string.Empty;
        ui.Step();
        using var log = Debug.Capture();
        UIToast.ShowNotice("See you soon");
        // After one second the slide is over, so the repeat meets a resting toast and not one in
        // motion.
        ui.Run(1);
        Assert.Equal(UIAnimStatus.IsShow, UIToast.Status);
        var left = UIToast.elapsedTime;

        UIToast.ShowNotice("See you soon");
        ui.Step(frames: 3);

        // The log line marks the early return. A dropped repeat leaves the countdown falling and
        // the content opaque; an accepted one restarts the countdown above its old value and
        // begins a cross-fade, still under way after three frames.
        Assert.Equal(withSound, log.Contains("Sample mes... return"));
        if (withSound)
        {
            Assert.True(UIToast.elapsedTime < left);
            Assert.Equal(1f, toast.contents!.alpha, 3);
        }
        else
        {
            Assert.True(UIToast.elapsedTime > left);
            Assert.True(toast.contents!.alpha < 1f);
        }
    }

    [Fact]
    public void ALoadingToastBlocksTheScreenUntilItsCloseButtonNotCloseHidesIt()
    {
        using var ui = new UiTestWorld(withManager: false);
        var toast = ToastSceneBuilder.Build();
        ui.Step();

        UIToast.ShowLoading("Loading the map...", 10f, null);
        ui.Run(1);
        Assert.True(toast.deActive!.activeSelf);
        // Close must not end a loading toast. Only five of its ten seconds have passed by the
        // check below, so a timeout cannot blur the result.
        toast.Close();
        ui.Run(4);
        Assert.True(toast.deActive.activeSelf);
        Assert.Equal(UIAnimStatus.IsShow, UIToast.Status);

        toast.closeButton!.onClick.Invoke();
        ui.Run(0.5);
        Assert.False(toast.deActive.activeSelf);
        Assert.Equal(UIAnimStatus.IsHide, UIToast.Status);
        Assert.False(toast.contentTransform!.gameObject.activeSelf);
    }

    [Fact]
    public void AnEmptyMessageSlidesInWithItsContentInvisibleAndNoLayout()
    {
        using var ui = new UiTestWorld(withManager: false);
        var toast = ToastSceneBuilder.Build();
        ui.Step();

        UIToast.ShowNotice(string.Empty);
        ui.Run(0.5);

        Assert.Equal(UIAnimStatus.IsShow, UIToast.Status);
        // The status still reaches IsShow, so code waiting on it is not held up by an empty
        // message; only the content stays invisible.
        Assert.Equal(0f, toast.contents!.alpha);
        Assert.False(toast.horizontalLayoutGroup!.enabled);
    }

    [Fact]
    public void TheToastTimesOutOnGameTimeAndStandsStillWhileTheGameIsHeld()
    {
        using var ui = new UiTestWorld(withManager: false);
        var toast = ToastSceneBuilder.Build();
        ui.Step();
        UIToast.ShowNotice("Level unlocked!");
        ui.Run(2);

        // With the time scale at zero the frames go on but game time does not. If the five held
        // seconds counted, the notice would be gone; in fact it has used two seconds and ends
        // within the next 1.5.
        Time.timeScale = 0f;
        ui.Run(5);
        Assert.Equal(UIAnimStatus.IsShow, UIToast.Status);

        Time.timeScale = 1f;
        ui.Run(1.5);
        Assert.Equal(UIAnimStatus.IsHide, UIToast.Status);
        Assert.False(toast.contentTransform!.gameObject.activeSelf);
    }

    [Fact]
    public void AMessageWhileTheStripSlidesOutBringsItBack()
    {
        using var ui = new UiTestWorld(withManager: false);
        var toast = ToastSceneBuilder.Build();
        ui.Step();
        UIToast.ShowNotice("First");
        ui.RunUntil(() => UIToast.elapsedTime <= 0f);
        // Three frames after the countdown ends the strip is on its way out but not yet hidden.
        ui.Step(frames: 3);

        UIToast.ShowNotice("Second");
        ui.Run(1);

        Assert.Equal(UIAnimStatus.IsShow, UIToast.Status);
        // The interrupted hide must not finish later and switch off the strip that now carries the
        // second message.
        Assert.True(toast.contentTransform!.gameObject.activeSelf);
        Assert.Equal("Second", toast.message!.text);
        Assert.Equal(0f, toast.contentTransform.anchoredPosition.Y, 3);
    }

    [Fact]
    public void WithoutAToastTheCallsOnlyWarn()
    {
        using var ui = new UiTestWorld(withManager: false);
        using var log = Debug.Capture();

        UIToast.ShowNotice("Hello");
        UIToast.Hide(true);

        // Both calls must warn and return without throwing. The text is compared exactly,
        // including its two spaces.
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Warning && e.Message == "[UIToast]  instance NULL"));
    }
}
