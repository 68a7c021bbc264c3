using System.Runtime.CompilerServices;

namespace Findscape.Engine;

/// <summary>
/// The game's assets by name: resource paths ("Ui/HomePanel") and addresses
/// ("Assets/Resources_moved/Level/forest.prefab") share one table. The scene code fills it with
/// <see cref="Register"/> (a ready object: a template, a sprite) or <see cref="RegisterFactory"/>
/// (built on first load, then kept; an address released by every holder is built afresh next
/// time). Loads by name are synchronous (<see cref="Load{T}"/>) or finish at the start of the
/// frame <see cref="asyncFrames"/> later. A missing name, a wrong type or a failing factory gives
/// null or a failed handle and one log line, never an exception. Each world has its own registry;
/// <see cref="Resources"/> and <see cref="Addressables"/> use the current world's.
/// </summary>
public sealed class AssetRegistry
{
    private const string ResourcesTag = "[Resources]";
    private const string AddressablesTag = "[Addressables]";

    private static readonly ConditionalWeakTable<World, AssetRegistry> Registries = new();

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<IAssetOperation> _pending = [];
    private readonly World? _world;
    private int _asyncFrames = 1;

    private AssetRegistry(World? world)
    {
        _world = world;
    }

    /// <summary>The registry used when no world exists; its loads by frame complete at once.</summary>
    public static AssetRegistry Global { get; } = new(null);

    /// <summary>The current world's registry, or <see cref="Global"/>.</summary>
    public static AssetRegistry Current => World.Current is { } world ? For(world) : Global;

    /// <summary>
    /// Frames a pending load takes: asked for while frame F runs (or before it starts), it finishes
    /// at the start of frame F + this, before any behaviour updates. 0 = done before the call returns.
    /// </summary>
    public int asyncFrames
    {
        get => _asyncFrames;
        set => _asyncFrames = Math.Max(0, value);
    }

    public IReadOnlyCollection<string> Paths => _entries.Keys;

    /// <summary>Loads waiting for their frame.</summary>
    public int PendingCount => _pending.Count;

    public static AssetRegistry For(World world) => Registries.GetValue(world, static w =>
    {
        var registry = new AssetRegistry(w);
        w.AddSystem(new Pump(registry));
        return registry;
    });

    /// <summary>
    /// Puts <paramref name="asset"/> under <paramref name="path"/>, replacing what was there. An empty
    /// path or a null asset (a broken content entry) is refused with a log line: false.
    /// </summary>
    public bool Register(string path, object? asset)
    {
        if (string.IsNullOrEmpty(path) || asset is null)
        {
            Debug.LogError($"[AssetRegistry] Refused to register {(asset is null ? "nothing" : asset.GetType().Name)} under \"{path}\".");
            return false;
        }

        _entries[path] = new Entry { Instance = asset };
        return true;
    }

    /// <summary>Builds the asset on its first load (a map template is costly; most are never shown in a run).</summary>
    public bool RegisterFactory(string path, Func<object?>? factory)
    {
        if (string.IsNullOrEmpty(path) || factory is null)
        {
            Debug.LogError($"[AssetRegistry] Refused to register a factory under \"{path}\".");
            return false;
        }

        _entries[path] = new Entry { Factory = factory };
        return true;
    }

    public bool Unregister(string path) => _entries.Remove(path);

    public bool Contains(string path) => path is not null && _entries.ContainsKey(path);

    public T? Load<T>(string path) where T : class => LoadUntyped(path, typeof(T), ResourcesTag) as T;

    public object? Load(string path, Type type) => LoadUntyped(path, type, ResourcesTag);

