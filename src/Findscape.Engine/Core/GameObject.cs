namespace Findscape.Engine;

/// <summary>
/// A scene object: a name, an active flag, a layer, a tag, one <see cref="Transform"/> and a list of
/// components. It belongs to the world that was current when it was created.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCache;

    public GameObject(string name = "GameObject")
        : this(name, World.Current ?? throw new InvalidOperationException("No world is current: create a World first."))
    {
    }

    public GameObject(string name, params Type[] components)
        : this(name)
    {
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    /// <summary>
    /// The cloner's path: an object with a transform of the given type that is not yet part of the
    /// world's hierarchy (no root entry, not active) until the cloner places it.
    /// </summary>
    internal GameObject(string name, World world, Type transformType, bool activeSelf)
    {
        _name = name;
        World = world;
        _activeSelf = activeSelf;
        transform = (Transform)(Activator.CreateInstance(transformType)
            ?? throw new InvalidOperationException($"Could not create {transformType.Name}."));
        transform.Attach(this);
        _components.Add(transform);
        ActiveInHierarchyCache = false;
    }

    internal GameObject(string name, World world)
    {
        _name = name;
        World = world;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        ActiveInHierarchyCache = true;
        world.AddRoot(this);
    }

    public override string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public World World { get; }

    public Transform transform { get; private set; }

    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>The object's own flag, whatever its parents say.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    /// <summary>Survives <see cref="World.UnloadScene"/>.</summary>
    public bool Persistent { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    internal override World? OwnerWorld => World;

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    /// <summary>
    /// Sets the object's own flag. When that changes its activity in the hierarchy, the subtree is activated
    /// (Awake/OnEnable, parents first) or deactivated (OnDisable, routines stopped) before this call returns.
    /// Does nothing on a destroyed object.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        var parent = transform.parent;
        var parentActive = parent is null || parent.gameObject.ActiveInHierarchyCache;
        if (parentActive)
        {
            World.SetHierarchyActive(this, value);
        }
    }

    /// <summary>
    /// Adds a component. On an object active in the hierarchy a behaviour gets Awake and OnEnable before this
    /// call returns; on an inactive one they wait for its first activation. Adding a transform type replaces
    /// the object's transform (a rect transform for UI), keeping pose and place in the tree.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object {name}.");
        }

        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create {type.Name}."));
        if (component is Transform replacement)
        {
            // A rect transform takes the place of the plain one, keeping its place in the tree.
            if (transform.GetType() == type)
            {
                return transform;
            }

            replacement.Attach(this);
            replacement.TakeOver(transform);
            _components[0] = replacement;
            transform.IsDestroyed = true;
            transform = replacement;
            replacement.OnAttached();
            return replacement;
        }

        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour behaviour && activeInHierarchy)
        {
            World.AwakeAndEnable(behaviour);
        }
        else if (activeInHierarchy)
        {
            component.OnHierarchyActiveChanged(true);
        }

        return component;
    }

    /// <summary>The cloner's path: attaches a freshly built component without running any hook.</summary>
    internal void AttachClonedRaw(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        return [.. result];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return [.. result];

        static void Collect(GameObject go, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !go.activeInHierarchy)
            {
                return;
            }

            foreach (var c in go._components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    into.Add(t);
                }
            }

            foreach (var child in go.transform.Children)
            {
                Collect(child.gameObject, into, includeInactive);
            }
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                continue;
            }

            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with this name in the current world, or null.</summary>
    public static GameObject? Find(string name) => World.Current?.FindActive(name);

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour b)
        {
            World.DestroyBehaviourHooks(b);
        }

        _components.Remove(component);
        component.IsDestroyed = true;
        component.OnDetached();
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        World.DestroyObjectTree(this);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components)
        {
            if (!c.IsDestroyed)
            {
                c.IsDestroyed = true;
                c.OnDetached();
            }
        }
    }
}
