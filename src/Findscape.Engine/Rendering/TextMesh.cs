using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Text placed in the world (a floating label, a score over an item), sorted with the sprites.
/// Its type size in world units is <see cref="fontSize"/> × <see cref="characterSize"/> ÷ 10 times
/// the object's vertical scale, so size 10 at character size 1 is one unit. <see cref="anchor"/>
/// says which point of the text sits on the object's position. With a font service on the
/// rendering system the box is measured exactly; without one the command carries a zero box at the
/// anchor point and the backend aligns the text around it.
/// </summary>
public sealed class TextMesh : Renderer
{
    private const float UnitsPerPoint = 0.1f;

    private string _text = string.Empty;
    private string _font = "Body";
    private int _fontSize = 10;
    private float _characterSize = 1f;
    private TextAnchor _anchor = TextAnchor.UpperLeft;
    private Color _color = Color.white;

    public string text
    {
        get => _text;
        set => Change(ref _text, value ?? string.Empty);
    }

    /// <summary>Font name as the backend's font service knows it ("Title", "Body").</summary>
    public string font
    {
        get => _font;
        set => Change(ref _font, value ?? "Body");
    }

    public int fontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, Math.Max(0, value));
    }

    public float characterSize
    {
        get => _characterSize;
        set
        {
            if (float.IsFinite(value))
            {
                Change(ref _characterSize, value);
            }
        }
    }

    public TextAnchor anchor
    {
        get => _anchor;
        set => Change(ref _anchor, value);
    }

    public Color color
    {
        get => _color;
        set => Change(ref _color, value);
    }

    /// <summary>World height of one em at the object's current scale.</summary>
    public float worldFontSize => _fontSize * _characterSize * UnitsPerPoint * MathF.Abs(transform.lossyScale.Y);

    public override Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            return Bounds.FromRect(WorldBox(m), m.M43);
        }
    }

    internal override bool HasContent => _text.Length > 0 && _fontSize > 0 && _characterSize != 0;

    internal override void Refresh(RenderSlot slot)
    {
        var m = transform.localToWorldMatrix;
        slot.P0 = new Vector2(m.M41, m.M42);
        slot.Ax = Vector2.Normalize(new Vector2(m.M11, m.M12) + new Vector2(1e-12f, 0));
        slot.Bounds = WorldBox(m);
    }

    internal override void Emit(RenderSlot slot, in ViewTransform view, List<DrawCommand> output)
    {
        var em = worldFontSize;
        var sizePx = em * view.Ky;
        if (sizePx <= 0)
        {
            return;
        }

        var right = view.ToScreenVector(slot.Ax);
        var rotation = MathF.Atan2(right.Y, right.X);
        var anchorPoint = view.ToScreen(slot.P0);
        var box = Vector2.Zero;
        var position = anchorPoint;
        if (Fonts() is { } fonts)
        {
            box = fonts.Measure(_font, sizePx, _text);
            var (fx, fy) = Fractions(_anchor);
            var offset = new Vector2(-fx * box.X, -fy * box.Y);
            var (sin, cos) = MathF.SinCos(rotation);
            position = anchorPoint + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }

        output.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Source = new RectF(0, 0, 1, 1),
            Position = position,
            Scale = Vector2.One,
            Rotation = rotation,
            Color = _color,
            Text = _text,
            Font = _font,
            FontSize = sizePx,
            Alignment = _anchor,
            BoxSize = box,
            Source2 = this,
        });
    }

    /// <summary>Where the anchor sits in the box, as fractions of its width and height from the top left.</summary>
    internal static (float X, float Y) Fractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private IFontService? Fonts() => RenderScene.Find(gameObject.World)?.Fonts;

    /// <summary>The text's box in the world: measured when a font service is known, estimated otherwise (for culling).</summary>
    private RectF WorldBox(in Matrix4x4 m)
    {
        var em = worldFontSize;
        Vector2 size;
        if (Fonts() is { } fonts && em > 0)
        {
            // Measure at a fixed pixel size and scale, so the box does not depend on a camera.
            const float probe = 100f;
            size = fonts.Measure(_font, probe, _text) * (em / probe);
        }
        else
        {
            var lines = 1;
            var longest = 0;
            var current = 0;
            foreach (var ch in _text)
            {
                if (ch == '\n')
                {
                    lines++;
                    current = 0;
                    continue;
                }

                longest = Math.Max(longest, ++current);
            }

            size = new Vector2(longest * em * 0.6f, lines * em * 1.2f);
        }

        // Rotated text: box the four corners around the anchor.
        var (fx, fy) = Fractions(_anchor);
        var right = Vector2.Normalize(new Vector2(m.M11, m.M12) + new Vector2(1e-12f, 0));
        var down = new Vector2(right.Y, -right.X);
        var origin = new Vector2(m.M41, m.M42) - right * (fx * size.X) - down * (fy * size.Y);
        var b = origin + right * size.X;
        var c = origin + down * size.Y;
        return RectF.Around(origin, b, c, b + down * size.Y);
    }
}