    public ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest(this, path, type, Time.frameCount + _asyncFrames);
        Schedule(request);
        return request;
    }

    public AssetHandle<T> LoadAssetAsync<T>(string address) where T : class
    {
        var handle = new AssetHandle<T>(this, address, Time.frameCount + _asyncFrames);
        Schedule(handle);
        return handle;
    }

    /// <summary>Gives back a handle. Releasing twice, or a handle of another registry, is logged and ignored.</summary>
    public void Release<T>(AssetHandle<T>? handle) where T : class
    {
        if (handle is null)
        {
            Debug.LogWarning($"{AddressablesTag} Release of a null handle ignored.");
            return;
        }

        if (!ReferenceEquals(handle.Registry, this))
        {
            Debug.LogWarning($"{AddressablesTag} \"{handle.DebugName}\" belongs to another registry; release ignored.");
            return;
        }

        if (!handle.MarkReleased())
        {
            Debug.LogWarning($"{AddressablesTag} \"{handle.DebugName}\" released twice.");
            return;
        }

        if (handle.Status == AsyncOperationStatus.Succeeded && _entries.TryGetValue(handle.DebugName, out var entry) && entry.Refs > 0)
        {
            entry.Refs--;
            if (entry.Refs == 0 && entry.Factory is not null)
            {
                entry.Instance = null;
                entry.Sprite = null;
            }
        }
    }

    internal object? LoadUntyped(string path, Type type, string tag) => Resolve(path, type, tag, out _)?.Asset;

    internal object? LoadForHandle(string address, Type type, out string? error)
    {
        var found = Resolve(address, type, AddressablesTag, out error);
        if (found is { } hit)
        {
            hit.Entry.Refs++;
            return hit.Asset;
        }

        return null;
    }

    internal static void SafeInvoke<TArg>(Action<TArg>? handlers, TArg argument)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<TArg>)handler)(argument);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private (Entry Entry, object Asset)? Resolve(string path, Type type, string tag, out string? error)
    {
        if (string.IsNullOrEmpty(path))
        {
            return Fail($"{tag} Empty asset path.", out error);
        }

        if (!_entries.TryGetValue(path, out var entry))
        {
            return Fail($"{tag} Not found: \"{path}\".", out error);
        }

        var asset = entry.Instance;
        if (asset is null && entry.Factory is { } factory)
        {
            try
            {
                asset = factory();
            }
            catch (Exception e)
            {
                return Fail($"{tag} Could not create \"{path}\": {e.Message}", out error);
            }

            if (asset is null)
            {
                return Fail($"{tag} Creating \"{path}\" gave nothing.", out error);
            }

            entry.Instance = asset;
        }

        if (asset is null)
        {
            return Fail($"{tag} Not found: \"{path}\".", out error);
        }

        if (type.IsInstanceOfType(asset))
        {
            error = null;
            return (entry, asset);
        }

        // A picture asked for as a sprite: one whole-texture sprite, made once.
        if (type == typeof(Sprite) && asset is Texture2D texture)
        {
            entry.Sprite ??= Sprite.Create(texture);
            error = null;
            return (entry, entry.Sprite);
        }

        return Fail($"{tag} \"{path}\" is a {asset.GetType().Name}, not a {type.Name}.", out error);
    }

    private static (Entry, object)? Fail(string message, out string? error)
    {
        Debug.LogError(message);
        error = message;
        return null;
    }

    private void Schedule(IAssetOperation operation)
    {
        if (_world is null || _asyncFrames == 0)
        {
            operation.Complete();
            return;
        }

        _pending.Add(operation);
    }

    private void CompleteDue()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var frame = Time.frameCount;
        // Completion handlers may start new loads; those wait for their own frame.
        var due = new List<IAssetOperation>();
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].DueFrame <= frame)
            {
                due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }

        for (var i = due.Count - 1; i >= 0; i--)
        {
            due[i].Complete();
        }
    }

    private sealed class Entry
    {
        public object? Instance;
        public Func<object?>? Factory;
        public Sprite? Sprite;
        public int Refs;
    }

    /// <summary>Finishes due loads at the start of each frame, before behaviours start or update.</summary>
    private sealed class Pump(AssetRegistry registry) : IWorldSystem
    {
        public int Order => -1000;

        public void OnPhase(WorldPhase phase)
        {
            if (phase == WorldPhase.EarlyUpdate)
            {
                registry.CompleteDue();
            }
        }
    }
}
