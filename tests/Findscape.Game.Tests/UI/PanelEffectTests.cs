/*
 * Checks the one-shot effects of UIAnimation: counting text, scale, depth and alpha moves, and the
 * refusal to start on a missing target. Effects are started by static calls on plain objects, then
 * frames are stepped and the text, transform or colour is compared with the expected curve. The
 * counting tests share a small label builder; the missing-target test takes its cases from a table
 * of expected messages and calls. Unlike panel animations, these effects stand still when
 * Time.timeScale is 0.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.UI;

/// <summary>The one-shot effects: counting numbers, punches and fades, all on game time.</summary>
public sealed class PanelEffectTests
{
    /// <summary>
    /// The length is endValue × 0.01 s, held between 0.25 and 1.5: 500 would give 5 s and is cut to
    /// 1.5, 10 would give 0.1 s and is raised to 0.25, and 60 gives 0.6 unchanged.
    /// </summary>
    [Theory]
    [InlineData(500, 1.5)]
    [InlineData(10, 0.25)]
    [InlineData(60, 0.6)]
    public void CountingTakesAHundredthOfASecondAUnitBetweenAQuarterAndOneAndAHalfSeconds(int endValue, double seconds)
    {
        using var ui = new UiTestWorld();
        var text = Label(ui);
        ui.Step();

        var done = 0;
        UIAnimation.DoNumber(text, 0, endValue, "{0}", () => done++);
        var took = ui.RunUntil(() => done > 0);

        Assert.InRange(took, seconds - 1e-3, seconds + UiTestWorld.FrameLength + 1e-3);
        Assert.Equal(endValue.ToString(System.Globalization.CultureInfo.InvariantCulture), text.text);
    }

    [Fact]
    public void CountingWritesThePlainStartThenEachNewNumberFormattedAndStopsWithGameTime()
    {
        using var ui = new UiTestWorld();
        var text = Label(ui);
        ui.Step();

        var done = 0;
        UIAnimation.DoNumber(text, 20, 500, "{0} coins", 0.01f, () => done++, "count", "ding");
        // The start value is written at once and without the format; "coins" appears only when
        // counting moves on.
        Assert.Equal("20", text.text);

        Time.timeScale = 0f;
        ui.Run(1);
        Assert.Equal("20", text.text);

        Time.timeScale = 1f;
        var seen = new List<string>();
        while (done == 0)
        {
            ui.Step();
            // Keeps a text only when it differs from the last one, so frames that show the same
            // number add nothing.
            if (seen.Count == 0 || seen[^1] != text.text)
            {
                seen.Add(text.text);
            }
        }

        ui.Run(0.5);
        // Half a second more has been stepped, so a completion that fires twice would be seen.
        Assert.Equal(1, done);
        Assert.Equal("500 coins", text.text);
        Assert.True(seen.Count > 10);
        // A text that does not match the format becomes -1, which the next assertion rejects; this
        // also catches the bare start value reappearing once counting runs.
        var numbers = seen.Select(s => Regex.Match(s, "^(\\d+) coins$")).Select(m => m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1).ToList();
        Assert.DoesNotContain(-1, numbers);
        // Equal to its own sorted copy, so the shown number never goes backwards.
        Assert.Equal(numbers.Order(), numbers);
    }

    [Fact]
    public void ABrokenNumberFormatIsReportedOnceAndTheBareNumberShows()
    {
        using var ui = new UiTestWorld();
        var text = Label(ui);
        ui.Step();
        using var log = Debug.Capture();

        // Only one value is passed to the format, so {1} has nothing to refer to and formatting
        // fails for each number. The count must still go on to 30 and log a single error.
        UIAnimation.DoNumber(text, 0, 30, "{1} gems", null);
        ui.Run(1);

        Assert.Equal("30", text.text);
        var error = Assert.Single(log.Entries, e => e.Type == LogType.Error);
        Assert.StartsWith("[UIAnimation] DoNumber: the format \"{1} gems\"", error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, Action> MissingTargets => new()
    {
        { "[UIAnimation] DoShakeScreen: tran NULL", () => UIAnimation.DoShakeScreen(null, 1f, 1f, 0f, null) },
        { "[UIAnimation] DoScale: tran NULL", () => UIAnimation.DoScale(null, 1.2f, 1f, 0f, true) },
        { "[UIAnimation] DoMoveZ: tran NULL", () => UIAnimation.DoMoveZ(null, 0f, 1f, 1f, 0f, false, null) },
        { "[UIAnimation] DoRotateZ: tran NULL", () => UIAnimation.DoRotateZ(null, 90f, 1f, 0f, null) },
        { "[UIAnimation] DoAlpha: img NULL", () => UIAnimation.DoAlpha(null, 0f, 1f, 1f, 0f, false, null) },
        { "[UIAnimation] DoNumber: text NULL", () => UIAnimation.DoNumber(null, 0, 10, "{0}", null) },
    };

    [Theory]
    [MemberData(nameof(MissingTargets))]
    public void AMissingTargetIsLoggedAndNothingStarts(string message, Action operation)
    {
        using var ui = new UiTestWorld();
        ui.Step();
        // Compared with a count taken beforehand, because the world may already hold tweens of its
        // own.
        var before = ui.World.Tweens.Count;
        using var log = Debug.Capture();

        operation();

        Assert.Equal(message, Assert.Single(log.Entries, e => e.Type == LogType.Error).Message);
        Assert.Equal(before, ui.World.Tweens.Count);
    }

    [Fact]
    public void ReversingEffectsPeakThenComeBackAndReplaceEarlierTweens()
    {
        using var ui = new UiTestWorld();
        var scaled = new GameObject("Scaled").transform;
        var lifted = new GameObject("Lifted").transform;
        var imageObject = new GameObject("Picture");
        imageObject.AddComponent<RectTransform>().SetParent(ui.Root, false);
        var image = imageObject.AddComponent<Image>();
        ui.Step();
        var done = new List<string>();

        // A ten-second scale to 3 that the next call must replace; left running, it would keep the
        // scale from returning to exactly 1.
        scaled.DOScale(3f, 10f);
        UIAnimation.DoScale(scaled, 1.5f, 1f, 0f, true);
        UIAnimation.DoMoveZ(lifted, 0f, -2f, 1f, 0f, true, () => done.Add("z"));
        UIAnimation.DoAlpha(image, 0.2f, 1f, 1f, 0f, true, () => done.Add("alpha"));
        Assert.Equal(0.2f, image.color.a, 4);

        // The out legs end at 35 % (scale) and 70 % (depth, alpha) of the time.
        ui.Run(0.35);
        // Two decimals only, since whole frames do not land exactly on the peak.
        Assert.Equal(1.5f, scaled.localScale.X, 2);
        ui.Run(0.35);
        Assert.Equal(-2f, lifted.localPosition.Z, 2);
        Assert.Equal(1f, image.color.a, 2);
        // Brings the total to 1.05 s, just past the 1 s length, so the return legs are over as
        // well.
        ui.Run(0.35);

        Assert.Equal(Vector3.One, scaled.localScale);
        Assert.Equal(0f, lifted.localPosition.Z, 4);
        Assert.Equal(0.2f, image.color.a, 4);
        // Sorted before comparing, as both effects end at the same time and their order is not
        // part of the rule.
        Assert.Equal(["alpha", "z"], done.Order());
    }

    private static Text Label(UiTestWorld ui)
    {
        var go = new GameObject("Label");
        go.AddComponent<RectTransform>().SetParent(ui.Root, false);
        return go.AddComponent<Text>();
    }
}
