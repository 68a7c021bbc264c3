using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>. It stays round under non-uniform
/// scale: the radius grows with the larger of the object's two axis scales.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                MarkChanged();
            }
        }
    }

    internal override void BuildShape(in Matrix4x4 m, ColliderShape shape)
    {
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        shape.SetCircle(Apply(m, offset), _radius * MathF.Max(sx, sy));
    }
}
