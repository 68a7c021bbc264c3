using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// What a graphic draws with: it turns rectangles in the graphic's local space into screen-space
/// draw commands (position, rotation, scale, clip), multiplying colours by the graphic's tint and
/// the alpha of the canvas groups above it. Commands that would be invisible or fully clipped are
/// dropped here.
/// </summary>
public sealed class UiDrawBuilder
{
    private DrawPass _pass = null!;
    private Canvas _root = null!;
    private Matrix4x4 _toCanvas;
    private Color _multiply;
    private object? _source;
    private float _rotation;

    internal UiDrawBuilder()
    {
    }

    /// <summary>The scissor rectangle in screen pixels from the masks above, if any.</summary>
    public RectF? Clip { get; private set; }

    /// <summary>The root canvas's reference pixels per unit (sprite sizes in canvas units use it).</summary>
    public float ReferencePixelsPerUnit => _root.referencePixelsPerUnit;

    internal void Begin(DrawPass pass, Canvas root, Transform element, RectF? clip, Color multiply, object? source)
    {
        _pass = pass;
        _root = root;
        _toCanvas = element.localToWorldMatrix * root.rectTransform.worldToLocalMatrix;
        Clip = clip;
        _multiply = multiply;
        _source = source;
    }

    /// <summary>Draws the next commands in the local space of another element of the same canvas.</summary>
    internal void Retarget(Transform element) => _toCanvas = element.localToWorldMatrix * _root.rectTransform.worldToLocalMatrix;

    /// <summary>Screen pixel of a point in the element's local space.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0), _toCanvas);
        return _root.CanvasToScreen(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// A textured quad over <paramref name="local"/>, showing <paramref name="source"/> (texture pixels,
    /// top-left origin). <paramref name="opaque"/> is a part of the texture (same pixels) known fully
    /// opaque: a quad showing only that part at full alpha, upright, hides what was drawn under it.
    /// </summary>
    public void AddQuad(RectF local, Texture2D? texture, RectF source, Color color, RectF? opaque = null)
    {
        if (local.width <= 0 || local.height <= 0)
        {
            return;
        }

        var final = color * _multiply;
        if (final.a <= 0)
        {
            return;
        }

        if (texture is null)
        {
            source = new RectF(0, 0, 1, 1);
        }
        else if (source.width <= 0 || source.height <= 0)
        {
            return;
        }

        if (!Frame(local, out var position, out var ex, out var ey, out var flip, out var bounds) || !Visible(bounds))
        {
            return;
        }

        _pass.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = source,
            Position = position,
            Origin = Vector2.Zero,
            Scale = new Vector2(ex * local.width / source.width, ey * local.height / source.height),
            Rotation = _rotation,
            Color = final,
            FlipX = flip,
            Clip = Clip,
            Opaque = OpaqueOf(texture, source, final, opaque, flip, bounds),
            Source2 = _source,
        });
    }

    /// <summary>Text laid out by the backend inside <paramref name="local"/>.</summary>
    public void AddText(RectF local, string text, string font, float fontSize, TextAnchor alignment, bool wrap, Color color)
    {
        if (string.IsNullOrEmpty(text) || local.width <= 0 || local.height <= 0 || fontSize <= 0)
        {
            return;
        }

        var final = color * _multiply;
        if (final.a <= 0)
        {
            return;
        }

        if (!Frame(local, out var position, out var ex, out var ey, out _, out var bounds) || !Visible(bounds))
        {
            return;
        }

        _pass.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Texture = null,
            Source = new RectF(0, 0, 1, 1),
            Position = position,
            Origin = Vector2.Zero,
            Scale = Vector2.One,
            Rotation = _rotation,
            Color = final,
            Clip = Clip,
            Text = text,
            Font = font,
            FontSize = fontSize * ey,
            Alignment = alignment,
            BoxSize = new Vector2(local.width * ex, local.height * ey),
            Wrap = wrap,
            Source2 = _source,
        });
    }

    // Screen frame of a local rectangle: its top-left corner, pixels per local unit along x and
    // down y, whether it is mirrored, and its screen bounds.
    private bool Frame(RectF local, out Vector2 position, out float ex, out float ey, out bool flip, out RectF bounds)
    {
        var s = _root.scaleFactor;
        var ax = Vector3.TransformNormal(Vector3.UnitX, _toCanvas);
        var ay = Vector3.TransformNormal(Vector3.UnitY, _toCanvas);
        var vx = new Vector2(ax.X * s, -ax.Y * s);
        var vDown = new Vector2(-ay.X * s, ay.Y * s);
        var cross = vx.X * vDown.Y - vx.Y * vDown.X;
        flip = cross < 0;
        position = flip ? LocalToScreen(new Vector2(local.xMax, local.yMax)) : LocalToScreen(new Vector2(local.xMin, local.yMax));
        if (flip)
        {
            vx = -vx;
        }

        ex = vx.Length();
        ey = vDown.Length();
        _rotation = MathF.Atan2(vx.Y, vx.X);
        var c0 = LocalToScreen(new Vector2(local.xMin, local.yMin));
        var c1 = LocalToScreen(new Vector2(local.xMin, local.yMax));
        var c2 = LocalToScreen(new Vector2(local.xMax, local.yMax));
        var c3 = LocalToScreen(new Vector2(local.xMax, local.yMin));
        var minX = MathF.Min(MathF.Min(c0.X, c1.X), MathF.Min(c2.X, c3.X));
        var maxX = MathF.Max(MathF.Max(c0.X, c1.X), MathF.Max(c2.X, c3.X));
        var minY = MathF.Min(MathF.Min(c0.Y, c1.Y), MathF.Min(c2.Y, c3.Y));
        var maxY = MathF.Max(MathF.Max(c0.Y, c1.Y), MathF.Max(c2.Y, c3.Y));
        bounds = RectF.MinMax(minX, minY, maxX, maxY);
        return ex > 0 && ey > 0 && float.IsFinite(position.X) && float.IsFinite(position.Y);
    }

    /// <summary>The screen rectangle a quad paints fully opaque (kept a pixel clear of its edge), or null.</summary>
    private RectF? OpaqueOf(Texture2D? texture, RectF source, Color final, RectF? opaque, bool flip, RectF bounds)
    {
        if (final.a < 1f || flip || MathF.Abs(_rotation) > 1e-5f)
        {
            return null;
        }

        // The white of a plain rectangle is opaque; a picture only where its known opaque part covers the source.
        if (texture is not null && (opaque is not { } o || source.xMin < o.xMin || source.yMin < o.yMin || source.xMax > o.xMax || source.yMax > o.yMax))
        {
            return null;
        }

        var inner = RectF.MinMax(bounds.xMin + 1f, bounds.yMin + 1f, bounds.xMax - 1f, bounds.yMax - 1f);
        return inner.width > 0 && inner.height > 0 ? inner : null;
    }

    private bool Visible(RectF bounds) => Clip is not { } clip || (clip.width > 0 && clip.height > 0 && bounds.Overlaps(clip));
}
