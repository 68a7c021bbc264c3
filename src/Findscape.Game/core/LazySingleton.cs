using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// Base of the components reached through one instance per run (the event bus, the timers), kept in the run's world.
/// Asking for <see cref="Instance"/> builds the object on first use; an extra copy placed in the
/// scene removes itself. Subclasses that need their own <c>Awake</c> or <c>OnDestroy</c> must call the base.
/// </summary>
public abstract class LazySingleton<T> : Behaviour
    where T : LazySingleton<T>
{
    /// <summary>The one instance, created in the current world on first use.</summary>
    public static T Instance
    {
        get
        {
            var slot = RunLocal.Of<Slot>();
            if (IsLive(slot.Instance, World.Current))
            {
                return slot.Instance!;
            }

            slot.Instance = null;
            var go = new GameObject(typeof(T).Name);
            var created = (T)go.AddComponent(typeof(T));

            // Attaching ran the creation step; if a subclass Awake failed before reaching ours, still hand out the component.
            return slot.Instance ?? (slot.Instance = created);
        }
    }

    /// <summary>True when an instance lives in the current world; lets teardown code avoid building one just to unregister.</summary>
    public static bool HasInstance => IsLive(RunLocal.Of<Slot>().Instance, World.Current);

    /// <summary>Forgets the instance without touching its object; a new world starts without one anyway.</summary>
    internal static void ResetForTests() => RunLocal.Forget<Slot>();

    /// <summary>
    /// True on the kept instance only. An extra copy removes itself at the end of its first frame and gets no
    /// Start or Update; hooks it still receives meanwhile (a pause, a quit, its OnDestroy) must check this
    /// before they act on shared state.
    /// </summary>
    protected bool IsKeptInstance => ReferenceEquals(gameObject.World.Local<Slot>().Instance, this);

    protected override void Awake()
    {
        var slot = gameObject.World.Local<Slot>();
        if (!IsLive(slot.Instance, gameObject.World))
        {
            slot.Instance = (T)this;
        }
        else if (!ReferenceEquals(slot.Instance, this))
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        var slot = gameObject.World.Local<Slot>();
        if (ReferenceEquals(slot.Instance, this))
        {
            slot.Instance = null;
        }
    }

    // An instance left behind by a disposed world does not count in the next one.
    private static bool IsLive(T? candidate, World? world) =>
        candidate.IsAlive() && world is not null && ReferenceEquals(candidate!.gameObject.World, world);

    /// <summary>The instance of one run.</summary>
    private sealed class Slot
    {
        public T? Instance { get; set; }
    }
}
