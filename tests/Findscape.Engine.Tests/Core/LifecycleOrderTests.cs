/*
 * Pins down the order in which a world calls behaviour hooks during activation, frames and
 * destruction. Each entry of Scenarios pairs a script that drives a TestWorld with the log lines
 * it must leave; the theory looks an entry up by name, runs it and compares the static Log. Probe
 * writes its object's name and the hook, Add creates a Probe on a new object, and scripts add "|"
 * to mark the border between phases. The facts after the theory cover update order, failing hooks,
 * delayed destruction and the time values.
 */
namespace Findscape.Engine.Tests.Core;

public sealed class LifecycleOrderTests
{
    private static readonly List<string> Log = [];

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Called inside Update, after the log entry, so a script can create or destroy objects in
        /// the middle of a frame. Scripts set it back to null within the callback to make it fire
        /// once.
        /// </summary>
        public Action<Probe>? DuringUpdate { get; set; }

        protected override void Awake() => Note("Awake");

        protected override void OnEnable() => Note("OnEnable");

        protected override void Start() => Note("Start");

        protected override void Update()
        {
            Note("Update");
            DuringUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Note("LateUpdate");

        protected override void OnDisable() => Note("OnDisable");

        protected override void OnDestroy() => Note("OnDestroy");

        protected override void OnApplicationPause(bool pauseStatus) => Note($"Pause({pauseStatus})");

        protected override void OnApplicationQuit() => Note("Quit");

        private void Note(string hook) => Log.Add($"{gameObject.name}.{hook}");
    }

    /// <summary>Logs only Update, to read the per-frame order of several objects.</summary>
    private sealed class Ticker : Behaviour
    {
        protected override void Update() => Log.Add($"{gameObject.name}.Update");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The active flag is set before the component is added, so with active false the Probe logs
    /// nothing yet. On an object active in its hierarchy, Awake and OnEnable are logged before this
    /// method returns.
    /// </summary>
    private static Probe Add(string name, bool active = true, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        go.SetActive(active);
        return go.AddComponent<Probe>();
    }

