/*
 * Checks that a component can hand one table to RegisterAll when enabled and to RemoveAll when
 * disabled, and that its handlers follow the bus just in between. The nested Listener counts the
 * calls of its two handlers, and Post sends both events through the EventDispatcher singleton. The
 * world has to exist before any object is made, and disposing it resets the run's statics for the
 * next test.
 */
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

/// <summary>A component's one table of bus events: registered when it is enabled, removed when it is disabled.</summary>
public sealed class SubscriptionTableTests : IDisposable
{
    private readonly CoreTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void EveryLineOfTheTableIsFollowedWhileEnabledAndNoneAfter()
    {
        var listener = new GameObject("listener").AddComponent<Listener>();
        Post();
        Assert.Equal((1, 1), (listener.starts, listener.finishes));

        listener.enabled = false;
        Post();
        Assert.Equal((1, 1), (listener.starts, listener.finishes));

        // Enabled again, each handler runs once, not once for every time it was enabled.
        listener.enabled = true;
        Post();
        Assert.Equal((2, 2), (listener.starts, listener.finishes));
    }

    [Fact]
    public void ACopyOfATemplateFollowsTheEventsWithItsOwnHandlers()
    {
        var template = new GameObject("template");
        template.SetActive(false);
        var original = template.AddComponent<Listener>();

        // The template was made inactive before Listener was added, so handlers come into play
        // once the copy is activated. A copy still bound to the original's handlers would raise
        // the original's counts instead.
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        Post();

        Assert.Equal((1, 1), (copy.GetComponent<Listener>()!.starts, copy.GetComponent<Listener>()!.finishes));
        Assert.Equal((0, 0), (original.starts, original.finishes));
    }

    private static void Post()
    {
        EventDispatcher.Instance.PostEvent(EventID.InitLevel, null);
        EventDispatcher.Instance.PostEvent(EventID.FinishLevel, null);
    }

    private sealed class Listener : Behaviour
    {
        public int starts;
        public int finishes;

        protected override void OnEnable() => this.RegisterAll(Subscriptions());

        protected override void OnDisable() => this.RemoveAll(Subscriptions());

        /// <summary>
        /// Builds a new array on each call, so removal has to match entries by event and handler,
        /// not by array identity.
        /// </summary>
        private Subscription[] Subscriptions() =>
        [
            new(EventID.InitLevel, InitLevelHandler),
            new(EventID.FinishLevel, FinishLevelHandler, EventType.Late),
        ];

        private void InitLevelHandler(object? param) => starts++;

        private void FinishLevelHandler(object? param) => finishes++;
    }
}
