using System.Numerics;

namespace Findscape.Engine;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>; rotated and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                MarkChanged();
            }
        }
    }

    internal override void BuildShape(in Matrix4x4 m, ColliderShape shape) =>
        shape.SetBox(Apply(m, offset), ApplyVector(m, new Vector2(_size.X * 0.5f, 0)), ApplyVector(m, new Vector2(0, _size.Y * 0.5f)));
}
