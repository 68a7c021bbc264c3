using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain coloured rectangle) stretched over the element's rect.
/// <list type="bullet">
/// <item><see cref="Type.Simple"/>: one quad; <see cref="preserveAspect"/> fits the sprite inside the rect, placed by the pivot.</item>
/// <item><see cref="Type.Sliced"/>: nine quads cut by the sprite's border, corners unscaled (borders shrink when the rect is smaller than them).</item>
/// <item><see cref="Type.Tiled"/>: the sprite repeated at its native size from the bottom left, cut at the top and right.</item>
/// <item><see cref="Type.Filled"/>: the part given by <see cref="fillAmount"/>. Horizontal and vertical fills are one cut quad; the
/// radial fills are approximated by vertical strips of cells (at most 24 × 48) merged into runs, each cell kept when its centre lies
/// inside the swept angle, so the edge of the wipe is stepped rather than smooth.</item>
/// </list>
/// </summary>
public class Image : Graphic
{
    private const int RadialColumns = 24;
    private const int RadialRows = 48;
    private const int MaxTiles = 1024;

    private Sprite? _sprite;
    private float _fillAmount = 1f;

    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Tiled = 2,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    /// <summary><see cref="fillOrigin"/> values of a horizontal fill.</summary>
    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }

    /// <summary><see cref="fillOrigin"/> values of a vertical fill.</summary>
    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }

    /// <summary><see cref="fillOrigin"/> values of a quarter-circle fill: the corner it turns about.</summary>
    public enum Origin90
    {
        BottomLeft = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomRight = 3,
    }

    /// <summary><see cref="fillOrigin"/> values of a half-circle fill: the edge whose middle it turns about.</summary>
    public enum Origin180
    {
        Bottom = 0,
        Left = 1,
        Top = 2,
        Right = 3,
    }

    /// <summary><see cref="fillOrigin"/> values of a full-circle fill: the edge the wipe starts towards.</summary>
    public enum Origin360
    {
        Bottom = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                UiStamp.Bump();
            }
        }
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set (sprite-swap transitions use it).</summary>
    public Sprite? overrideSprite { get; set; }

    public Sprite? activeSprite => overrideSprite ?? _sprite;

    public Type type { get; set; } = Type.Simple;

    public bool preserveAspect { get; set; }

    /// <summary>Sliced images draw their middle quad only when set.</summary>
    public bool fillCenter { get; set; } = true;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>0..1, the part a filled image shows.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Where the fill starts; read as <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/> by method.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Scales the sprite's borders and tiles (2 = borders half as wide).</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var reference = canvas?.rootCanvas.referencePixelsPerUnit ?? 100f;
            return (activeSprite?.pixelsPerUnit ?? 100f) / reference;
        }
    }

    /// <summary>Natural width in canvas units (0 without a sprite).</summary>
    public float preferredWidth => activeSprite is { } s ? s.rect.width / pixelsPerUnit : 0f;

    public float preferredHeight => activeSprite is { } s ? s.rect.height / pixelsPerUnit : 0f;

    /// <summary>Makes the rect the sprite's natural size (anchors collapse onto the lower-left anchor).</summary>
    public override void SetNativeSize()
    {
        if (activeSprite is null)
        {
            return;
        }

        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, preferredHeight);
    }

    protected override void OnPopulate(UiDrawBuilder builder)
    {
        var r = rectTransform.rect;
        var s = activeSprite;
        if (s is null)
        {
            if (type == Type.Filled)
            {
                EmitFilled(builder, r, null, default);
            }
            else
            {
                builder.AddQuad(r, null, default, color);
            }

            return;
        }

        var ppu = s.pixelsPerUnit / builder.ReferencePixelsPerUnit;
        switch (type)
        {
            case Type.Sliced when s.border != Vector4.Zero:
                EmitSliced(builder, r, s, ppu * MathF.Max(pixelsPerUnitMultiplier, 0.01f));
                break;
            case Type.Tiled:
                EmitTiled(builder, r, s, ppu * MathF.Max(pixelsPerUnitMultiplier, 0.01f));
                break;
            case Type.Filled:
                EmitFilled(builder, FitAspect(r, s), s.texture, s.rect);
                break;
            default:
                builder.AddQuad(FitAspect(r, s), s.texture, s.rect, color, OpaqueInTexture(s));
                break;
        }
    }

    /// <summary>The sprite's known opaque part in its texture's pixels.</summary>
    private static RectF? OpaqueInTexture(Sprite s) =>
        s.opaqueRect is { } o ? new RectF(o.x + s.rect.x, o.y + s.rect.y, o.width, o.height) : null;

    private RectF FitAspect(RectF r, Sprite s)
    {
        if (!preserveAspect || s.rect.height <= 0 || r.height <= 0 || type is Type.Sliced or Type.Tiled)
        {
            return r;
        }

        var spriteRatio = s.rect.width / s.rect.height;
        var rectRatio = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            var h = r.width / spriteRatio;
            return new RectF(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }

        var w = r.height * spriteRatio;
        return new RectF(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    // One quad over the part (fx0..fx1 from the left, fy0..fy1 from the bottom) of the rect r.
    private void EmitPart(UiDrawBuilder b, RectF r, Texture2D? texture, RectF src, float fx0, float fx1, float fy0, float fy1)
    {
        if (fx1 <= fx0 || fy1 <= fy0)
        {
            return;
        }

        var dest = new RectF(r.x + r.width * fx0, r.y + r.height * fy0, r.width * (fx1 - fx0), r.height * (fy1 - fy0));
        var source = new RectF(src.x + src.width * fx0, src.y + src.height * (1f - fy1), src.width * (fx1 - fx0), src.height * (fy1 - fy0));
        b.AddQuad(dest, texture, source, color);
    }

    private void EmitSliced(UiDrawBuilder b, RectF r, Sprite s, float ppu)
    {
        // Border is (left, bottom, right, top) in sprite pixels.
        var px = s.border;
        var left = px.X / ppu;
        var bottom = px.Y / ppu;
        var right = px.Z / ppu;
        var top = px.W / ppu;
        if (left + right > r.width && left + right > 0)
        {
            var k = r.width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > r.height && bottom + top > 0)
        {
            var k = r.height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        float[] xs = [r.xMin, r.xMin + left, r.xMax - right, r.xMax];
        float[] ys = [r.yMax, r.yMax - top, r.yMin + bottom, r.yMin];
        var sr = s.rect;
        float[] us = [sr.xMin, sr.xMin + px.X, sr.xMax - px.Z, sr.xMax];
        float[] vs = [sr.yMin, sr.yMin + px.W, sr.yMax - px.Y, sr.yMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter)
                {
                    continue;
                }

                var dest = RectF.MinMax(xs[col], ys[row + 1], xs[col + 1], ys[row]);
                var source = RectF.MinMax(us[col], vs[row], us[col + 1], vs[row + 1]);
                if (dest.width > 0 && dest.height > 0 && source.width > 0 && source.height > 0)
                {
                    b.AddQuad(dest, s.texture, source, color, OpaqueInTexture(s));
                }
            }
        }
    }

    private void EmitTiled(UiDrawBuilder b, RectF r, Sprite s, float ppu)
    {
        var tw = s.rect.width / ppu;
        var th = s.rect.height / ppu;
        if (tw <= 0 || th <= 0)
        {
            return;
        }

        var nx = (int)MathF.Ceiling(r.width / tw - 1e-4f);
        var ny = (int)MathF.Ceiling(r.height / th - 1e-4f);
        if ((long)nx * ny > MaxTiles)
        {
            // Too many tiles to be worth it: stretch instead of drowning the batch.
            b.AddQuad(r, s.texture, s.rect, color);
            return;
        }

        for (var j = 0; j < ny; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var x0 = r.x + i * tw;
                var y0 = r.y + j * th;
                var w = MathF.Min(tw, r.xMax - x0);
                var h = MathF.Min(th, r.yMax - y0);
                var tile = new RectF(x0, y0, tw, th);
                EmitPart(b, tile, s.texture, s.rect, 0, w / tw, 0, h / th);
            }
        }
    }

    private void EmitFilled(UiDrawBuilder b, RectF r, Texture2D? texture, RectF src)
    {
        var f = _fillAmount;
        if (f <= 0)
        {
            return;
        }

        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == (int)OriginHorizontal.Right)
                {
                    EmitPart(b, r, texture, src, 1 - f, 1, 0, 1);
                }
                else
                {
                    EmitPart(b, r, texture, src, 0, f, 0, 1);
                }

                return;
            case FillMethod.Vertical:
                if (fillOrigin == (int)OriginVertical.Top)
                {
                    EmitPart(b, r, texture, src, 0, 1, 1 - f, 1);
                }
                else
                {
                    EmitPart(b, r, texture, src, 0, 1, 0, f);
                }

                return;
        }

        if (f >= 1)
        {
            EmitPart(b, r, texture, src, 0, 1, 0, 1);
            return;
        }

        var (cx, cy, start, sweep) = RadialFrame();
        var limit = f * sweep;
        for (var i = 0; i < RadialColumns; i++)
        {
            var fx0 = (float)i / RadialColumns;
            var fx1 = (float)(i + 1) / RadialColumns;
            var runStart = -1;
            for (var j = 0; j <= RadialRows; j++)
            {
                var inside = j < RadialRows && InSweep((fx0 + fx1) * 0.5f, (j + 0.5f) / RadialRows);
                if (inside && runStart < 0)
                {
                    runStart = j;
                }
                else if (!inside && runStart >= 0)
                {
                    EmitPart(b, r, texture, src, fx0, fx1, (float)runStart / RadialRows, (float)j / RadialRows);
                    runStart = -1;
                }
            }
        }

        bool InSweep(float fx, float fy)
        {
            // In the rect's own proportions, so a wide clock face still turns evenly.
            var dx = (fx - cx) * r.width;
            var dy = (fy - cy) * r.height;
            var angle = MathF.Atan2(dy, dx) * MathUtil.Rad2Deg;
            var delta = (angle - start) * (fillClockwise ? -1f : 1f);
            delta %= 360f;
            if (delta < 0)
            {
                delta += 360f;
            }

            return delta <= limit;
        }
    }

    // Centre (as fractions of the rect), start angle (degrees, counter-clockwise from +x) and total sweep of a radial fill.
    private (float Cx, float Cy, float Start, float Sweep) RadialFrame()
    {
        var o = Math.Clamp(fillOrigin, 0, 3);
        var cw = fillClockwise;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
            {
                (float, float)[] corners = [(0, 0), (0, 1), (1, 1), (1, 0)];
                float[] ccwStart = [0, 270, 180, 90];
                return (corners[o].Item1, corners[o].Item2, ccwStart[o] + (cw ? 90 : 0), 90);
            }

            case FillMethod.Radial180:
            {
                (float, float)[] edges = [(0.5f, 0), (0, 0.5f), (0.5f, 1), (1, 0.5f)];
                float[] ccwStart = [0, 270, 180, 90];
                return (edges[o].Item1, edges[o].Item2, ccwStart[o] + (cw ? 180 : 0), 180);
            }

            default:
            {
                float[] start = [270, 0, 90, 180];
                return (0.5f, 0.5f, start[o], 360);
            }
        }
    }
}
