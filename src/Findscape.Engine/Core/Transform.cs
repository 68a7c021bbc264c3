using System.Collections;
using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the tree (parent and ordered
/// children). World matrices are cached and recomputed only when something above changed.
/// Matrices follow System.Numerics' row-vector convention: world = local × parent.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _dirty = true;
    private bool _inverseDirty = true;

    /// <summary>Bumped each time this transform or one above it changes; renderers and colliders compare it.</summary>
    public int Version { get; private set; }

    /// <summary>Set on any change of this transform or its parents; game code may clear it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int childCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
            {
                return;
            }

            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }

            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.FromEuler(value);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.localToWorldMatrix;
                _dirty = false;
                _inverseDirty = true;
            }

            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var m = localToWorldMatrix;
            if (_inverseDirty)
            {
                _worldToLocal = Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
                _inverseDirty = false;
            }

            return _worldToLocal;
        }
    }

    /// <summary>World position; setting it moves the local position so the world one lands where asked.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation: the local rotation followed by every parent's.</summary>
    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.rotation);
        set => localRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.rotation));
    }

    /// <summary>Approximate world scale (exact when no parent is rotated relative to a non-uniform scale).</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 eulerDegrees) => localRotation = Quaternion.Concatenate(MathUtil.FromEuler(eulerDegrees), _localRotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>The child at a sibling index (0 = first, drawn and hit-tested first among siblings).</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>A child by name, or a descendant by a path of names separated by '/'; the first match at each level, inactive ones included; null when missing.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => _parent is null ? gameObject.World.RootIndex(gameObject) : _parent._children.IndexOf(this);

    /// <summary>Moves this object among its siblings (or among the roots); the index is clamped to the valid range.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject.World.SetRootIndex(gameObject, index);
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        gameObject.World.NotifyOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null = root), as its last child, keeping its world pose
    /// when <paramref name="worldPositionStays"/> is true, its local pose otherwise. When that changes whether the
    /// object is active in the hierarchy, the subtree is activated or deactivated before the call returns.
    /// Parenting under one's own descendant throws.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent {name} under its own descendant {newParent.name}.");
        }

        var world = gameObject.World;
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.ActiveInHierarchyCache;

        if (_parent is null)
        {
            world.RemoveRoot(gameObject);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = newParent;
        if (newParent is null)
        {
            world.AddRoot(gameObject);
        }
        else
        {
            newParent._children.Add(this);
        }

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localRotation = newParent is null ? worldRot : Quaternion.Concatenate(worldRot, Quaternion.Inverse(newParent.rotation));
            MarkDirty();
            position = worldPos;
        }
        else
        {
            MarkDirty();
        }

        var nowActive = gameObject.activeSelf && (newParent is null || newParent.gameObject.ActiveInHierarchyCache);
        if (nowActive != wasActive)
        {
            world.SetHierarchyActive(gameObject, nowActive);
        }

        world.NotifyOrderChanged();
        OnParentChanged();

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    /// <summary>Hook for subclasses (rect transforms re-layout when moved).</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Hook for subclasses: called when this transform or one above it changed.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    /// <summary>The cloner's path: sets the local pose without touching the tree.</summary>
    internal void SetLocalPoseRaw(Vector3 localPos, Quaternion localRot, Vector3 localScl)
    {
        _localPosition = localPos;
        _localRotation = localRot;
        _localScale = localScl;
        MarkDirty();
    }

    internal void AddChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    internal void RemoveChildRaw(Transform child) => _children.Remove(child);

    /// <summary>Copies pose and tree position from the transform this one replaces.</summary>
    internal virtual void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null)
        {
            var i = _parent._children.IndexOf(old);
            _parent._children[i] = this;
        }

        foreach (var child in old._children)
        {
            child._parent = this;
            _children.Add(child);
        }

        old._children.Clear();
        MarkDirty();
    }

    protected void MarkDirty()
    {
        Version++;
        hasChanged = true;
        OnTransformChanged();
        _dirty = true;
        _inverseDirty = true;
        // Even below a node that was dirty already, every version must move.
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)_children.ToArray()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
