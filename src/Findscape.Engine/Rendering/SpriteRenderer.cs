using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object's pose, tinted by <see cref="color"/>. The sprite's
/// pivot sits on the object's position; <see cref="flipX"/>/<see cref="flipY"/> mirror the picture
/// around the pivot, along the object's own axes.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.white;
    private bool _flipX;
    private bool _flipY;

    public Sprite? sprite
    {
        get => _sprite;
        set => Change(ref _sprite, value);
    }

    /// <summary>Straight-alpha tint; fades change its alpha.</summary>
    public Color color
    {
        get => _color;
        set => Change(ref _color, value);
    }

    public bool flipX
    {
        get => _flipX;
        set => Change(ref _flipX, value);
    }

    public bool flipY
    {
        get => _flipY;
        set => Change(ref _flipY, value);
    }

    /// <summary>World box of the sprite under the object's full pose; a point at the position when there is no sprite.</summary>
    public override Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            if (_sprite is null)
            {
                return new Bounds(m.Translation, Vector3.Zero);
            }

            Pose(_sprite, m, out var p0, out var ax, out var ay, out var origin);
            return Bounds.FromRect(Box(_sprite, p0, ax, ay, origin), m.M43);
        }
    }

    /// <summary>A fully transparent sprite draws nothing, so it is never submitted (nor re-posed).</summary>
    internal override bool HasContent => _sprite is not null && _color.a > 0f;

    internal override void Refresh(RenderSlot slot)
    {
        var s = _sprite!;
        Pose(s, transform.localToWorldMatrix, out slot.P0, out slot.Ax, out slot.Ay, out slot.Origin);
        slot.FlipX = _flipX;
        slot.FlipY = _flipY;
        slot.Bounds = Box(s, slot.P0, slot.Ax, slot.Ay, slot.Origin);
    }

    internal override void Emit(RenderSlot slot, in ViewTransform view, List<DrawCommand> output)
    {
        var s = _sprite!;
        var command = new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = s.texture,
            Source = s.rect,
            Color = _color,
            Source2 = this,
        };
        if (QuadMath.ToCommand(view, slot.P0, slot.Ax, slot.Ay, slot.Origin, s.rect.width, slot.FlipX, slot.FlipY, ref command))
        {
            if (s.opaqueRect is { } core && _color.a >= 1f)
            {
                command.Opaque = Occlusion.OpaqueOnScreen(command, core);
            }

            output.Add(command);
        }
    }

    /// <summary>
    /// The sprite's quad in the world: source pixel offsets from the origin map to P0 + dx·ax + dy·ay.
    /// The origin is the pivot in source pixels from the top left, mirrored for each flip so the
    /// picture turns around its pivot.
    /// </summary>
    private void Pose(Sprite s, in Matrix4x4 m, out Vector2 p0, out Vector2 ax, out Vector2 ay, out Vector2 origin)
    {
        var w = s.rect.width;
        var h = s.rect.height;
        var ox = _flipX ? (1f - s.pivot.X) * w : s.pivot.X * w;
        var oy = _flipY ? s.pivot.Y * h : (1f - s.pivot.Y) * h;
        origin = new Vector2(ox, oy);
        // The backend mirrors the picture inside the quad, so the quad's own axes never flip.
        var inv = 1f / s.pixelsPerUnit;
        p0 = new Vector2(m.M41, m.M42);
        ax = new Vector2(m.M11, m.M12) * inv;
        ay = new Vector2(m.M21, m.M22) * -inv;
    }

    private static RectF Box(Sprite s, Vector2 p0, Vector2 ax, Vector2 ay, Vector2 origin)
    {
        var w = s.rect.width;
        var h = s.rect.height;
        var a = p0 + ax * -origin.X + ay * -origin.Y;
        var b = a + ax * w;
        var c = a + ay * h;
        return RectF.Around(a, b, c, b + ay * h);
    }
}
