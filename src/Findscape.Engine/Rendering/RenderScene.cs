using System.Numerics;
using System.Runtime.CompilerServices;

namespace Findscape.Engine;

/// <summary>What the world pass needs from anything it draws (renderers and particle systems).</summary>
internal interface IDrawSource
{
    Component Component { get; }

    /// <summary>Bumped by the source whenever something it draws changed (sprite, colour, layer…).</summary>
    int RenderStamp { get; }

    /// <summary>Sources that move every frame on their own (particles, trails) skip the version check.</summary>
    bool RefreshEveryFrame { get; }

    /// <summary>Enabled, active in the hierarchy and holding something to draw.</summary>
    bool IsDrawable { get; }

    int SortingLayerValue { get; }

    int SortingOrderValue { get; }

    /// <summary>Recomputes the slot's world bounds and whatever the source caches there.</summary>
    void Refresh(RenderSlot slot);

    void Emit(RenderSlot slot, in ViewTransform view, List<DrawCommand> output);
}

/// <summary>
/// The draw list's record of one source: its cached sort key, world bounds and pose. Kept out of
/// the component itself so a cloned component never inherits its template's caches.
/// </summary>
internal sealed class RenderSlot(IDrawSource source, int sequence)
{
    public readonly IDrawSource Source = source;
    public readonly GameObject GameObject = source.Component.gameObject;
    public readonly int Sequence = sequence;
    public int Stamp = int.MinValue;
    public int TransformVersion = int.MinValue;
    public int Layer = int.MinValue;
    public int Order;
    public float Z;
    public int Tree;
    public bool Active;
    public bool Removed;
    public RectF Bounds;

    // Sprite pose: screen offsets from the origin, in source pixels, map to world as P0 + dx·Ax + dy·Ay.
    public Vector2 P0;
    public Vector2 Ax;
    public Vector2 Ay;
    public Vector2 Origin;
    public bool FlipX;
    public bool FlipY;
}

/// <summary>
/// Per-world index of everything the world pass draws: renderer slots in draw order, cameras and
/// trails. Sorting happens only when a key changed (layer, order, z) or the tree order moved.
/// </summary>
internal sealed class RenderScene
{
    private static readonly ConditionalWeakTable<World, RenderScene> Scenes = new();
    private static readonly Comparison<RenderSlot> DrawOrder = CompareSlots;
    private static readonly Predicate<RenderSlot> IsRemoved = static s => s.Removed;

    private readonly World _world;
    private readonly List<RenderSlot> _slots = [];
    private readonly Dictionary<object, RenderSlot> _bySource = new(ReferenceEqualityComparer.Instance);
    private int _removed;
    private int _sequence;
    private int _orderVersion = int.MinValue;
    private bool _treeDirty = true;
    private bool _sortDirty = true;

    private RenderScene(World world)
    {
        _world = world;
    }

    public List<Camera> Cameras { get; } = [];

    /// <summary>The font service world text measures with (set through <see cref="RenderingSystem.fontService"/>).</summary>
    public IFontService? Fonts { get; set; }

    public List<TrailRenderer> Trails { get; } = [];

    /// <summary>Slots in draw order (valid after <see cref="Prepare"/>).</summary>
    public List<RenderSlot> Slots => _slots;

    /// <summary>How many times the draw order was re-sorted; tests use it to see that a still scene is not.</summary>
    public int SortCount { get; private set; }

    public static RenderScene For(World world) => Scenes.GetValue(world, static w => new RenderScene(w));

    public static RenderScene? Find(World? world) => world is not null && Scenes.TryGetValue(world, out var scene) ? scene : null;

    public void Register(IDrawSource source)
    {
        var key = source.Component;
        if (_bySource.ContainsKey(key))
        {
            return;
        }

        var slot = new RenderSlot(source, _sequence++);
        _bySource.Add(key, slot);
        _slots.Add(slot);
        _treeDirty = true;
        if (key is TrailRenderer trail)
        {
            Trails.Add(trail);
        }
    }

    public void Unregister(Component component)
    {
        if (_bySource.Remove(component, out var slot))
        {
            slot.Removed = true;
            slot.Active = false;
            _removed++;
        }

        if (component is TrailRenderer trail)
        {
            Trails.Remove(trail);
        }
    }

    public RenderSlot? SlotOf(Component component) => _bySource.GetValueOrDefault(component);

    /// <summary>Tree position of a registered renderer, current with the world's tree order; -1 when unknown.</summary>
    public int TreeIndexOf(Component component)
    {
        if (!_bySource.TryGetValue(component, out var slot))
        {
            return -1;
        }

        if (_treeDirty || _orderVersion != _world.OrderVersion)
        {
            WalkTree();
            _orderVersion = _world.OrderVersion;
            _treeDirty = false;
            _sortDirty = true;
        }

        return slot.Tree;
    }

    /// <summary>Brings every slot up to date and restores the draw order if anything moved in it.</summary>
    public void Prepare()
    {
        if (_removed > 0)
        {
            _slots.RemoveAll(IsRemoved);
            _removed = 0;
        }

        if (_treeDirty || _orderVersion != _world.OrderVersion)
        {
            WalkTree();
            _orderVersion = _world.OrderVersion;
            _treeDirty = false;
            _sortDirty = true;
        }

        var slots = _slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var source = slot.Source;
            if (!source.IsDrawable)
            {
                slot.Active = false;
                continue;
            }

            slot.Active = true;
            var t = slot.GameObject.transform;
            var stamp = source.RenderStamp;
            if (stamp == slot.Stamp && t.Version == slot.TransformVersion && !source.RefreshEveryFrame)
            {
                continue;
            }

            slot.Stamp = stamp;
            slot.TransformVersion = t.Version;
            var layer = source.SortingLayerValue;
            var order = source.SortingOrderValue;
            var z = t.localToWorldMatrix.M43;
            if (layer != slot.Layer || order != slot.Order || !z.Equals(slot.Z))
            {
                slot.Layer = layer;
                slot.Order = order;
                slot.Z = z;
                _sortDirty = true;
            }

            source.Refresh(slot);
        }

        if (_sortDirty)
        {
            slots.Sort(DrawOrder);
            _sortDirty = false;
            SortCount++;
        }
    }

    /// <summary>Back to front: layer, order in layer, larger z first, then tree order.</summary>
    private static int CompareSlots(RenderSlot a, RenderSlot b)
    {
        if (a.Layer != b.Layer)
        {
            return a.Layer < b.Layer ? -1 : 1;
        }

        if (a.Order != b.Order)
        {
            return a.Order < b.Order ? -1 : 1;
        }

        var z = b.Z.CompareTo(a.Z);
        if (z != 0)
        {
            return z;
        }

        return a.Tree != b.Tree ? (a.Tree < b.Tree ? -1 : 1) : a.Sequence.CompareTo(b.Sequence);
    }

    private void WalkTree()
    {
        var next = 0;
        var roots = _world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i].transform, ref next);
        }
    }

    private void Walk(Transform t, ref int next)
    {
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IDrawSource && _bySource.TryGetValue(c, out var slot))
            {
                slot.Tree = next++;
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], ref next);
        }
    }
}
