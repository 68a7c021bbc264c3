/*
 * Pins down the event bus: phase order, what a post does when handlers change the lists under it,
 * removal, exceptions and the numbering of the enums. Tests register handlers through Bus or
 * through a component, post an event, and compare the names that Record's handlers left in _calls.
 * CoreTestWorld forgets the dispatcher before and after each test, so listeners do not carry over.
 * Bus fetches the singleton anew at each use, which matters where a test checks that no dispatcher
 * was built.
 */
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

public sealed class EventDispatcherTests : IDisposable
{
    private readonly CoreTestWorld _world = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reading this builds the dispatcher when there is none, so a test about its absence has to
    /// ask EventDispatcher.HasInstance instead.
    /// </summary>
    private static EventDispatcher Bus => EventDispatcher.Instance;

    /// <summary>
    /// Each call returns a new closure that equals no earlier one, even for the same name. A test
    /// that removes a handler must therefore keep the delegate it registered.
    /// </summary>
    private Action<object?> Record(string name) => _ => _calls.Add(name);

    [Fact]
    public void PostRunsEarlyThenNormalThenLateEachInRegistrationOrder()
    {
        // Registration runs against phase order on purpose, with Late first, so plain insertion
        // order would fail the assertion. The FinishLevel handler shares the Early phase to show
        // that lists are kept per event as well.
        Bus.RegisterListener(EventID.InitLevel, Record("late"), EventType.Late);
        Bus.RegisterListener(EventID.InitLevel, Record("normal1"), EventType.Normal);
        Bus.RegisterListener(EventID.InitLevel, Record("early"), EventType.Early);
        Bus.RegisterListener(EventID.InitLevel, Record("normal2"), EventType.Normal);
        Bus.RegisterListener(EventID.FinishLevel, Record("other event"), EventType.Early);

        Bus.PostEvent(EventID.InitLevel, null);

        Assert.Equal(["early", "normal1", "normal2", "late"], _calls);
    }

    [Fact]
    public void HandlersReceiveTheArgumentAndTheShortPostSendsNull()
    {
        var seen = new List<object?>();
        var sender = new GameObject("sender").AddComponent<RaiseEventHelper>();
        sender.RegisterListener(EventID.ShowCompassInfo, seen.Add, EventType.Normal);

        sender.PostEvent(EventID.ShowCompassInfo, 7);
        sender.PostEvent(EventID.ShowCompassInfo);

        Assert.Equal([7, null], seen);
        Assert.Equal("EventDispatcher", Bus.gameObject.name);
    }

    [Fact]
    public void EachPhaseRunsTheListItHeldWhenThePhaseBegan()
    {
        // Declared before the lambda so that the lambda can refer to itself. By the time the
        // handler runs, the captured variable holds the very delegate that was registered, which
        // RemoveListener needs to find it.
        Action<object?>? self = null;
        var other = Record("other");
        self = _ =>
        {
            _calls.Add("self");
            Bus.RemoveListener(EventID.CollectItem, self!);
            Bus.RemoveListener(EventID.CollectItem, other);
            // Joining its own phase mid-post waits for the next post; joining a later phase does not.
            Bus.RegisterListener(EventID.CollectItem, Record("new normal"), EventType.Normal);
        };
        Bus.RegisterListener(EventID.CollectItem, _ =>
        {
            _calls.Add("early");
            Bus.RegisterListener(EventID.CollectItem, Record("from early, late"), EventType.Late);
        }, EventType.Early);
        Bus.RegisterListener(EventID.CollectItem, self, EventType.Normal);
        Bus.RegisterListener(EventID.CollectItem, other, EventType.Normal);

        // The Normal phase starts with self and other. Self removes both and adds "new normal",
        // yet other still runs because the phase works from the list as it stood at its start. The
        // Late handler added during Early is in time, since Late had not begun.
        Bus.PostEvent(EventID.CollectItem, null);
        Assert.Equal(["early", "self", "other", "from early, late"], _calls);

        _calls.Clear();
        // Early adds a second Late handler on this post, hence two "from early, late" entries.
        // Normal now holds only "new normal", which proves that the removals made during the first
        // post did take effect.
        Bus.PostEvent(EventID.CollectItem, null);
        Assert.Equal(["early", "new normal", "from early, late", "from early, late"], _calls);
    }

