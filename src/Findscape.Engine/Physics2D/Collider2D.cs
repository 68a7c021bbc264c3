using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// A 2D hit area on a scene object: what taps and overlap queries find. Its shape follows the
/// object's full pose (position, rotation, scale, parents included) plus <see cref="offset"/> in
/// the object's own space. Colliders register with their world's spatial grid when attached;
/// a disabled collider, or one on an inactive object, is never found.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private Vector2 _offset;

    public bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>Triggers are hit only while <see cref="Physics2D.queriesHitTriggers"/> is true (the default).</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                MarkChanged();
            }
        }
    }

    /// <summary>World box around the shape (z is the object's).</summary>
    public Bounds bounds
    {
        get
        {
            var shape = CurrentShape();
            return Bounds.FromRect(shape.Aabb, transform.position.Z);
        }
    }

    /// <summary>The renderer whose sorting decides which of two overlapping colliders is on top.</summary>
    public Renderer? attachedRenderer => GetComponent<Renderer>();

    /// <summary>True when the world point lies in the shape (edges included) and the collider is live.</summary>
    public bool OverlapPoint(Vector2 point) => isActiveAndEnabled && CurrentShape().Contains(point);

    /// <summary>Writes the world shape for the pose <paramref name="m"/>.</summary>
    internal abstract void BuildShape(in Matrix4x4 m, ColliderShape shape);

    /// <summary>Subclasses call it when their shape changed, so the grid re-files the collider.</summary>
    protected void MarkChanged() => PhysicsScene2D.Find(OwnerWorld)?.Reshaped(this);

    protected internal override void OnAttached() => PhysicsScene2D.For(gameObject.World).Register(this);

    protected internal override void OnDetached() => PhysicsScene2D.Find(OwnerWorld)?.Unregister(this);

    internal static Vector2 Apply(in Matrix4x4 m, Vector2 local) =>
        new(local.X * m.M11 + local.Y * m.M21 + m.M41, local.X * m.M12 + local.Y * m.M22 + m.M42);

    internal static Vector2 ApplyVector(in Matrix4x4 m, Vector2 local) =>
        new(local.X * m.M11 + local.Y * m.M21, local.X * m.M12 + local.Y * m.M22);

    private ColliderShape CurrentShape()
    {
        if (PhysicsScene2D.Find(OwnerWorld) is { } scene && scene.ShapeOf(this) is { } shape)
        {
            return shape;
        }

        var fresh = new ColliderShape();
        BuildShape(transform.localToWorldMatrix, fresh);
        return fresh;
    }
}
