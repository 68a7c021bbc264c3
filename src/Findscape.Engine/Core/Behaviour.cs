using System.Collections;

namespace Findscape.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle hooks the world calls.
/// <para>Order of hooks, as the world guarantees it:</para>
/// <list type="number">
/// <item><c>Awake</c>: once, when the component is added to an active object, or at the first
/// activation of its object if it was added while inactive.</item>
/// <item><c>OnEnable</c>: right after <c>Awake</c> (same call), and again each time the component is
/// enabled or its object becomes active in the hierarchy. Components of one object get
/// Awake+OnEnable one after the other (A.Awake, A.OnEnable, B.Awake, B.OnEnable), parents before children.</item>
/// <item><c>Start</c>: once, at the beginning of the first frame's update phase in which the component is
/// active and enabled, before any <c>Update</c> of that frame.</item>
/// <item><c>Update</c>, then routines, then <c>LateUpdate</c>: each frame, components in the order they became active.</item>
/// <item><c>OnDisable</c>: when disabled, when its object leaves the active hierarchy, or before <c>OnDestroy</c>.</item>
/// <item><c>OnDestroy</c>: once, when destroyed, only if <c>Awake</c> ran.</item>
/// </list>
/// <c>OnApplicationPause</c>, <c>OnApplicationFocus</c> and <c>OnApplicationQuit</c> reach every active, enabled behaviour.
/// Deactivating the object stops the behaviour's routines; disabling the component alone does not.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledHookRan;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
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

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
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

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(Action action, float seconds) => gameObject.World.Routines.Invoke(this, action, seconds, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float seconds, float repeatRate) =>
        gameObject.World.Routines.Invoke(this, action, seconds, repeatRate);

    /// <summary>Delayed call by method name (a parameterless method of this behaviour, public or not).</summary>
    public void Invoke(string methodName, float seconds) => Invoke(MethodByName(methodName), seconds);

    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        InvokeRepeating(MethodByName(methodName), seconds, repeatRate);

    public void CancelInvoke(string methodName) => CancelInvoke(MethodByName(methodName));

    private Action MethodByName(string methodName)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (var type = GetType(); type is not null; type = type.BaseType)
        {
            var method = type.GetMethod(methodName, flags | System.Reflection.BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return (Action)Delegate.CreateDelegate(typeof(Action), this, method);
            }
        }

        throw new MissingMethodException(GetType().Name, methodName);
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