    private static readonly Dictionary<string, (Action<TestWorld> Script, string[] Expected)> Scenarios = new()
    {
        ["added to an active object"] = (w =>
        {
            Add("a");
            Log.Add("|");
            w.Step();
        }, ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate"]),

        ["added to an inactive object, then activated"] = (w =>
        {
            var p = Add("a", active: false);
            w.Step();
            Log.Add("|");
            p.gameObject.SetActive(true);
            Log.Add("|");
            w.Step();
        }, ["|", "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate"]),

        ["disabled, then enabled again: no second Start"] = (w =>
        {
            var p = Add("a");
            w.Step();
            // Clears the first frame's entries, Start among them, so a second Start would stand
            // out. The step taken while disabled must add nothing.
            Log.Clear();
            p.enabled = false;
            w.Step();
            p.enabled = true;
            w.Step();
        }, ["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"]),

        ["disabled before its first frame starts only once enabled"] = (w =>
        {
            var p = Add("a");
            // Awake and OnEnable already ran inside Add, but Start is held back until a frame
            // finds the component enabled.
            p.enabled = false;
            w.Step();
            Log.Add("|");
            p.enabled = true;
            w.Step();
        }, ["a.Awake", "a.OnEnable", "a.OnDisable", "|", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"]),

        ["deactivating a parent disables the subtree, parents first"] = (w =>
        {
            var parent = Add("p");
            Add("c", parent: parent.transform);
            w.Step();
            Log.Clear();
            // No step follows: disabling and enabling the subtree happen within the SetActive
            // calls themselves.
            parent.gameObject.SetActive(false);
            parent.gameObject.SetActive(true);
        }, ["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable"]),

        ["a child inactive itself stays asleep when its parent activates"] = (w =>
        {
            var parent = Add("p", active: false);
            Add("c", active: false, parent: parent.transform);
            parent.gameObject.SetActive(true);
        }, ["p.Awake", "p.OnEnable"]),

        ["two components of one object wake one after the other"] = (w =>
        {
            var go = new GameObject("a");
            // Inactive while both probes are added, so they wake together in SetActive(true). The
            // result shows pairs per component, not both Awakes followed by both OnEnables.
            go.SetActive(false);
            go.AddComponent<Probe>();
            go.AddComponent<Probe>();
            go.SetActive(true);
        }, ["a.Awake", "a.OnEnable", "a.Awake", "a.OnEnable"]),

        ["deferred destroy: the object still updates this frame"] = (w =>
        {
            var p = Add("a");
            w.Step();
            Log.Clear();
            // Only requests destruction. The object is still alive here, goes through Update and
            // LateUpdate of the next step, and is torn down at the end of it; the second step then
            // adds nothing.
            EngineObject.Destroy(p.gameObject);
            Log.Add(p.gameObject.IsAlive() ? "alive" : "dead");
            w.Step();
            Log.Add(p.gameObject.IsAlive() ? "alive" : "dead");
            w.Step();
        }, ["alive", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy", "dead"]),

        ["immediate destroy of a subtree: all disabled, then all destroyed"] = (w =>
        {
            var parent = Add("p");
            Add("c", parent: parent.transform);
            Log.Clear();
            // Does its work before returning, and goes over the subtree twice: OnDisable for
            // parent and child, then OnDestroy for both.
            EngineObject.DestroyImmediate(parent.gameObject);
            w.Step();
        }, ["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"]),

        ["an object never activated gets no OnDestroy"] = (w =>
        {
            var p = Add("a", active: false);
            // The Probe never had Awake, so it is owed neither OnDisable nor OnDestroy and the log
            // stays empty.
            EngineObject.DestroyImmediate(p.gameObject);
            w.Step();
        }, []),

        ["created during Update: Start and first Update wait for the next frame"] = (w =>
        {
            var spawner = Add("s");
            w.Step();
            Log.Clear();
            spawner.DuringUpdate = _ =>
            {
                // Without this the second step would spawn another object. In that step n.Start
                // comes before s.Update, so waiting Starts run ahead of the frame's updates.
                spawner.DuringUpdate = null;
                Add("n");
            };
            w.Step();
            Log.Add("|");
            w.Step();
        }, ["s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate", "|", "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate"]),

        ["destroy during Update: deferred still updates, immediate does not"] = (w =>
        {
            var killer = Add("k");
            var deferred = Add("d");
            var immediate = Add("i");
            w.Step();
            Log.Clear();
            // The killer was activated first, so it updates before its targets. The one destroyed
            // at once loses its Update, while the deferred one finishes the frame, LateUpdate
            // included, and goes last.
            killer.DuringUpdate = _ =>
            {
                killer.DuringUpdate = null;
                EngineObject.Destroy(deferred.gameObject);
                EngineObject.DestroyImmediate(immediate.gameObject);
            };
            w.Step();
        }, ["k.Update", "i.OnDisable", "i.OnDestroy", "d.Update", "k.LateUpdate", "d.LateUpdate", "d.OnDisable", "d.OnDestroy"]),

        ["destroyed before its first frame: no Start and no Update"] = (w =>
        {
            var p = Add("a");
            EngineObject.Destroy(p.gameObject);
            Log.Add("|");
            w.Step();
        }, ["a.Awake", "a.OnEnable", "|", "a.OnDisable", "a.OnDestroy"]),

        ["a child whose parent is destroyed before the first frame does not start either"] = (w =>
        {
            var parent = Add("p");
            Add("c", parent: parent.transform);
            var sibling = Add("s");
            EngineObject.Destroy(parent.gameObject);
            // Passes the component, not its game object, and it too must be gone before Start.
            // Teardown follows the order of the requests: p with its child, then s.
            EngineObject.Destroy(sibling);
            Log.Clear();
            w.Step();
        }, ["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy", "s.OnDisable", "s.OnDestroy"]),

        ["application pause and quit reach active behaviours only"] = (w =>
        {
            Add("a");
            Add("b", active: false);
            Log.Clear();
            w.World.ApplicationPause(true);
            // Quit also tears the world's objects down, hence OnDisable and OnDestroy after the
            // Quit entry. The inactive b gets none of these hooks.
            w.World.Quit();
        }, ["a.Pause(True)", "a.Quit", "a.OnDisable", "a.OnDestroy"]),
    };

    /// <summary>
    /// Hands over just the names, which a test runner can display and serialize; the delegates are
    /// looked up in the test itself.
    /// </summary>
    public static TheoryData<string> ScenarioNames() => [.. Scenarios.Keys];

    [Theory]
    [MemberData(nameof(ScenarioNames))]
    public void HooksRunInTheDocumentedOrder(string scenario)
    {
        Log.Clear();
        // Disposed when the method ends, after the comparison, so hooks called by the teardown
        // can't affect the result.
        using var w = new TestWorld();
        var (script, expected) = Scenarios[scenario];
        script(w);
        Assert.Equal(expected, Log);
    }

    [Fact]
    public void UpdatesFollowActivationOrderAndReenablingMovesToTheEnd()
    {
        Log.Clear();
        using var w = new TestWorld();
        var third = new GameObject("third");
        // Created first but activated last, which tells activation order apart from creation
        // order.
        third.SetActive(false);
        var thirdTicker = third.AddComponent<Ticker>();
        var first = new GameObject("first").AddComponent<Ticker>();
        new GameObject("second").AddComponent<Ticker>();
        third.SetActive(true);
        w.Step();
        Assert.Equal(["first.Update", "second.Update", "third.Update"], Log);

        Log.Clear();
        // Leaving and re-entering the active set puts first at the back, behind third.
        first.enabled = false;
        first.enabled = true;
        w.Step();
        Assert.Equal(["second.Update", "third.Update", "first.Update"], Log);
        Assert.True(thirdTicker.isActiveAndEnabled);
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheFrameGoesOn()
    {
        Log.Clear();
        using var capture = Debug.Capture();
        using var w = new TestWorld();
        // Updated before the good one, so an exception that escaped would cost good its entry. Two
        // frames must give two logged exceptions, so the thrower isn't switched off after the
        // first.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Ticker>();
        w.Step(frames: 2);
        Assert.Equal(["good.Update", "good.Update"], Log);
        Assert.Equal(2, capture.Entries.Count(e => e.Type == LogType.Exception && e.Message.Contains("boom")));
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        using var w = new TestWorld();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        // Four steps make 0.4 s of game time, short of the 0.5 s delay. The five steps at time
        // scale 0 add nothing, and one more step at scale 1 reaches 0.5.
        w.Step(0.1, 4);
        Assert.True(go.IsAlive());
        Time.timeScale = 0f;
        w.Step(0.1, 5);
        Assert.True(go.IsAlive());
        Time.timeScale = 1f;
        w.Step(0.1, 1);
        Assert.False(go.IsAlive());
        // IsAlive can be called on null and then answers false, so callers need no null check of
        // their own.
        Assert.False(((EngineObject?)null).IsAlive());
    }

    [Fact]
    public void GameTimeIsCappedButRealTimeIsNotExceptInTheFirstFrame()
    {
        using var w = new TestWorld();
        // Time that passed before the first frame, such as loading, is what the cap on the
        // unscaled delta is for here: 5 s come out as maximumDeltaTime.
        w.Clock.Advance(5.0);
        w.Step(0.0);
        Assert.Equal(Time.maximumDeltaTime, Time.unscaledDeltaTime, 5);

        Time.timeScale = 0.5f;
        w.Step(2.0);
        Assert.Equal(2.0f, Time.unscaledDeltaTime, 5);
        // From the second frame on, the unscaled delta reports the full 2 s. The game delta is cut
        // to the maximum first and then multiplied by the scale of 0.5.
        Assert.Equal(Time.maximumDeltaTime * 0.5f, Time.deltaTime, 5);
        Assert.Equal(2, Time.frameCount);
    }
}
