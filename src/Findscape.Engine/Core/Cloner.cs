using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Findscape.Engine;

/// <summary>
/// Deep-clones scene objects: this is what <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/> runs.
/// <para>What the copy gets:</para>
/// <list type="bullet">
/// <item>The same tree: every child, in the same order, each with its name, layer, tag, own active flag and
/// local pose. The transform tree is rebuilt, never copied as a list. Names are kept as they are.</item>
/// <item>The same components in the same order, each a fresh instance (its constructor runs) whose instance fields,
/// over the whole class hierarchy and public or private, are copied from the original: value types by value,
/// strings and other objects shared; arrays, <see cref="List{T}"/>, <see cref="Dictionary{TKey, TValue}"/> and
/// <see cref="HashSet{T}"/> as new collections (with the same comparer) holding the same elements, remapped as below.
/// Any other collection type is a plain object and is shared. Plain objects of a type marked
/// <see cref="CopyOnCloneAttribute"/> are copied too. The enabled flag of a behaviour is copied. Fields marked
/// <see cref="NotClonedAttribute"/> keep the copy's own initial value.</item>
/// <item>Every reference to a scene object, component or transform of the original tree, in a field, an array,
/// a list, a dictionary (keys and values), a set, a struct or a copied plain object, points to its copy;
/// references to anything outside the tree stay as they are.</item>
/// <item>A <see cref="Coroutine"/> or <see cref="Tween"/> handle, wherever it is held, is null on the copy: the
/// original's routines and tweens belong to the original, and the copy starts none.</item>
/// <item>A delegate bound to a component or object of the tree (a method group such as <c>OnPress</c>, or a lambda
/// that uses only its own component's members) is bound to the copy. A lambda that captures local variables is
/// not retargeted: whatever scene object it captured, the copy's listener still acts on that object. Cloning
/// logs a "[Cloner]" warning naming the field when such a lambda captured an object of the cloned tree; whoever
/// builds the scene wires each copy's listeners after cloning.</item>
/// <item>None of the engine's own state: identity, lifecycle flags, update slots, routines, delayed calls,
/// tweens and the "survives scene unload" mark start fresh.</item>
/// </list>
/// <para>Order: the tree is built and every field copied, then <see cref="Component.OnCloned"/> and
/// <c>OnAttached</c> run on each copy (tree order), then the copy is placed. The copy keeps the original's own
/// active flag: a copy of an inactive template stays inactive until the caller activates it; an active copy
/// under an active parent gets Awake and OnEnable (parents first) before Instantiate returns.</para>
/// <para>Placement: with no parent the copy is a root at the original's world position and rotation with its
/// local scale; with a parent it takes the original's local pose under that parent, or keeps the original's
/// world pose when <c>worldPositionStays</c> is true.</para>
/// </summary>
public static class Cloner
{
    private static readonly ConcurrentDictionary<Type, ComponentPlan> ComponentPlans = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DeepFieldsOf = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> Kinds = new();
    private static readonly ConcurrentDictionary<Type, bool> NeedsWork = new();
    private static readonly Func<object, object> Shallow = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    private enum ValueKind
    {
        Shared,
        EngineRef,
        Delegate,
        Array,
        List,
        Dictionary,
        Set,
        Handle,
        CopiedObject,
        DeepStruct,
    }

