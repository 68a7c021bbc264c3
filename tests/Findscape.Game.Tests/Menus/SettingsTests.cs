/*
 * Covers the settings panel and the smaller popups around it: rating, no connection, waiting, and
 * how the first-run card sorts beneath a popup. Tests usually start with Returning, reach the
 * panel through OpenSettings, act by pressing buttons, and then read preferences, static state or
 * posted events. Persistence is tested by building two worlds one after the other on the same
 * GameFolder. Released and UseReview put recorders in place, so they have to be called before the
 * action they observe.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Services;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>The settings panel from the home screen's gear, the rating popup and the no-connection and waiting popups.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// The last two rows both shorten to 1210, so only the dotted text tells 1.21.0 from 12.1.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.7", "127")]
    [InlineData("2.10.0", "2100")]
    [InlineData("1.21.0", "1210")]
    [InlineData("12.1.0", "1210")]
    public void TheVersionLosesItsDotsAndTheDottedVersionStandsBesideIt(string version, string shown)
    {
        using var world = new MenusWorld(beforeBuild: () =>
        {
            Returning();
            Application.version = version;
        });
        var settings = OpenSettings(world);

        Assert.Equal(shown, settings.txtAppVersion!.text);
        Assert.Equal("Version " + version, settings.txtVersionDotted!.text);
    }

    [Fact]
    public void TheDeveloperSwitchShowsOnlyWithCheatsAndFlipsTheDesignModeBothWays()
    {
        // This world is disposed before the next one is built, because MenusWorld.Ui and the
        // managers are reached through static instances and two live worlds would share them.
        using (var plain = new MenusWorld(beforeBuild: Returning))
        {
            Assert.False(OpenSettings(plain).cheatObj!.activeSelf);
        }

        using var world = new MenusWorld(beforeBuild: Returning);
        // Set after the scene is built but before the panel opens, which is early enough for the
        // panel to show the switch.
        MenusWorld.Ui.enableCheatUI = true;
        var settings = OpenSettings(world);
        Assert.True(settings.cheatObj!.activeSelf);
        Assert.Equal("Cheat Off", settings.cheatText!.text);

        world.Press(settings.cheatButton!);
        Assert.True(LevelManager.instance!.DesignMode);
        Assert.Equal("Cheat On", settings.cheatText.text);

        world.Press(settings.cheatButton!);
        Assert.False(LevelManager.instance.DesignMode);
        Assert.Equal("Cheat Off", settings.cheatText.text);
    }

    [Fact]
    public void SoundTurnedOffStaysOffAfterARestartAndSilencesTheClick()
    {
        // The folder is owned by the test, not by a world, so it outlives the first world and the
        // second one finds the same preferences.
        using var folder = new Play.GameFolder();
        using (var world = new MenusWorld(folder.Path, Returning))
        {
            var settings = OpenSettings(world);
            Assert.True(SoundManager.IsOn());
            Assert.True(settings.soundToggle!.toggleOn!.activeSelf);

            world.Press(settings.soundToggle.toggle!);
            Assert.False(SoundManager.IsOn());
            Assert.True(settings.soundToggle.toggleOff!.activeSelf);
            world.Press(settings.vibrationToggle!.toggle!);
            // The default of 1 makes a missing key fail here, so the 0 must really have been
            // written by the press.
            Assert.Equal(0, Preferences.GetInt("VibrationToggle", 1));
        }

        // No preparation is passed: the consent and tutorial answers also have to come from what
        // the first world stored, or the gear could not be reached.
        using var again = new MenusWorld(folder.Path);
        var reopened = OpenSettings(again);
        Assert.False(SoundManager.IsOn());
        Assert.False(reopened.soundToggle!.toggle!.isOn);
        Assert.True(reopened.soundToggle.toggleOff!.activeSelf);
        Assert.False(reopened.vibrationToggle!.toggle!.isOn);
    }

    [Fact]
    public void TheTextSizeGrowsEveryTextButKeepsItInsideItsBoxAndIsRemembered()
    {
        using var folder = new Play.GameFolder();
        using (var world = new MenusWorld(folder.Path, Returning))
        {
            var settings = OpenSettings(world);
            // Hidden and empty texts are left out, as they have no visible size to compare.
            var labels = settings.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0).ToList();
            var before = labels.ToDictionary(t => t, t => t.drawnFontSize);

            world.Press(settings.textSizeButtons[2]!);
            Assert.Equal(150, Preferences.GetInt(DisplaySettings.TextSizeKey, 0));
            Assert.True(settings.textSizeMarks[2]!.activeSelf);
            Assert.False(settings.textSizeMarks[0]!.activeSelf);
            Assert.Equal(1.5f, Text.scale);

            var grown = 0;
            foreach (var label in labels)
            {
                var size = label.drawnFontSize;
                // A label may stay as it was or grow by up to half: 20 may end anywhere from 20 to
                // 30. MathF.Round takes midpoints to the even number, so 15 has a limit of 22
                // (from 22.5) and 25 a limit of 38 (from 37.5).
                Assert.InRange(size, before[label], (int)MathF.Round(before[label] * 1.5f));
                grown += size > before[label] ? 1 : 0;
                var r = ((RectTransform)label.transform).rect;
                // Measured at the size actually drawn. A wrapping text is measured against its box
                // width, while 0 is passed for one that does not wrap.
                var measured = TextLayout.MeasureWrapped(FontService.Current, label.font, size, label.text, label.horizontalOverflow == Text.HorizontalWrapMode.Wrap ? r.width : 0f, label.lineSpacing);
                // Grown only as far as its box holds it (a text that never fitted keeps its own size).
                Assert.True(size == before[label] || (measured.X <= r.width + 0.01f && measured.Y <= r.height + 0.01f), label.name + " \"" + label.text + "\" overflows at " + size);
            }

            // Without this check the loop would also pass if no text had grown at all. With 10
            // labels, at least 6 must grow.
            Assert.True(grown > labels.Count / 2, $"only {grown} of {labels.Count} texts grew");
        }

        using var again = new MenusWorld(folder.Path);
        again.Home();
        Assert.Equal(1.5f, Text.scale);
    }

    /// <summary>
    /// Rows give the stars tapped in order, the stars lit at the end, and whether a review starts.
    /// The last tap wins, so 5 followed by 3 leaves three stars and no review; submitting without a
    /// tap is allowed and counts as zero stars.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, 5, true)]
    [InlineData(new[] { 5, 3 }, 3, false)]
    [InlineData(new int[0], 0, false)]
    public void SubmitStoresTheRatingStartsTheReviewOnlyForFiveStarsAndReleasesTheCountdown(int[] taps, int full, bool review)
    {
        using var world = new MenusWorld(beforeBuild: Returning);
        var reviews = UseReview(world);
        var settings = OpenSettings(world);
        world.Press(settings.btnRate!);
        world.Run(0.5);
        var rate = MenusWorld.Open<UIPopupRate>(UIPath.RATEPOPUP)!;
        // Registered once the popup is already open, so the single entry expected below comes from
        // submitting it.
        var released = Released(world);

        foreach (var star in taps)
        {
            world.Press(rate.starButtons[star - 1]!);
        }

        var fullSprite = rate.spr[1];
        Assert.Equal(full, rate.stars.Count(s => ReferenceEquals(s!.sprite, fullSprite)));
        // Together with the count above, this proves that the lit stars are the leftmost ones,
        // with no gaps.
        Assert.All(rate.stars.Take(full), s => Assert.Same(fullSprite, s!.sprite));
        world.Press(rate.btnSubmit!);
        world.Run(0.5);

        // The key becomes 1 whatever the number of stars, zero included; it records that the
        // player has answered, not the score.
        Assert.Equal(1, Preferences.GetInt(UIPopupRate.RateKey, 0));
        Assert.Equal(review ? 1 : 0, reviews.Requests);
        Assert.Equal([true], released);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.RATEPOPUP));
    }

    [Fact]
    public void EscapeClosesTheRatingPopupAndReleasesTheCountdownWithoutARating()
    {
        using var world = new MenusWorld(beforeBuild: Returning);
        world.Home();
        MenusWorld.Ui.PushUIPopup(UIPath.RATEPOPUP);
        world.Run(0.5);
        var released = Released(world);

        MenusWorld.Ui.GetComponent<MenuKeys>()!.Escape();
        world.Run(0.5);

        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.RATEPOPUP));
        Assert.Equal([true], released);
        Assert.Equal(0, Preferences.GetInt(UIPopupRate.RateKey, 0));
    }

    /// <summary>
    /// The prompt opens only when the player has not rated yet and the collect tutorial is done;
    /// each of the other rows breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void TheAutomaticPromptWaitsForTheCollectTutorialAndStopsOnceRated(int rated, bool tutorialDone, bool opens)
    {
        using var world = new MenusWorld(beforeBuild: Returning);
        world.Home();
        MenusWorld.Data.GameConfig.isShowRate = true;
        Preferences.SetInt(UIPopupRate.RateKey, rated);
        Preferences.SetInt(Util.TutCollect, tutorialDone ? 1 : 0);

        Assert.Equal(opens, UIPopupRate.PromptIfDue(1));
        // An argument of 2 is not due in any row, even the one where 1 opens the popup.
        Assert.False(UIPopupRate.AutomaticPromptDue(2));
        Assert.Equal(opens, MenusWorld.Ui.OpenPanel(UIPath.RATEPOPUP) is not null);
    }

    [Fact]
    public void RetryInTheNoConnectionPopupClosesItOnlyOnceAConnectionIsThere()
    {
        using var world = new MenusWorld(beforeBuild: Returning);
        world.Home();
        var online = false;
        // The probe captures the local variable, so setting online to true later changes its
        // answer without installing it again.
        Application.reachabilityProbe = () => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        var posted = new List<object?>();
        EventDispatcher.Instance.RegisterListener(EventID.InternetConnection, p => posted.Add(p), EventType.Normal);
        UIPopupInternet.Open();
        world.Run(0.5);
        var popup = MenusWorld.Open<UIPopupInternet>(UIPath.INTERNETPOPUP)!;

        world.Press(popup.btnRetry!);
        world.Run(0.5);
        // A retry while offline is silent: no event is posted and the popup stays open.
        Assert.Empty(posted);
        Assert.NotNull(MenusWorld.Ui.OpenPanel(UIPath.INTERNETPOPUP));

        online = true;
        world.Press(popup.btnRetry!);
        world.Run(0.5);
        Assert.Equal([true], posted);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.INTERNETPOPUP));
    }

    [Fact]
    public void TheWaitingPopupClosesOnItsEvent()
    {
        using var world = new MenusWorld(beforeBuild: Returning);
        world.Home();
        MenusWorld.Ui.PushUIPopup(UIPath.WAITINGPOPUP);
        world.Run(0.5);
        Assert.NotNull(MenusWorld.Ui.OpenPanel(UIPath.WAITINGPOPUP));

        EventDispatcher.Instance.PostEvent(EventID.HidePopupWaiting, null);
        world.Run(0.5);
        Assert.Null(MenusWorld.Ui.OpenPanel(UIPath.WAITINGPOPUP));
    }

    [Fact]
    public void TheFirstRunCardDrawsUnderAPopupOpenedOverTheHomeScreen()
    {
        // Only consent is answered here, not the tutorial key that Returning sets, because the
        // test needs the first-run card on screen.
        using var world = new MenusWorld(beforeBuild: MenusWorld.AnswerConsentBefore);
        var home = world.Home();
        var canvas = home.tutorialCard!.GetComponent<Canvas>()!;
        Assert.True(canvas.overrideSorting); // above its mask

        MenusWorld.Ui.PushUIPopup(UIPath.RATEPOPUP);
        world.Run(0.5);
        // A canvas that overrides sorting could draw over the popup, so the override is given up
        // while one is open and taken back once it closes.
        Assert.False(canvas.overrideSorting);

        MenusWorld.Ui.GetComponent<MenuKeys>()!.Escape();
        world.Run(0.5);
        Assert.True(canvas.overrideSorting);
    }

    /// <summary>A player who answered the consent question and passed the first-level pointer (its mask covers the gear).</summary>
    private static void Returning()
    {
        MenusWorld.AnswerConsentBefore();
        Preferences.SetInt(UIListLevel.TutorialKey, 1);
    }

    /// <summary>
    /// The world must have been prepared with Returning, or come from a folder where that was
    /// stored. A missing panel throws here, so a test stops at the cause and not at a later null.
    /// </summary>
    private static UISetting OpenSettings(MenusWorld world)
    {
        var home = world.Home();
        world.Press(home.btnSetting!);
        world.Run(0.5);
        return MenusWorld.Open<UISetting>(UIPath.SETTINGPOPUP) ?? throw new InvalidOperationException("the gear opened no settings");
    }

    /// <summary>
    /// Returns a live list that grows as events arrive. Only a payload of true is recorded, so
    /// other PauseCountDown posts do not disturb the comparison with a single true.
    /// </summary>
    private static List<bool> Released(MenusWorld world)
    {
        _ = world;
        var released = new List<bool>();
        EventDispatcher.Instance.RegisterListener(EventID.PauseCountDown, p =>
        {
            if (p is true)
            {
                released.Add(true);
            }
        }, EventType.Normal);
        return released;
    }

    /// <summary>
    /// Call this before submitting a rating. The counting service is assigned before the client
    /// lives through its first frame, and only then does the loader receive the client.
    /// </summary>
    private static CountingReview UseReview(MenusWorld world)
    {
        var review = new CountingReview();
        var go = new GameObject("Review");
        var client = go.AddComponent<InAppReviewClient>();
        client.service = review;
        world.Frame();
        MenusWorld.Ui.inAppReviewClient = client;
        return review;
    }

    /// <summary>
    /// Stands in for the store and calls back at once within the same call, so a review flow
    /// finishes without waiting; Requests counts how often one was started.
    /// </summary>
    private sealed class CountingReview : IStoreReview
    {
        public int Requests { get; private set; }

        public void RequestReviewFlow(Action<string?, string?> done)
        {
            Requests++;
            done("ticket", null);
        }

        public void LaunchReviewFlow(string ticket, Action done) => done();
    }
}
