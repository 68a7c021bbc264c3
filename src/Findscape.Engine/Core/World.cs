namespace Findscape.Engine;

/// <summary>Moments of a frame at which engine systems (input, event system, layout) plug in.</summary>
public enum WorldPhase
{
    /// <summary>After time has advanced and queued main-thread work ran, before any Start or Update.</summary>
    EarlyUpdate,

    /// <summary>After tweens, before end-of-frame routines: layout and other derived state settles here.</summary>
    PostTweens,

    /// <summary>The very end of the frame, after destruction.</summary>
    EndOfFrame,
}

/// <summary>A piece of the engine that runs at fixed moments of each frame.</summary>
public interface IWorldSystem
{
    /// <summary>Systems of one phase run in ascending order (the interface's event system runs before the world's pointer dispatch).</summary>
    int Order => 0;

    void OnPhase(WorldPhase phase);
}

/// <summary>
/// The scene and its frame loop. One frame (<see cref="Frame"/>) runs, in this order:
/// <list type="number">
/// <item>time advances from the injected clock: <see cref="Time.unscaledDeltaTime"/> is the real time since the
/// last frame (for the first frame, since the world was created, capped at <see cref="Time.maximumDeltaTime"/>),
/// <see cref="Time.deltaTime"/> the same capped at <see cref="Time.maximumDeltaTime"/> and scaled;</item>
/// <item>main-thread work queued by tasks runs (<see cref="MainThread"/>), then <see cref="Input"/> takes this frame's state;</item>
/// <item><see cref="WorldPhase.EarlyUpdate"/> systems (input, pointer events);</item>
/// <item>pending <c>Start</c> calls, in activation order (a Start that activates more behaviours starts them in the same pass);
/// a behaviour whose destruction was asked for before its Start (it, its object or an object above) gets neither
/// Start nor Update;</item>
/// <item><c>Update</c> of every active behaviour that has started, in the order they became active;</item>
/// <item>delayed calls (<see cref="Behaviour.Invoke(Action, float)"/>), then routines;</item>
/// <item><c>LateUpdate</c>, same order as Update;</item>
/// <item>tweens (<see cref="TweenService"/>), then <see cref="WorldPhase.PostTweens"/> systems;</item>
/// <item>end-of-frame routines, then scheduled destruction, then <see cref="WorldPhase.EndOfFrame"/> systems.</item>
/// </list>
/// A behaviour activated during Update, a routine, LateUpdate or a tween callback gets its Start (and its
/// first Update) in the next frame. During the whole frame <see cref="MainThread"/> is the thread's
/// synchronization context, so an <c>await</c> begun in a hook resumes at the start of a later frame.
/// Creating a world makes it current; new scene objects join the current world.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Behaviour?> _active = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroys = [];
    private readonly List<IWorldSystem> _systems = [];
    private IWorldSystem[] _systemSnapshot = [];
    private IDrawPassProvider[] _passProviders = [];
    private readonly Dictionary<Type, (bool Update, bool Late)> _hookCache = [];
    private readonly Dictionary<Type, object> _runState = [];
    private readonly double _startSeconds;
    private double _lastSeconds;
    private int _tombstones;
    private bool _inFrame;

    public World(IFrameClock? clock = null, IDateClock? dates = null)
    {
        Clock = clock ?? new StopwatchClock();
        Dates = dates ?? (Clock as IDateClock) ?? new SystemDateClock();
        _startSeconds = Clock.Seconds;
        _lastSeconds = _startSeconds;
        Routines = new RoutineScheduler(this);
        Tweens = new TweenService(this);
        MainThread = new MainThreadContext();
        Time.Reset();
        Current = this;
    }

    /// <summary>The world new objects join; the newest world unless another was made current.</summary>
    public static World? Current { get; private set; }

    public IFrameClock Clock { get; }

    public IDateClock Dates { get; }

    public RoutineScheduler Routines { get; }

    public TweenService Tweens { get; }

    public MainThreadContext MainThread { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Game time in double precision (what <see cref="Time.time"/> shows as float).</summary>
    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public double RealtimeSinceStartup => Clock.Seconds - _startSeconds;

    /// <summary>Bumped when the tree order changes (sibling moves, reparenting); draw-list sorting uses it.</summary>
    public int OrderVersion { get; private set; }

    public bool IsQuitting { get; private set; }

    public void MakeCurrent() => Current = this;

    /// <summary>
    /// The frame that code running now belongs to: the current frame inside <see cref="Frame"/>, the last
    /// finished one between frames. Waits that mean "not in this frame" compare against it.
    /// </summary>
    internal int FrameStamp => _inFrame ? Time.frameCount : Time.frameCount - 1;

    /// <summary>The frame whose end-of-frame phase comes next.</summary>
    internal int NextEndOfFrame(bool inEndOfFramePhase) => _inFrame && inEndOfFramePhase ? Time.frameCount + 1 : Time.frameCount;

    public void AddSystem(IWorldSystem system)
    {
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
            // Stable: systems of equal order keep their registration order.
            var ordered = _systems.OrderBy(s => s.Order).ToList();
            _systems.Clear();
            _systems.AddRange(ordered);
            RefreshSystemSnapshots();
        }
    }

    public void RemoveSystem(IWorldSystem system)
    {
        if (_systems.Remove(system))
        {
            RefreshSystemSnapshots();
        }
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        // Widgets and event handlers ask this often; a plain loop keeps it free of allocations.
        foreach (var system in _systems)
        {
            if (system is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// This world's own piece of per-run state of type <typeparamref name="T"/>, made on first ask. A
    /// new world is a new run and starts with none, so state kept here never leaks into the next run
    /// and needs no reset; <see cref="RunLocal"/> reaches it from static code.
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        // A save finishing on a worker thread may report here while the frame asks too.
        lock (_runState)
        {
            if (!_runState.TryGetValue(typeof(T), out var state))
            {
                state = new T();
                _runState.Add(typeof(T), state);
            }

            return (T)state;
        }
    }

    /// <summary>Replaces this world's piece of type <typeparamref name="T"/> with a fresh one.</summary>
    public void ForgetLocal<T>() where T : class, new()
    {
        lock (_runState)
        {
            _runState.Remove(typeof(T));
        }
    }

    /// <summary>Registered systems in run order; lets a system find a peer by a side interface (the pointer dispatch looks for the interface's filter).</summary>
    public IReadOnlyList<IWorldSystem> Systems => _systems;

    /// <summary>Runs one frame; see the class summary for the order.</summary>
    public void Frame()
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("Frame() called from inside a frame.");
        }

        _inFrame = true;
        var previous = Current;
        var previousContext = SynchronizationContext.Current;
        Current = this;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            AdvanceTime();
            MainThread.Pump();
            Input.BeginFrame();
            RunSystems(WorldPhase.EarlyUpdate);
            RunStarts();
            RunUpdate(late: false);
            Routines.Tick();
            RunUpdate(late: true);
            Tweens.Update();
            RunSystems(WorldPhase.PostTweens);
            Routines.TickEndOfFrame();
            RunDestroys();
            RunSystems(WorldPhase.EndOfFrame);
            Time.frameCount++;
        }
        finally
        {
            _inFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            Current = previous ?? this;
        }
    }

    /// <summary>
    /// Builds what this frame shows at the current <see cref="Screen"/> size: every system that
    /// provides draw passes adds them, in ascending sort key. The backend calls it after <see cref="Frame"/>.
    /// </summary>
    public DrawList BuildDrawList(DrawList? reuse = null)
    {
        var list = reuse ?? new DrawList();
        list.Clear();
        list.ScreenWidth = Screen.width;
        list.ScreenHeight = Screen.height;
        var previous = Current;
        Current = this;
        try
        {
            foreach (var provider in _passProviders)
            {
                provider.AddPasses(list);
            }

            // The interface's opaque panels hide the map under them: it is not drawn there.
            Occlusion.ApplyAcross(list);
        }
        finally
        {
            Current = previous ?? this;
        }

        return list;
    }

    /// <summary>Tells every active behaviour the application paused (true) or resumed (false).</summary>
    public void ApplicationPause(bool paused) => Broadcast(b => b.RunOnApplicationPause(paused));

    /// <summary>Tells every active behaviour the window gained (true) or lost (false) the focus; <see cref="Application.isFocused"/> follows it first.</summary>
    public void ApplicationFocus(bool focused)
    {
        Application.isFocused = focused;
        Broadcast(b => b.RunOnApplicationFocus(focused));
    }

    /// <summary>Quit: every active behaviour hears it, then the whole scene is destroyed.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        Broadcast(b => b.RunOnApplicationQuit());
        foreach (var root in _roots.ToArray())
        {
            EngineObject.DestroyImmediate(root);
        }
    }

    /// <summary>Destroys every root object not marked to survive scene loads.</summary>
    public void UnloadScene()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.Persistent)
            {
                EngineObject.DestroyImmediate(root);
            }
        }
    }

    public GameObject? FindActive(string name)
    {
        foreach (var root in _roots)
        {
            var found = Search(root.transform);
            if (found is not null)
            {
                return found;
            }
        }

        return null;

        GameObject? Search(Transform t)
        {
            if (!t.gameObject.activeInHierarchy)
            {
                return null;
            }

            if (t.name == name)
            {
                return t.gameObject;
            }

            foreach (var child in t.Children)
            {
                var f = Search(child);
                if (f is not null)
                {
                    return f;
                }
            }

            return null;
        }
    }

    /// <summary>All live objects of a component type, in tree order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots.ToArray())
        {
            result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return [.. result];
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>Destroys every object (their OnDisable and OnDestroy run) and drops every tween without callbacks.</summary>
    public void Dispose()
    {
        foreach (var root in _roots.ToArray())
        {
            EngineObject.DestroyImmediate(root);
        }

        Tweens.Clear();

        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
        OrderVersion++;
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        OrderVersion++;
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        OrderVersion++;
    }

    internal void NotifyOrderChanged() => OrderVersion++;

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            _delayedDestroys.Add((obj, ScaledTime + delay));
            return;
        }

        if (!obj.IsDestroyScheduled)
        {
            obj.IsDestroyScheduled = true;
            _destroyQueue.Add(obj);
        }
    }

    /// <summary>Propagates a change of activity through a subtree (the root of it is <paramref name="go"/>).</summary>
    internal void SetHierarchyActive(GameObject go, bool active)
    {
        if (active)
        {
            Activate(go);
        }
        else
        {
            Deactivate(go);
        }
    }

    internal void AwakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, static x => x.RunAwake());
        }

        if (b.enabled && !b.IsDestroyed && b.gameObject.activeInHierarchy && !b.EnabledHookRan)
        {
            EnableBehaviour(b);
        }
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.EnabledHookRan)
        {
            return;
        }

        b.EnabledHookRan = true;
        b.UpdateSlot = _active.Count;
        _active.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }

        Guard(b, static x => x.RunOnEnable());
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.EnabledHookRan)
        {
            return;
        }

        b.EnabledHookRan = false;
        if (b.UpdateSlot >= 0 && b.UpdateSlot < _active.Count && ReferenceEquals(_active[b.UpdateSlot], b))
        {
            _active[b.UpdateSlot] = null;
            _tombstones++;
        }

        b.UpdateSlot = -1;
        Guard(b, static x => x.RunOnDisable());
    }

    internal void DestroyBehaviourHooks(Behaviour b)
    {
        if (b.EnabledHookRan)
        {
            DisableBehaviour(b);
        }

        Routines.StopAll(b);
        Routines.CancelInvoke(b, null);
        if (b.Awoken)
        {
            b.Awoken = false;
            try
            {
                b.RunOnDestroy();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>
    /// Destroys a subtree now: first the whole subtree leaves the active hierarchy (OnDisable, parents
    /// before children, components in order), then OnDestroy runs for every behaviour that was awoken
    /// (same order), then the subtree is detached and marked destroyed.
    /// </summary>
    internal void DestroyObjectTree(GameObject go)
    {
        // Everything is still reachable while the hooks run.
        Deactivate(go);
        RunDestroyHooks(go);
        var parent = go.transform.parent;
        if (parent is null)
        {
            RemoveRoot(go);
        }
        else
        {
            parent.RemoveChildRaw(go.transform);
            OrderVersion++;
        }

        MarkTree(go);

        void RunDestroyHooks(GameObject node)
        {
            Routines.StopAllOf(node);
            foreach (var c in node.Components.ToArray())
            {
                if (c is Behaviour b && !b.IsDestroyed)
                {
                    DestroyBehaviourHooks(b);
                }
            }

            foreach (var child in node.transform.Children.ToArray())
            {
                RunDestroyHooks(child.gameObject);
            }
        }

        static void MarkTree(GameObject node)
        {
            foreach (var child in node.transform.Children)
            {
                MarkTree(child.gameObject);
            }

            node.MarkDestroyed();
        }
    }

    private void Activate(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf)
        {
            return;
        }

        go.ActiveInHierarchyCache = true;
        foreach (var c in go.Components.ToArray())
        {
            if (!go.ActiveInHierarchyCache)
            {
                return;
            }

            if (c.IsDestroyed)
            {
                continue;
            }

            c.OnHierarchyActiveChanged(true);
            if (c is Behaviour b)
            {
                AwakeAndEnable(b);
            }
        }

        foreach (var child in go.transform.Children.ToArray())
        {
            if (!go.ActiveInHierarchyCache)
            {
                return;
            }

            if (child.gameObject.activeSelf)
            {
                Activate(child.gameObject);
            }
        }
    }

    private void Deactivate(GameObject go)
    {
        if (!go.ActiveInHierarchyCache)
        {
            return;
        }

        go.ActiveInHierarchyCache = false;
        Routines.StopAllOf(go);
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b && b.EnabledHookRan)
            {
                DisableBehaviour(b);
            }

            c.OnHierarchyActiveChanged(false);
        }

        foreach (var child in go.transform.Children.ToArray())
        {
            Deactivate(child.gameObject);
        }
    }

    private void AdvanceTime()
    {
        var now = Clock.Seconds;
        var raw = (float)Math.Max(0, now - _lastSeconds);
        _lastSeconds = now;
        // Real time stays real (unscaled tweens and realtime waits follow the wall clock); only game
        // time is capped, so a stall does not jump the game. The first frame is the exception: the time
        // spent building the scene before it is not time anyone watched.
        if (Time.frameCount == 0)
        {
            raw = Math.Min(raw, Time.maximumDeltaTime);
        }

        Time.unscaledDeltaTime = raw;
        Time.deltaTime = Math.Min(raw, Time.maximumDeltaTime) * Time.timeScale;
        UnscaledTime += raw;
        ScaledTime += Time.deltaTime;
        Time.unscaledTime = (float)UnscaledTime;
        Time.time = (float)ScaledTime;
    }

    private void RunSystems(WorldPhase phase)
    {
        // A snapshot array: a system may add or remove systems while the phase runs, and the frame
        // loop should not allocate a copy three times a frame.
        foreach (var system in _systemSnapshot)
        {
            system.OnPhase(phase);
        }
    }

    private void RefreshSystemSnapshots()
    {
        _systemSnapshot = [.. _systems];
        _passProviders = [.. _systems.OfType<IDrawPassProvider>().OrderBy(p => p.SortKey)];
    }

    private void RunStarts()
    {
        // Starts may enable more behaviours; those start in this same pass. A behaviour disabled while
        // queued leaves the queue and is queued again when next enabled.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started || !b.isActiveAndEnabled || DestroyPending(b))
            {
                continue;
            }

            b.Started = true;
            Guard(b, static x => x.RunStart());
        }

        _startQueue.Clear();
    }

    /// <summary>
    /// True when the behaviour, its object or an object above it is due to be destroyed at the end of this
    /// frame: such a behaviour never gets its Start, and so no Update either (an extra singleton removes itself
    /// this way, and must not act in between).
    /// </summary>
    private static bool DestroyPending(Behaviour b)
    {
        if (b.IsDestroyScheduled)
        {
            return true;
        }

        for (var t = b.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.IsDestroyScheduled)
            {
                return true;
            }
        }

        return false;
    }

    private void RunUpdate(bool late)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _active[i];
            if (b is null || !b.Started || !b.EnabledHookRan)
            {
                continue;
            }

            var hooks = Hooks(b.GetType());
            if (late ? hooks.Late : hooks.Update)
            {
                if (late)
                {
                    Guard(b, static x => x.RunLateUpdate());
                }
                else
                {
                    Guard(b, static x => x.RunUpdate());
                }
            }
        }

        if (late)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (_tombstones < 64 || _tombstones * 2 < _active.Count)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var b = _active[read];
            if (b is null)
            {
                continue;
            }

            b.UpdateSlot = write;
            _active[write++] = b;
        }

        _active.RemoveRange(write, _active.Count - write);
        _tombstones = 0;
    }

    private void RunDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= ScaledTime)
            {
                var obj = _delayedDestroys[i].Obj;
                _delayedDestroys.RemoveAt(i);
                ScheduleDestroy(obj, 0);
            }
        }

        // Destroying may schedule more destruction (OnDestroy hooks); drain until quiet.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            EngineObject.DestroyImmediate(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    private void Broadcast(Action<Behaviour> hook)
    {
        foreach (var b in _active.ToArray())
        {
            if (b is not null && b.EnabledHookRan && !b.IsDestroyed)
            {
                Guard(b, hook);
            }
        }
    }

    private (bool Update, bool Late) Hooks(Type type)
    {
        if (!_hookCache.TryGetValue(type, out var hooks))
        {
            hooks = (Overrides(type, "Update"), Overrides(type, "LateUpdate"));
            _hookCache[type] = hooks;
        }

        return hooks;

        static bool Overrides(Type t, string method)
        {
            // Only a real override of the hook counts; a look-alike method declared with "new" does not.
            for (var type = t; type is not null && type != typeof(Behaviour); type = type.BaseType)
            {
                var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A failing hook is logged; the frame goes on for every other component.</summary>
    private static void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