    /// <summary>
    /// Clones a scene object or a component's object. For a component the whole object carrying it is
    /// cloned and the matching component of the copy comes back.
    /// </summary>
    /// <exception cref="ArgumentNullException">No original.</exception>
    /// <exception cref="ArgumentException">The original or the parent was destroyed, or the original is neither a scene object nor a component.</exception>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot clone {original.name}: it was destroyed.", nameof(original));
        }

        if (parent is not null && parent.IsDestroyed)
        {
            throw new ArgumentException($"Cannot clone {original.name} under {parent.name}: the parent was destroyed.", nameof(parent));
        }

        var root = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be cloned.", nameof(original)),
        };

        var context = CloneTree(root, parent, worldPositionStays);
        return (T)(original is GameObject ? context.CopyRoot : context.Map((EngineObject)original)!);
    }

    private static CloneContext CloneTree(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var world = parent?.gameObject.World ?? original.World;
        var context = new CloneContext { OriginalRoot = original };
        var pairs = new List<(Component Original, Component Copy)>();
        context.CopyRoot = BuildCopies(original, world, context, pairs);

        var session = new Session(context);
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, session);
        }

        foreach (var (from, to) in pairs)
        {
            try
            {
                to.OnCloned(from, context);
            }
            catch (Exception e)
            {
                Debug.LogError($"[Cloner] {to.GetType().Name} on {to.name} failed to fix itself up: {e.Message}\n{e.StackTrace}");
            }
        }

        foreach (var (_, to) in pairs)
        {
            to.OnAttached();
        }

        Place(original.transform, context.CopyRoot.transform, parent, worldPositionStays);
        var copy = context.CopyRoot;
        if (copy.activeSelf && (parent is null || parent.gameObject.ActiveInHierarchyCache))
        {
            world.SetHierarchyActive(copy, true);
        }

        return context;
    }

    /// <summary>Creates the copy objects and components of a subtree (no field copied yet).</summary>
    private static GameObject BuildCopies(GameObject original, World world, CloneContext context, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(original.name, world, original.transform.GetType(), original.activeSelf)
        {
            layer = original.layer,
            tag = original.tag,
        };
        context.Add(original, copy);
        var ot = original.transform;
        var ct = copy.transform;
        ct.SetLocalPoseRaw(ot.localPosition, ot.localRotation, ot.localScale);
        context.Add(ot, ct);
        pairs.Add((ot, ct));

        foreach (var component in original.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Could not create {component.GetType().Name}."));
            copy.AttachClonedRaw(clone);
            if (component is Behaviour b)
            {
                ((Behaviour)clone).SetEnabledRaw(b.enabled);
            }

            context.Add(component, clone);
            pairs.Add((component, clone));
        }

        foreach (var child in ot.Children)
        {
            var childCopy = BuildCopies(child.gameObject, world, context, pairs);
            ct.AddChildRaw(childCopy.transform);
        }

        return copy;
    }

    private static void Place(Transform original, Transform copy, Transform? parent, bool worldPositionStays)
    {
        var world = copy.gameObject.World;
        if (parent is null)
        {
            world.AddRoot(copy.gameObject);
            copy.SetLocalPoseRaw(original.position, original.rotation, original.localScale);
            return;
        }

        parent.AddChildRaw(copy);
        world.NotifyOrderChanged();
        if (worldPositionStays)
        {
            var ps = parent.lossyScale;
            var s = original.lossyScale;
            copy.SetLocalPoseRaw(copy.localPosition, copy.localRotation, new System.Numerics.Vector3(Div(s.X, ps.X), Div(s.Y, ps.Y), Div(s.Z, ps.Z)));
            copy.rotation = original.rotation;
            copy.position = original.position;
        }

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    private static void CopyFields(Component from, Component to, Session session)
    {
        var plan = ComponentPlans.GetOrAdd(from.GetType(), BuildPlan);
        for (var i = 0; i < plan.Fields.Length; i++)
        {
            var field = plan.Fields[i];
            var value = field.GetValue(from);
            if (plan.Deep[i])
            {
                session.Field = field;
                session.Owner = from;
                value = session.Copy(value);
            }

            field.SetValue(to, value);
        }
    }

    /// <summary>The fields cloning copies on a component type: everything declared below the engine's own bases.</summary>
    private static ComponentPlan BuildPlan(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NotClonedAttribute), true))
                {
                    fields.Add(f);
                }
            }
        }

        var array = fields.ToArray();
        return new ComponentPlan(array, Array.ConvertAll(array, f => MayNeedWork(f.FieldType)));
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(Transform) || t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject) || t == typeof(object);

    /// <summary>Whether a value of this declared type might hold something cloning must copy or remap.</summary>
    private static bool MayNeedWork(Type declared) => NeedsWork.GetOrAdd(declared, static t =>
    {
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            return MayNeedWork(inner);
        }

        if (t.IsValueType)
        {
            return KindOf(t) == ValueKind.DeepStruct;
        }

        if (t == typeof(string))
        {
            return false;
        }

        // A sealed type is what it says; anything else may hold a subclass or an engine object at run time.
        return !t.IsSealed || KindOf(t) != ValueKind.Shared;
    });

    private static ValueKind KindOf(Type t) => Kinds.GetOrAdd(t, static type =>
    {
        if (type.IsValueType)
        {
            if (type.IsPrimitive || type.IsEnum)
            {
                return ValueKind.Shared;
            }

            // Structs cannot hold themselves by value, so this recursion ends.
            return DeepFields(type).Length > 0 ? ValueKind.DeepStruct : ValueKind.Shared;
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return ValueKind.EngineRef;
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return ValueKind.Delegate;
        }

        if (type.IsArray)
        {
            return ValueKind.Array;
        }

        if (typeof(Tween).IsAssignableFrom(type) || type == typeof(Coroutine))
        {
            return ValueKind.Handle;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                return ValueKind.List;
            }

            if (definition == typeof(Dictionary<,>))
            {
                return ValueKind.Dictionary;
            }

            if (definition == typeof(HashSet<>))
            {
                return ValueKind.Set;
            }
        }

        return type.IsDefined(typeof(CopyOnCloneAttribute), false) ? ValueKind.CopiedObject : ValueKind.Shared;
    });

    /// <summary>The fields of a copied object or struct that need more than the shallow copy.</summary>
    private static FieldInfo[] DeepFields(Type type) => DeepFieldsOf.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (MayNeedWork(f.FieldType) && !f.IsDefined(typeof(NotClonedAttribute), true))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });

    private sealed record ComponentPlan(FieldInfo[] Fields, bool[] Deep);

    /// <summary>One clone operation: remaps engine references and copies collections once each, so shared
    /// collections stay shared (and cycles end) within the copy.</summary>
    private sealed class Session(CloneContext context)
    {
        private readonly Dictionary<object, object> _copied = new(ReferenceEqualityComparer.Instance);

        /// <summary>The component field being copied, for warnings.</summary>
        public FieldInfo? Field { get; set; }

        public Component? Owner { get; set; }

        public object? Copy(object? value)
        {
            if (value is null)
            {
                return null;
            }

            switch (KindOf(value.GetType()))
            {
                case ValueKind.EngineRef:
                    return context.TryMap((EngineObject)value, out var mapped) ? mapped : value;
                case ValueKind.Delegate:
                    return Rebind((Delegate)value);
                case ValueKind.Array:
                    return CopyArray((Array)value);
                case ValueKind.List:
                    return CopyList((IList)value);
                case ValueKind.Dictionary:
                    return CopyDictionary((IDictionary)value);
                case ValueKind.Set:
                    return CopySet(value);
                case ValueKind.Handle:
                    return null;
                case ValueKind.CopiedObject:
                    return CopyObject(value);
                case ValueKind.DeepStruct:
                    return CopyStruct(value);
                default:
                    return value;
            }
        }

        private Array CopyArray(Array source)
        {
            if (_copied.TryGetValue(source, out var done))
            {
                return (Array)done;
            }

            var copy = (Array)source.Clone();
            _copied[source] = copy;
            var element = source.GetType().GetElementType()!;
            if (source.Rank != 1 || !MayNeedWork(element))
            {
                return copy;
            }

            if (!element.IsValueType)
            {
                var src = (object?[])source;
                var dst = (object?[])copy;
                for (var i = 0; i < src.Length; i++)
                {
                    dst[i] = Copy(src[i]);
                }
            }
            else
            {
                for (var i = 0; i < source.Length; i++)
                {
                    copy.SetValue(Copy(source.GetValue(i)), i);
                }
            }

            return copy;
        }

        private IList CopyList(IList source)
        {
            if (_copied.TryGetValue(source, out var done))
            {
                return (IList)done;
            }

            var type = source.GetType();
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            _copied[source] = copy;
            var deep = MayNeedWork(type.GetGenericArguments()[0]);
            for (var i = 0; i < source.Count; i++)
            {
                copy.Add(deep ? Copy(source[i]) : source[i]);
            }

            return copy;
        }

        private IDictionary CopyDictionary(IDictionary source)
        {
            if (_copied.TryGetValue(source, out var done))
            {
                return (IDictionary)done;
            }

            var type = source.GetType();
            var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(source);
            var copy = (IDictionary)Activator.CreateInstance(type, source.Count, comparer)!;
            _copied[source] = copy;
            var arguments = type.GetGenericArguments();
            var deepKeys = MayNeedWork(arguments[0]);
            var deepValues = MayNeedWork(arguments[1]);
            var entries = source.GetEnumerator();
            while (entries.MoveNext())
            {
                var entry = entries.Entry;
                var key = deepKeys ? Copy(entry.Key) : entry.Key;
                if (key is null)
                {
                    // A key that was a tween or routine handle has no copy to stand for it.
                    continue;
                }

                copy[key] = deepValues ? Copy(entry.Value) : entry.Value;
            }

            return copy;
        }

        private object CopySet(object source)
        {
            if (_copied.TryGetValue(source, out var done))
            {
                return done;
            }

            var type = source.GetType();
            var comparer = type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(source);
            var count = (int)type.GetProperty(nameof(HashSet<int>.Count))!.GetValue(source)!;
            var copy = Activator.CreateInstance(type, count, comparer)!;
            _copied[source] = copy;
            var add = type.GetMethod(nameof(HashSet<int>.Add))!;
            var deep = MayNeedWork(type.GetGenericArguments()[0]);
            var argument = new object?[1];
            foreach (var item in (IEnumerable)source)
            {
                argument[0] = deep ? Copy(item) : item;
                if (argument[0] is not null)
                {
                    add.Invoke(copy, argument);
                }
            }

            return copy;
        }

        private object CopyObject(object source)
        {
            if (_copied.TryGetValue(source, out var done))
            {
                return done;
            }

            var copy = Shallow(source);
            _copied[source] = copy;
            FixFields(source, copy);
            return copy;
        }

        private object CopyStruct(object boxed)
        {
            // A fresh box, so a box shared through an object field is never written into.
            var copy = Shallow(boxed);
            FixFields(boxed, copy);
            return copy;
        }

        private void FixFields(object source, object copy)
        {
            foreach (var f in DeepFields(source.GetType()))
            {
                f.SetValue(copy, Copy(f.GetValue(source)));
            }
        }

        private Delegate Rebind(Delegate d)
        {
            if (d.HasSingleTarget)
            {
                return RebindOne(d);
            }

            var parts = d.GetInvocationList();
            var changed = false;
            for (var i = 0; i < parts.Length; i++)
            {
                var re = RebindOne(parts[i]);
                changed |= !ReferenceEquals(re, parts[i]);
                parts[i] = re;
            }

            return changed ? Delegate.Combine(parts)! : d;
        }

        private Delegate RebindOne(Delegate d)
        {
            if (d.Target is EngineObject target)
            {
                return context.TryMap(target, out var copy) ? Delegate.CreateDelegate(d.GetType(), copy, d.Method) : d;
            }

            if (d.Target is { } closure && closure.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false)
                && CapturedFromTree(closure) is { } captured)
            {
                Debug.LogWarning($"[Cloner] A lambda in {Owner?.GetType().Name}.{Field?.Name} on {Owner?.name} captured {captured.name} of the cloned object; "
                    + "the copy's listener still acts on the original. Wire the copy's listeners after cloning.");
            }

            return d;
        }

        /// <summary>A scene object of the cloned tree held by a lambda's captured variables (outer scopes included), or null.</summary>
        private EngineObject? CapturedFromTree(object closure, int depth = 0)
        {
            foreach (var f in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var value = f.GetValue(closure);
                if (value is EngineObject e && context.TryMap(e, out _))
                {
                    return e;
                }

                if (depth < 4 && value is not null && value.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false)
                    && CapturedFromTree(value, depth + 1) is { } outer)
                {
                    return outer;
                }
            }

            return null;
        }
    }
}
