using Findscape.Engine;

namespace Findscape.Desktop.Tests;

public sealed class FocusRelayTests
{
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

        Assert.Equal(["pause True", "focus False", "pause False", "focus True"], listener.Calls);
        Assert.Equal(1, lost);
        Assert.True(relay.IsActive);
    }
}
