/*
 * Checks that FocusRelay turns window activation events into the pause and focus calls a Behaviour
 * receives, and drops repeats. Begin reports the starting focus, SetActive the changes in between,
 * and End the closing state, after which events are ignored.
 */
using Findscape.Engine;

namespace Findscape.Desktop.Tests;

public sealed class FocusRelayTests
{
    /// <summary>
    /// Writes both callbacks into one list, so that their order relative to each other can be
    /// checked as well.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected override void OnApplicationPause(bool pauseStatus) => Calls.Add($"pause {pauseStatus}");

        protected override void OnApplicationFocus(bool hasFocus) => Calls.Add($"focus {hasFocus}");
    }

    [Fact]
    public void OnlyRealChangesReachTheWorld()
    {
        using var game = new HeadlessWorld(0.016);
        var listener = new GameObject("listener").AddComponent<Listener>();
        game.Step();
        var lost = 0;
        var relay = new FocusRelay(game.World, () => lost++);

        relay.SetActive(true);   // the window's first activation: nothing to resume
        relay.SetActive(false);
        relay.SetActive(false);
        relay.SetActive(true);
        relay.SetActive(true);

        // Five calls hold two real changes, and each gives a pause call followed by a focus call.
        Assert.Equal(["pause True", "focus False", "pause False", "focus True"], listener.Calls);
        Assert.Equal(1, lost);
        Assert.True(relay.IsActive);
    }

    /// <summary>
    /// Closing while active reports only the lost focus. If the window was left before, SetActive
    /// has already reported pause and focus, so End adds nothing.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "focus True", "focus False" })]
    [InlineData(true, new[] { "focus True", "pause True", "focus False" })]
    public void The_run_reports_the_focus_it_starts_with_and_the_one_it_closes_with(bool leftBeforeClosing, string[] expected)
    {
        using var game = new HeadlessWorld(0.016);
        var listener = new GameObject("listener").AddComponent<Listener>();
        game.Step();
        var relay = new FocusRelay(game.World);

        relay.Begin();
        relay.Begin();
        if (leftBeforeClosing)
        {
            relay.SetActive(false);
        }

        relay.End();
        relay.End();
        relay.SetActive(true); // the window's last events after closing change nothing

        Assert.Equal(expected, listener.Calls);
    }
}
