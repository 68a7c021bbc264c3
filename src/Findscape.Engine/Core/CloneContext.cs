namespace Findscape.Engine;

/// <summary>
/// What a running clone knows: which objects of the original tree became which copies. Handed to
/// <see cref="Component.OnCloned"/> so components can fix their own caches.
/// </summary>
public sealed class CloneContext
{
    private readonly Dictionary<EngineObject, EngineObject> _copies = new(ReferenceEqualityComparer.Instance);

    internal CloneContext()
    {
    }

    /// <summary>The root object that was cloned.</summary>
    public GameObject OriginalRoot { get; internal set; } = null!;

    /// <summary>The copy of <see cref="OriginalRoot"/>.</summary>
    public GameObject CopyRoot { get; internal set; } = null!;

    /// <summary>The copy of an object inside the cloned tree; any other object (or null) comes back unchanged.</summary>
    public T? Map<T>(T? obj) where T : EngineObject =>
        obj is not null && _copies.TryGetValue(obj, out var copy) ? (T)copy : obj;

    /// <summary>True when <paramref name="obj"/> belongs to the original tree being cloned.</summary>
    public bool IsInside(EngineObject? obj) => obj is not null && _copies.ContainsKey(obj);

    internal void Add(EngineObject original, EngineObject copy) => _copies[original] = copy;

    internal bool TryMap(EngineObject original, out EngineObject copy) => _copies.TryGetValue(original, out copy!);
}
