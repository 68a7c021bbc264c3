using System.Numerics;
using System.Runtime.CompilerServices;

namespace Findscape.Engine;

/// <summary>
/// Per-world index of colliders: a uniform grid of <see cref="CellSize"/>-unit cells, so a tap on a
/// map with a thousand colliders tests only the few around it. Before each query every collider's
/// transform version is compared with the one the grid was filed at (kept side by side in one
/// array, so the check is one load per collider), and moved or reshaped colliders are re-filed;
/// nothing is done per frame. Very large shapes (the map's background) sit in a short list tested
/// by every query.
/// </summary>
internal sealed class PhysicsScene2D
{
    public const float CellSize = 2f;
    private const int LargeCellLimit = 64;
    private const int CoordLimit = 1 << 20;

    private static readonly ConditionalWeakTable<World, PhysicsScene2D> Scenes = new();
    private static readonly Comparison<Hit> TopFirst = CompareHits;

    private readonly List<Slot> _all = [];
    private readonly List<Slot> _reshaped = [];
    private Watch[] _watch = new Watch[64];
    private readonly Dictionary<Collider2D, Slot> _byCollider = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, List<Slot>> _cells = [];
    private readonly List<Slot> _large = [];
    private readonly List<Hit> _hits = [];
    private readonly ColliderShape _query = new();
    private int _mark;

    public int Count => _all.Count;

    public static PhysicsScene2D For(World world) => Scenes.GetValue(world, static _ => new PhysicsScene2D());

    public static PhysicsScene2D? Find(World? world) => world is not null && Scenes.TryGetValue(world, out var scene) ? scene : null;

    public void Register(Collider2D collider)
    {
        if (_byCollider.ContainsKey(collider))
        {
            return;
        }

        var slot = new Slot(collider) { Index = _all.Count };
        _all.Add(slot);
        _byCollider.Add(collider, slot);
        if (_watch.Length < _all.Count)
        {
            Array.Resize(ref _watch, _watch.Length * 2);
        }

        _watch[slot.Index] = new Watch(collider.gameObject.transform, int.MinValue, slot);
    }

    /// <summary>The collider's shape settings changed (size, radius, points, offset).</summary>
    public void Reshaped(Collider2D collider)
    {
        if (_byCollider.TryGetValue(collider, out var slot) && !slot.Reshaped)
        {
            slot.Reshaped = true;
            _reshaped.Add(slot);
        }
    }

    public void Unregister(Collider2D collider)
    {
        if (!_byCollider.Remove(collider, out var slot))
        {
            return;
        }

        Unfile(slot);
        if (slot.Reshaped)
        {
            _reshaped.Remove(slot);
        }

        var lastIndex = _all.Count - 1;
        var last = _all[lastIndex];
        _all[slot.Index] = last;
        _watch[slot.Index] = _watch[lastIndex];
        last.Index = slot.Index;
        _all.RemoveAt(lastIndex);
        _watch[lastIndex] = default;
    }

    /// <summary>The collider's current world shape, or null when it is not in this scene.</summary>
    public ColliderShape? ShapeOf(Collider2D collider)
    {
        if (!_byCollider.TryGetValue(collider, out var slot))
        {
            return null;
        }

        Refresh(slot);
        return slot.Shape;
    }