    [Fact]
    public void DuplicatesRunTwiceAndRemovalTakesTheLastOccurrence()
    {
        // One delegate is kept and registered twice, so that removal has two equal entries to
        // choose from.
        var a = Record("a");
        Bus.RegisterListener(EventID.MapOpen, a, EventType.Normal);
        Bus.RegisterListener(EventID.MapOpen, Record("b"), EventType.Normal);
        Bus.RegisterListener(EventID.MapOpen, a, EventType.Normal);

        Bus.PostEvent(EventID.MapOpen, null);
        Assert.Equal(["a", "b", "a"], _calls);

        _calls.Clear();
        // The list a, b, a becomes a, b. Taking the first occurrence instead would leave b, a, so
        // the order checked below tells the two apart.
        Bus.RemoveListener(EventID.MapOpen, a);
        Bus.PostEvent(EventID.MapOpen, null);
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void RemovalClearsEveryPhaseAndLeavesAnEmptyEntryUntilTheNextPost()
    {
        var a = Record("a");
        Bus.RegisterListener(EventID.HideSplash, a, EventType.Early);
        Bus.RegisterListener(EventID.HideSplash, a, EventType.Late);

        // RemoveListener takes no phase, so this single call has to clear the handler from both
        // Early and Late.
        Bus.RemoveListener(EventID.HideSplash, a);

        // Removal empties the lists but keeps their keys: HasEntry stays true while CountListeners
        // gives 0. The post below is what drops the empty entries.
        Assert.True(Bus.HasEntry(EventType.Early, EventID.HideSplash));
        Assert.True(Bus.HasEntry(EventType.Late, EventID.HideSplash));
        Assert.Equal(0, Bus.CountListeners(EventType.Early, EventID.HideSplash));
        Bus.PostEvent(EventID.HideSplash, null);
        Assert.Empty(_calls);
        Assert.False(Bus.HasEntry(EventType.Early, EventID.HideSplash));
        Assert.False(Bus.HasEntry(EventType.Late, EventID.HideSplash));
    }

    [Fact]
    public void PostingAnEventNobodyRegisteredAddsNothing()
    {
        Bus.RegisterListener(EventID.InitLevel, Record("init"), EventType.Normal);

        Bus.PostEvent(EventID.FinishLevel, "level");

        Assert.Empty(_calls);
        // A post only looks lists up. If it created one for an unknown event, an entry would show
        // up in one of the three phases.
        foreach (var phase in new[] { EventType.Early, EventType.Normal, EventType.Late })
        {
            Assert.False(Bus.HasEntry(phase, EventID.FinishLevel));
        }

        Assert.Equal(1, Bus.CountListeners(EventType.Normal, EventID.InitLevel));
    }

    [Fact]
    public void AThrowingHandlerStopsThePostAndReachesThePoster()
    {
        Bus.RegisterListener(EventID.WrongTouch, Record("first"), EventType.Normal);
        Bus.RegisterListener(EventID.WrongTouch, _ => throw new InvalidCastException("bad argument"), EventType.Normal);
        Bus.RegisterListener(EventID.WrongTouch, Record("after"), EventType.Normal);
        Bus.RegisterListener(EventID.WrongTouch, Record("late"), EventType.Late);

        // PostEvent does not catch handler exceptions. The throw leaves through the poster's call
        // and skips both the rest of the Normal list and the whole Late phase, so only "first" is
        // recorded.
        var error = Assert.Throws<InvalidCastException>(() => Bus.PostEvent(EventID.WrongTouch, 3));

        Assert.Equal("bad argument", error.Message);
        Assert.Equal(["first"], _calls);
    }

    [Fact]
    public void ComponentsRegisterWhenActiveAndAFreshCallbackRemovesTheirs()
    {
        var go = new GameObject("listener");
        // The object is active, so adding the component runs OnEnable and registers it at once. Of
        // the three posts, the first and third are heard and the one sent while inactive is not.
        var listener = go.AddComponent<Listener>();

        listener.PostEvent(EventID.UpdateData);
        go.SetActive(false);
        listener.PostEvent(EventID.UpdateData);
        go.SetActive(true);
        listener.PostEvent(EventID.UpdateData);

        Assert.Equal(2, listener.Heard);
        // A count of 1 after enabling twice shows that OnDisable really removed the first
        // registration.
        Assert.Equal(1, Bus.CountListeners(EventType.Normal, EventID.UpdateData));
    }

    [Fact]
    public void RemovingThroughAComponentBuildsNoDispatcher()
    {
        var go = new GameObject("listener");
        var listener = go.AddComponent<RaiseEventHelper>();

        // The lambda was never registered and no dispatcher exists, so the removal must end
        // quietly without creating one just to search it.
        listener.RemoveListener(EventID.UpdateData, _ => { });

        Assert.False(EventDispatcher.HasInstance);
        Assert.Null(GameObject.Find("EventDispatcher"));
    }

    [Fact]
    public void ClearAllListenerEmptiesEveryPhase()
    {
        Bus.RegisterListener(EventID.InitLevel, Record("early"), EventType.Early);
        Bus.RegisterListener(EventID.InitLevel, Record("normal"), EventType.Normal);
        Bus.RegisterListener(EventID.FinishLevel, Record("late"), EventType.Late);

        Bus.ClearAllListener();
        Bus.PostEvent(EventID.InitLevel, null);
        Bus.PostEvent(EventID.FinishLevel, null);

        Assert.Empty(_calls);
    }

    [Fact]
    public void RaiseEventHelperPostsItsEventWithoutArgument()
    {
        var helper = new GameObject("button").AddComponent<RaiseEventHelper>();
        helper.eventID = EventID.AddMoreTime;
        // Starts as a non-null value, so finding null afterwards proves that the handler ran and
        // was given null.
        object? seen = "unset";
        Bus.RegisterListener(EventID.AddMoreTime, p => seen = p, EventType.Normal);

        helper.In_Raise();

        Assert.Null(seen);
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, EventID.HideSplash)]
    [InlineData(1, EventID.AgreeGDPR)]
    [InlineData(2, null)]
    public void RaiseEventInListHelperPostsOnlyIndicesInsideTheList(int index, EventID? expected)
    {
        var helper = new GameObject("animation").AddComponent<RaiseEventInListHelper>();
        helper.eventList = [EventID.HideSplash, EventID.AgreeGDPR];
        var posted = new List<EventID>();
        // None is watched too, so an index outside the list that fell back to the enum's default
        // would be caught and not pass as silence.
        foreach (var id in new[] { EventID.None, EventID.HideSplash, EventID.AgreeGDPR })
        {
            Bus.RegisterListener(id, _ => posted.Add(id), EventType.Normal);
        }

        helper.In_Raise(index);

        // A null expectation means that nothing may be posted, so it turns into an empty list.
        Assert.Equal(expected is { } e ? [e] : [], posted);
    }

