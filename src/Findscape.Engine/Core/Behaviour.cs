using System.Collections;

namespace Findscape.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle hooks the world calls. Override the hooks as
/// <c>protected override</c>; a failing hook is logged and the frame goes on.
/// <para>Order of hooks, as the world guarantees it:</para>
/// <list type="number">
/// <item><c>Awake</c>: once, when the component is added to an object that is active in the hierarchy, or at
/// the first activation of its object if it was added (or cloned) while inactive. A disabled component is
/// still awoken.</item>
/// <item><c>OnEnable</c>: right after <c>Awake</c> in the same call when the component is enabled, and again each
/// time the component is enabled or its object becomes active in the hierarchy. When a subtree becomes
/// active, objects are visited parents before children and, within an object, components in their order:
/// A.Awake, A.OnEnable, B.Awake, B.OnEnable, then the children.</item>
/// <item><c>Start</c>: once, in the start pass of the first frame that begins with the component active and
/// enabled, before that frame's first <c>Update</c>; components start in the order they became active. A component
/// whose destruction was asked for before then (it, its object or an object above) never starts, so it never
/// updates either.</item>
/// <item><c>Update</c>, then delayed calls and routines, then <c>LateUpdate</c>: each frame, for components that have
/// started, in the order they became active (re-enabling a component moves it to the end).</item>
/// <item><c>OnDisable</c>: when disabled, when its object leaves the active hierarchy, and before destruction.</item>
/// <item><c>OnDestroy</c>: once, when destroyed, only if <c>Awake</c> ran. Destroying a subtree first disables all of it
/// (parents before children), then runs OnDestroy (parents before children).</item>
/// </list>
/// <see cref="EngineObject.Destroy(EngineObject?, float)"/> waits for the end of the frame (the object still
/// updates this frame, if it has started); <see cref="EngineObject.DestroyImmediate"/> runs OnDisable and OnDestroy before it returns.
/// <c>OnApplicationPause</c>, <c>OnApplicationFocus</c> and <c>OnApplicationQuit</c> reach every active, enabled
/// behaviour in activation order. Deactivating the object (or destroying the behaviour) stops its routines;
/// disabling the component alone does not. Delayed calls stop only with <see cref="CancelInvoke(Action?)"/>
/// or destruction.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledHookRan;
    internal int UpdateSlot = -1;
    internal bool StartQueued;

    /// <summary>An enabled behaviour gets its per-frame hooks while its object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !Awoken || !gameObject.activeInHierarchy)
            {
                return;
            }

            if (value)
            {
                gameObject.World.EnableBehaviour(this);
            }
            else
            {
                gameObject.World.DisableBehaviour(this);
            }
        }
    }

    /// <summary>Cloning copies the flag without running hooks; the copy's activation does the rest.</summary>
    internal void SetEnabledRaw(bool value) => _enabled = value;

    public bool isActiveAndEnabled => !IsDestroyed && _enabled && EnabledHookRan && gameObject.activeInHierarchy;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    // The world reaches the protected hooks through these, so game components override plain protected members.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void RunOnApplicationQuit() => OnApplicationQuit();

    /// <summary>
    /// Starts a routine owned by this behaviour; it runs at once up to its first yield. On an object that
    /// is not active in the hierarchy nothing runs and an error is logged (the handle is already done).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return gameObject.World.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            gameObject.World.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines()
    {
        if (OwnerWorld is { } world)
        {
            world.Routines.StopAll(this);
        }
    }

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="seconds"/> of game (scaled) time, in the
    /// delayed-call pass of the first frame after this one whose game time reached the due time (a delay of
    /// 0 or less means the next frame). Frozen while the time scale is 0; not stopped by deactivation.
    /// </summary>
    public void Invoke(Action action, float seconds) => gameObject.World.Routines.Invoke(this, action, seconds, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds of game time (at most once a frame); a rate of 0 or less calls it once.</summary>
    public void InvokeRepeating(Action action, float seconds, float repeatRate) =>
        gameObject.World.Routines.Invoke(this, action, seconds, repeatRate);

    /// <summary>
    /// Delayed call by method name: a parameterless method of this behaviour (public or not, declared on its
    /// class or a base). An unknown name logs an error and schedules nothing.
    /// </summary>
    public void Invoke(string methodName, float seconds)
    {
        if (MethodByName(methodName) is { } action)
        {
            Invoke(action, seconds);
        }
    }

    public void InvokeRepeating(string methodName, float seconds, float repeatRate)
    {
        if (MethodByName(methodName) is { } action)
        {
            InvokeRepeating(action, seconds, repeatRate);
        }
    }

    /// <summary>Cancels the pending delayed calls of the named method (those started by name or with the method itself).</summary>
    public void CancelInvoke(string methodName)
    {
        if (MethodByName(methodName) is { } action)
        {
            CancelInvoke(action);
        }
    }

    public bool IsInvoking(string methodName) => MethodByName(methodName) is { } action && IsInvoking(action);

    private Action? MethodByName(string methodName)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (var type = GetType(); type is not null; type = type.BaseType)
        {
            var method = type.GetMethod(methodName ?? string.Empty, flags, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return (Action)Delegate.CreateDelegate(typeof(Action), this, method);
            }
        }

        Debug.LogError($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
        return null;
    }

    /// <summary>Cancels every pending delayed call of this behaviour, or only those of <paramref name="action"/>.</summary>
    public void CancelInvoke(Action? action = null)
    {
        if (OwnerWorld is { } world)
        {
            world.Routines.CancelInvoke(this, action);
        }
    }

    public bool IsInvoking(Action? action = null) => OwnerWorld is { } world && world.Routines.IsInvoking(this, action);
}
