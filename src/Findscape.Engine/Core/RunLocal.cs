namespace Findscape.Engine;

/// <summary>
/// Per-run state for static code: the current world's own piece of a type (<see cref="World.Local{T}"/>),
/// so a new world starts on fresh pieces and nothing needs resetting between runs. Code that runs
/// with no world (a check before the game's world exists, a test of a pure rule) shares pieces kept
/// outside any world, which <see cref="EngineDefaults.Restore"/> forgets.
/// </summary>
public static class RunLocal
{
    private static readonly Dictionary<Type, object> Outside = [];

    /// <summary>The piece of type <typeparamref name="T"/> of the run that is current now.</summary>
    public static T Of<T>() where T : class, new()
    {
        if (World.Current is { } world)
        {
            return world.Local<T>();
        }

        lock (Outside)
        {
            if (!Outside.TryGetValue(typeof(T), out var state))
            {
                state = new T();
                Outside.Add(typeof(T), state);
            }

            return (T)state;
        }
    }

    /// <summary>Forgets the current run's piece of type <typeparamref name="T"/>; the next ask makes a fresh one.</summary>
    public static void Forget<T>() where T : class, new()
    {
        if (World.Current is { } world)
        {
            world.ForgetLocal<T>();
            return;
        }

        lock (Outside)
        {
            Outside.Remove(typeof(T));
        }
    }

    internal static void ForgetOutside()
    {
        lock (Outside)
        {
            Outside.Clear();
        }
    }
}