    [Fact]
    public void EventNumbersAreFixed()
    {
        Assert.Equal(42, Enum.GetValues<EventID>().Length);
        // GetValues returns the members sorted by number, with aliases repeated, so this equality
        // demands exactly 0 to 41 without gaps or doubles. Adding or removing a member means
        // changing this test, and the single checks below catch some reorderings.
        Assert.Equal(Enumerable.Range(0, 42), Enum.GetValues<EventID>().Select(v => (int)v));
        Assert.Equal(36, (int)EventID.LockUnlockCamera);
        Assert.Equal(38, (int)EventID.AddMoreTime);
        Assert.Equal(41, (int)EventID.PauseCountDown);
        Assert.Equal([0, 1, 2], Enum.GetValues<EventType>().Select(v => (int)v));
    }

    private sealed class Listener : Behaviour
    {
        public int Heard { get; private set; }

        /// <summary>
        /// Each use of UpdateDataHandler makes a new delegate, but delegates to the same method on
        /// the same object compare equal. That is why OnDisable can remove what OnEnable registered
        /// without storing it.
        /// </summary>
        protected override void OnEnable() => this.RegisterListener(EventID.UpdateData, UpdateDataHandler, EventType.Normal);

        protected override void OnDisable() => this.RemoveListener(EventID.UpdateData, UpdateDataHandler);

        private void UpdateDataHandler(object? param) => Heard++;
    }
}
