using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// Base of the components reached through one static instance (the event bus, the timers).
/// Asking for <see cref="Instance"/> builds the object on first use; an extra copy placed in the
/// scene removes itself. Subclasses that need their own <c>Awake</c> or <c>OnDestroy</c> must call the base.
/// </summary>
public abstract class LazySingleton<T> : Behaviour
    where T : LazySingleton<T>
{
    private static T? instance;

    /// <summary>The one instance, created in the current world on first use.</summary>
    public static T Instance
    {
        get
        {
            if (IsLive(instance, World.Current))
            {
                return instance!;
            }

            instance = null;
            var go = new GameObject(typeof(T).Name);
            var created = (T)go.AddComponent(typeof(T));

            // Attaching ran the creation step; if a subclass Awake failed before reaching ours, still hand out the component.
            return instance ?? (instance = created);
        }
    }

    /// <summary>True when an instance lives in the current world; lets teardown code avoid building one just to unregister.</summary>
    public static bool HasInstance => IsLive(instance, World.Current);

    /// <summary>Forgets the instance without touching its object; tests call it between worlds.</summary>
    internal static void ResetForTests() => instance = null;

    /// <summary>
    /// True on the kept instance only. An extra copy removes itself at the end of its first frame and gets no
    /// Start or Update; hooks it still receives meanwhile (a pause, a quit, its OnDestroy) must check this
    /// before they act on shared state.
    /// </summary>
    protected bool IsKeptInstance => ReferenceEquals(instance, this);

    protected override void Awake()
    {
        if (!IsLive(instance, gameObject.World))
        {
            instance = (T)this;
        }
        else if (!ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    // An instance left behind by a disposed world does not count in the next one.
    private static bool IsLive(T? candidate, World? world) =>
        candidate.IsAlive() && world is not null && ReferenceEquals(candidate!.gameObject.World, world);
}
