/*
 * Takes one Probe through creation, a frame, a deferred Destroy and a second frame in a
 * HeadlessWorld, and checks its complete list of hook calls.
 */
using Findscape.Engine;

namespace Findscape.Engine.Tests.Core;

public sealed class LifecycleSmokeTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update() => Calls.Add("Update");

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void HooksRunInDocumentedOrder()
    {
        using var game = new HeadlessWorld(0.016);
        var go = new GameObject("probe");
        var probe = go.AddComponent<Probe>();
        game.Step();
        // Takes effect at the end of the next step, so the object is still alive right after the
        // call and gets a second Update.
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive());
        game.Step();
        Assert.False(go.IsAlive());
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy"], probe.Calls);
    }
}
