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
    private static T? instance;

    // The flag belongs to one run: a new world is a new run and may build the singleton again.
    private static World? destroyedIn;

    /// <summary>The one instance, created in the current world on first use; null once it was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (IsDestroyedIn(world))
            {
                Debug.LogWarning("[Singleton] Singleton was already destroyed by quiting game. Returning null");
                return null;
            }

            if (IsLive(instance, world))
            {
                return instance;
            }

            instance = null;
            var go = new GameObject(typeof(T).Name);
            var created = (T)go.AddComponent(typeof(T));
            DontDestroyOnLoad(go);
            return instance ?? (instance = created);
        }
    }

    /// <summary>True when an instance lives in the current world.</summary>
    public static bool HasInstance => IsLive(instance, World.Current);

    /// <summary>True after the instance of this run was destroyed.</summary>
    public static bool singletonDestroyed => IsDestroyedIn(World.Current);

    /// <summary>Forgets the instance and the destroyed flag; tests call it between worlds.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        destroyedIn = null;
    }

    /// <summary>
    /// True on the kept instance only. An extra copy removes itself at the end of its first frame and gets no
    /// Start or Update; hooks it still receives meanwhile (a pause, a quit, its OnDestroy) must check this
    /// before they act on shared state.
    /// </summary>
    protected bool IsKeptInstance => ReferenceEquals(instance, this);

    protected override void Awake()
    {
        var world = gameObject.World;
        if (!IsLive(instance, world) && !IsDestroyedIn(world))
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
            destroyedIn = gameObject.World;
            instance = null;
        }
    }

    private static bool IsDestroyedIn(World? world) => destroyedIn is not null && ReferenceEquals(destroyedIn, world);

    private static bool IsLive(T? candidate, World? world) =>
        candidate.IsAlive() && world is not null && ReferenceEquals(candidate!.gameObject.World, world);
}
