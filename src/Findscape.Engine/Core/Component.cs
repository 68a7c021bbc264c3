namespace Findscape.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components (transforms, renderers,
/// colliders) have no hooks; behaviours do.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a GameObject.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal override World? OwnerWorld => _gameObject?.World;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string other) => gameObject.CompareTag(other);

    /// <summary>Called by the world when the object's activity in the hierarchy changes (renderers and colliders listen).</summary>
    internal protected virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called once, after the component was attached (before any behaviour hook).</summary>
    internal protected virtual void OnAttached()
    {
    }

    /// <summary>
    /// Called on a copy made by <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/>, after every field of
    /// the whole cloned tree was copied and remapped and before <see cref="OnAttached"/> and any behaviour hook.
    /// Override it to rebuild caches the plain field copy cannot get right (lookup tables, registrations);
    /// <paramref name="context"/> maps objects of the original tree to their copies.
    /// </summary>
    protected internal virtual void OnCloned(Component original, CloneContext context)
    {
    }

    /// <summary>Called once when the component is removed for good.</summary>
    internal protected virtual void OnDetached()
    {
    }

    internal override void DestroyNow()
    {
        if (_gameObject is null)
        {
            IsDestroyed = true;
            return;
        }

        if (this is Transform)
        {
            // A transform goes only with its object.
            DestroyImmediate(_gameObject);
            return;
        }

        _gameObject.RemoveComponentNow(this);
    }
}
