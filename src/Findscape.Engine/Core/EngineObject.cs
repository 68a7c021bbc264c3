namespace Findscape.Engine;

/// <summary>
/// Base of everything that lives in a world: scene objects and their components. Destruction is
/// deferred to the end of the frame; a destroyed object answers <see cref="EngineObjectExtensions.IsAlive"/>
/// with false. We deliberately do not overload <c>==</c>: a destroyed object is still a reference.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A number unique to this object for the whole process.</summary>
    public int InstanceId { get; }

    public abstract string name { get; set; }

    /// <summary>True once the object has really been destroyed (not merely scheduled).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy(EngineObject?, float)"/> until the end of the frame.</summary>
    public bool IsDestroyScheduled { get; internal set; }

    /// <summary>
    /// Schedules destruction: at the end of the current frame (after tweens and end-of-frame routines), or,
    /// with a positive <paramref name="delay"/>, at the end of the first frame whose game time passed it. Until
    /// then the object keeps updating and answers IsAlive() with true. Null or already destroyed: nothing happens.
    /// Destroying a component removes only it; destroying a transform destroys its object.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var world = obj.OwnerWorld ?? World.Current;
        if (world is null)
        {
            DestroyImmediate(obj);
            return;
        }

        world.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object now: OnDisable and OnDestroy of the whole subtree run before this call returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyNow();
    }

    /// <summary>
    /// Deep-clones a scene object (or the object of a component, returning the copy's matching component) under
    /// <paramref name="parent"/>, or as a root when it is null. The copy keeps the original's own active flag, so
    /// a copy of an inactive template is inactive; see <see cref="Cloner"/> for what is copied and remapped.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject => Cloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>Clones under <paramref name="parent"/>, then puts the copy at a world position and rotation (its local scale is the original's).</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var copy = Cloner.Instantiate(original, parent, false);
        var t = copy switch
        {
            GameObject go => go.transform,
            Component c => c.transform,
            _ => null,
        };
        if (t is not null)
        {
            t.position = position;
            t.rotation = rotation;
        }

        return copy;
    }

    /// <summary>Marks a root object to survive <see cref="World.UnloadScene"/>.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is not null)
        {
            go.transform.root.gameObject.Persistent = true;
        }
    }

    internal abstract World? OwnerWorld { get; }

    internal abstract void DestroyNow();

    public override string ToString() => $"{name} ({GetType().Name})";
}

/// <summary>Helpers that must also work on null references.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