    /// <summary>
    /// Colliders containing <paramref name="point"/>, topmost first, into <paramref name="results"/>
    /// (cleared first). With <paramref name="topOnly"/> just the topmost one, found without sorting.
    /// </summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask, bool hitTriggers, bool topOnly = false)
    {
        Sync();
        _hits.Clear();
        if (float.IsFinite(point.X) && float.IsFinite(point.Y) && _cells.TryGetValue(Key(Cell(point.X), Cell(point.Y)), out var cell))
        {
            foreach (var slot in cell)
            {
                ConsiderPoint(slot, point, layerMask, hitTriggers);
            }
        }

        foreach (var slot in _large)
        {
            ConsiderPoint(slot, point, layerMask, hitTriggers);
        }

        return Finish(results, topOnly);
    }

    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask, bool hitTriggers, bool topOnly = false)
    {
        _query.SetCircle(center, radius);
        return OverlapShape(results, layerMask, hitTriggers, topOnly);
    }

    /// <summary><paramref name="angle"/> in degrees, counter-clockwise.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask, bool hitTriggers, bool topOnly = false)
    {
        var (sin, cos) = MathF.SinCos(angle * MathUtil.Deg2Rad);
        _query.SetBox(center, new Vector2(cos, sin) * (size.X * 0.5f), new Vector2(-sin, cos) * (size.Y * 0.5f));
        return OverlapShape(results, layerMask, hitTriggers, topOnly);
    }

    /// <summary>Topmost first: a collider with a renderer above one without; then sorting layer, order, nearer z, later in the tree.</summary>
    internal static int CompareTopFirst(Collider2D a, Collider2D b) => CompareHits(Hit.Of(a), Hit.Of(b));

    private int OverlapShape(List<Collider2D> results, int layerMask, bool hitTriggers, bool topOnly)
    {
        Sync();
        _hits.Clear();
        if (_query.Degenerate)
        {
            return Finish(results, topOnly);
        }

        var mark = ++_mark;
        var box = _query.Aabb;
        int x0 = Cell(box.x), y0 = Cell(box.y), x1 = Cell(box.xMax), y1 = Cell(box.yMax);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > _all.Count)
        {
            // A query wider than the scene: look at everything once.
            foreach (var slot in _all)
            {
                ConsiderShape(slot, layerMask, hitTriggers, mark);
            }
        }
        else
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    if (_cells.TryGetValue(Key(x, y), out var cell))
                    {
                        foreach (var slot in cell)
                        {
                            ConsiderShape(slot, layerMask, hitTriggers, mark);
                        }
                    }
                }
            }

            foreach (var slot in _large)
            {
                ConsiderShape(slot, layerMask, hitTriggers, mark);
            }
        }

        return Finish(results, topOnly);
    }

    private void ConsiderPoint(Slot slot, Vector2 point, int layerMask, bool hitTriggers)
    {
        if (Eligible(slot, layerMask, hitTriggers) && slot.Shape.Contains(point))
        {
            _hits.Add(Hit.Of(slot.Collider));
        }
    }

    private void ConsiderShape(Slot slot, int layerMask, bool hitTriggers, int mark)
    {
        if (slot.Mark == mark)
        {
            return;
        }

        slot.Mark = mark;
        if (Eligible(slot, layerMask, hitTriggers) && slot.Shape.Overlaps(_query))
        {
            _hits.Add(Hit.Of(slot.Collider));
        }
    }

    private static bool Eligible(Slot slot, int layerMask, bool hitTriggers)
    {
        var c = slot.Collider;
        return c.isActiveAndEnabled && (hitTriggers || !c.isTrigger) && (layerMask & (1 << (slot.GameObject.layer & 31))) != 0;
    }

    private int Finish(List<Collider2D> results, bool topOnly)
    {
        results.Clear();
        if (topOnly && _hits.Count > 1)
        {
            // One pass: many stacked colliders (tree-order ties are costly) need no full sort.
            var best = _hits[0];
            for (var i = 1; i < _hits.Count; i++)
            {
                if (CompareHits(_hits[i], best) < 0)
                {
                    best = _hits[i];
                }
            }

            _hits.Clear();
            _hits.Add(best);
        }
        else if (_hits.Count > 1)
        {
            _hits.Sort(TopFirst);
        }

        foreach (var hit in _hits)
        {
            results.Add(hit.Collider);
        }

        _hits.Clear();
        return results.Count;
    }

    private void Sync()
    {
        if (_reshaped.Count > 0)
        {
            foreach (var slot in _reshaped)
            {
                slot.Reshaped = false;
                _watch[slot.Index].Version = int.MinValue;
            }

            _reshaped.Clear();
        }

        var watch = _watch;
        var count = _all.Count;
        for (var i = 0; i < count; i++)
        {
            ref var w = ref watch[i];
            var t = w.Transform;
            // A replaced transform (the object grew a rect transform) is destroyed: look again.
            if (t.Version != w.Version || t.IsDestroyed)
            {
                Refile(w.Slot, ref w);
            }
        }
    }

    private void Refresh(Slot slot)
    {
        ref var w = ref _watch[slot.Index];
        if (slot.Reshaped || w.Transform.Version != w.Version || w.Transform.IsDestroyed)
        {
            Refile(slot, ref w);
        }
    }

    private void Refile(Slot slot, ref Watch w)
    {
        var t = slot.GameObject.transform;
        w.Transform = t;
        w.Version = t.Version;
        Unfile(slot);
        slot.Collider.BuildShape(t.localToWorldMatrix, slot.Shape);
        if (!slot.Shape.Degenerate)
        {
            File(slot);
        }
    }

    private void File(Slot slot)
    {
        var box = slot.Shape.Aabb;
        int x0 = Cell(box.x), y0 = Cell(box.y), x1 = Cell(box.xMax), y1 = Cell(box.yMax);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeCellLimit)
        {
            slot.Large = true;
            _large.Add(slot);
            slot.Filed = true;
            return;
        }

        slot.X0 = x0;
        slot.Y0 = y0;
        slot.X1 = x1;
        slot.Y1 = y1;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var key = Key(x, y);
                if (!_cells.TryGetValue(key, out var cell))
                {
                    cell = [];
                    _cells.Add(key, cell);
                }

                cell.Add(slot);
            }
        }

        slot.Filed = true;
    }

    private void Unfile(Slot slot)
    {
        if (!slot.Filed)
        {
            return;
        }

        slot.Filed = false;
        if (slot.Large)
        {
            slot.Large = false;
            _large.Remove(slot);
            return;
        }

        for (var x = slot.X0; x <= slot.X1; x++)
        {
            for (var y = slot.Y0; y <= slot.Y1; y++)
            {
                var key = Key(x, y);
                if (_cells.TryGetValue(key, out var cell))
                {
                    cell.Remove(slot);
                    if (cell.Count == 0)
                    {
                        _cells.Remove(key);
                    }
                }
            }
        }
    }

    private static int Cell(float v)
    {
        var c = MathF.Floor(v / CellSize);
        return c < -CoordLimit ? -CoordLimit : c > CoordLimit ? CoordLimit : (int)c;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static int CompareHits(Hit a, Hit b)
    {
        if (a.HasRenderer != b.HasRenderer)
        {
            return a.HasRenderer ? -1 : 1;
        }

        if (a.Layer != b.Layer)
        {
            return b.Layer.CompareTo(a.Layer);
        }

        if (a.Order != b.Order)
        {
            return b.Order.CompareTo(a.Order);
        }

        var z = a.Z.CompareTo(b.Z);
        if (z != 0)
        {
            return z;
        }

        // Later in the tree is on top. The world pass knows its renderers' tree positions, which
        // spares walking to the root for every tie when many colliders are stacked.
        if (a.Tree >= 0 && b.Tree >= 0 && a.Tree != b.Tree)
        {
            return b.Tree.CompareTo(a.Tree);
        }

        return TreeOrder.Compare(b.Collider, a.Collider);
    }

    private readonly record struct Hit(Collider2D Collider, bool HasRenderer, int Layer, int Order, float Z, int Tree)
    {
        public static Hit Of(Collider2D c)
        {
            var r = c.GetComponent<Renderer>();
            var tree = r is null ? -1 : RenderScene.Find(c.gameObject.World)?.TreeIndexOf(r) ?? -1;
            return new Hit(c, r is not null, r?.sortingLayerID ?? -1, r?.sortingOrder ?? 0, c.transform.position.Z, tree);
        }
    }

    /// <summary>What a collider's grid place was computed from; a struct array so the per-query check stays in cache.</summary>
    private struct Watch(Transform transform, int version, Slot slot)
    {
        public Transform Transform = transform;
        public int Version = version;
        public readonly Slot Slot = slot;
    }

    private sealed class Slot(Collider2D collider)
    {
        public readonly Collider2D Collider = collider;
        public readonly GameObject GameObject = collider.gameObject;
        public readonly ColliderShape Shape = new();
        public bool Reshaped;
        public int Index;
        public int Mark;
        public bool Filed;
        public bool Large;
        public int X0;
        public int Y0;
        public int X1;
        public int Y1;
    }
}
