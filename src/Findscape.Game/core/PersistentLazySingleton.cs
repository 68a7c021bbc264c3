using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// A lazily created singleton whose object survives scene unloads. Once it has been destroyed
/// (normally while the game quits) it is not brought back: late callers get null and a warning
/// instead of a fresh, empty copy. Subclasses that need their own <c>Awake</c> or <c>OnDestroy</c> must call the base.
/// </summary>
public abstract class PersistentLazySingleton<T> : Behaviour
    where T : PersistentLazySingleton<T>
{
    /// <summary>The one instance, created in the current world on first use; null once it was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var slot = RunLocal.Of<Slot>();
            if (world is not null && slot.Destroyed)
            {
                Debug.LogWarning("[Singleton] Singleton was already destroyed by quiting game. Returning null");
                return null;
            }

            if (IsLive(slot.Instance, world))
            {
                return slot.Instance;
            }

            slot.Instance = null;
            var go = new GameObject(typeof(T).Name);
            var created = (T)go.AddComponent(typeof(T));
            DontDestroyOnLoad(go);
            return slot.Instance ?? (slot.Instance = created);
        }
    }

    /// <summary>True when an instance lives in the current world.</summary>
    public static bool HasInstance => IsLive(RunLocal.Of<Slot>().Instance, World.Current);

    /// <summary>True after the instance of this run was destroyed.</summary>
    public static bool singletonDestroyed => World.Current is { } world && world.Local<Slot>().Destroyed;

    /// <summary>Forgets the instance and the destroyed flag; tests call it between worlds.</summary>
    internal static void ResetForTests() => RunLocal.Forget<Slot>();

    /// <summary>
    /// True on the kept instance only. An extra copy removes itself at the end of its first frame and gets no
    /// Start or Update; hooks it still receives meanwhile (a pause, a quit, its OnDestroy) must check this
    /// before they act on shared state.
    /// </summary>
    protected bool IsKeptInstance => ReferenceEquals(gameObject.World.Local<Slot>().Instance, this);

    protected override void Awake()
    {
        var world = gameObject.World;
        var slot = world.Local<Slot>();
        if (!IsLive(slot.Instance, world) && !slot.Destroyed)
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
            slot.Destroyed = true;
            slot.Instance = null;
        }
    }

    private static bool IsLive(T? candidate, World? world) =>
        candidate.IsAlive() && world is not null && ReferenceEquals(candidate!.gameObject.World, world);

    /// <summary>The instance of one run, and whether that run has destroyed it (a new world is a new run and may build it again).</summary>
    private sealed class Slot
    {
        public T? Instance { get; set; }

        public bool Destroyed { get; set; }
    }
}
