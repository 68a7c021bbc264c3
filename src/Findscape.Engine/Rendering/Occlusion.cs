using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Leaves out of a pass what an opaque quad drawn later hides (a closed area's cloud cover): a
/// quad wholly under it is dropped, and an upright, unflipped quad partly under it is cut into the
/// strips that still show, from the same texture at the same texels, so the picture is unchanged
/// and the batch is not broken. Anything drawn after the opaque quad is untouched.
/// </summary>
public static class Occlusion
{
    [ThreadStatic]
    private static List<DrawCommand>? _strips;

    /// <summary>Screen pixels kept clear of the opaque rectangle's edge, against rounding in the rasteriser.</summary>
    private const float Margin = 1f;

    /// <summary>Below this many screen pixels per texel the GPU reads coarser mip levels, which the picture's core may not cover.</summary>
    private const float MinScale = 0.5f;

    /// <summary>Smaller opaque parts of the interface are not worth cutting the passes under them for.</summary>
    private const float MinAcrossArea = 128f * 128f;

    /// <summary>The opaque rectangle of an upright quad on screen, from <paramref name="core"/> in source pixels; null when the quad is turned or minified.</summary>
    public static RectF? OpaqueOnScreen(in DrawCommand command, RectF core)
    {
        if (MathF.Abs(command.Rotation) > 1e-5f || command.Scale.X < MinScale || command.Scale.Y < MinScale || command.Clip is not null)
        {
            return null;
        }

        var w = command.Source.width;
        var h = command.Source.height;
        // A flip mirrors the picture inside the quad, so the core mirrors with it.
        var x = command.FlipX ? w - core.xMax : core.x;
        var y = command.FlipY ? h - core.yMax : core.y;
        var left = command.Position.X + (x - command.Origin.X) * command.Scale.X + Margin;
        var top = command.Position.Y + (y - command.Origin.Y) * command.Scale.Y + Margin;
        var right = left + core.width * command.Scale.X - Margin * 2;
        var bottom = top + core.height * command.Scale.Y - Margin * 2;
        return right > left && bottom > top ? RectF.MinMax(left, top, right, bottom) : null;
    }

    /// <summary>
    /// The largest rectangle around the middle of <paramref name="texture"/> whose texels are all
    /// fully opaque, drawn in by <paramref name="inset"/> texels so filtering at its edge reads only
    /// opaque texels; for <see cref="Sprite.opaqueRect"/>. Null when the middle is not opaque.
    /// Reads the CPU pixels, so call it before the texture is uploaded.
    /// </summary>
    public static RectF? FindOpaqueCore(Texture2D texture, int inset = 2)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var pixels = texture.Pixels;
        int w = texture.width, h = texture.height, cx = w / 2, cy = h / 2;
        bool Opaque(int x, int y) => pixels[(y * w + x) * 4 + 3] == 255;
        if (!Opaque(cx, cy))
        {
            return null;
        }

        int x0 = cx, x1 = cx, y0 = cy, y1 = cy;
        while (x0 > 0 && Opaque(x0 - 1, cy)) { x0--; }
        while (x1 < w - 1 && Opaque(x1 + 1, cy)) { x1++; }
        while (y0 > 0 && Opaque(cx, y0 - 1)) { y0--; }
        while (y1 < h - 1 && Opaque(cx, y1 + 1)) { y1++; }

        // The cross spans the widest opaque rectangle; shrink it evenly about the middle until it is all opaque.
        for (var k = 0; k <= 64; k++)
        {
            var f = 1f - k / 64f;
            int l = cx - (int)((cx - x0) * f), r = cx + (int)((x1 - cx) * f), t = cy - (int)((cy - y0) * f), b = cy + (int)((y1 - cy) * f);
            if (AllOpaque(pixels, w, l, t, r, b))
            {
                var rect = RectF.MinMax(l + inset, t + inset, r + 1 - inset, b + 1 - inset);
                return rect.width > 0 && rect.height > 0 ? rect : null;
            }
        }

        return null;
    }

    private static bool AllOpaque(byte[] pixels, int width, int left, int top, int right, int bottom)
    {
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                if (pixels[(y * width + x) * 4 + 3] != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Drops or trims every command that an opaque command after it hides; returns the commands removed or cut.</summary>
    public static int Apply(List<DrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        var changed = 0;
        for (var o = commands.Count - 1; o > 0; o--)
        {
            if (commands[o].Opaque is not { } cover)
            {
                continue;
            }

            var clip = commands[o].Clip;
            for (var i = o - 1; i >= 0; i--)
            {
                var command = commands[i];
                if (command.Kind != DrawKind.Quad || command.Clip != clip)
                {
                    continue;
                }

                var box = DrawListQuery.ScreenRect(command);
                if (!box.Overlaps(cover))
                {
                    continue;
                }

                if (Inside(box, cover))
                {
                    commands.RemoveAt(i);
                    o--;
                    changed++;
                    continue;
                }

                if (IsUpright(command))
                {
                    var strips = Strips(command, box, cover);
                    commands.RemoveAt(i);
                    commands.InsertRange(i, strips);
                    o += strips.Count - 1;
                    changed++;
                }
            }
        }

        return changed;
    }

    /// <summary>
    /// Across passes: what a large opaque command of a later pass (an interface panel drawn at full
    /// alpha) hides is left out of the passes before it, dropped or cut into strips as in
    /// <see cref="Apply(List{DrawCommand})"/>. Whatever a pass draws after the panel, and the panel's
    /// own pass, are untouched. Returns the commands removed or cut.
    /// </summary>
    public static int ApplyAcross(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var changed = 0;
        var passes = list.Passes;
        for (var p = passes.Count - 1; p > 0; p--)
        {
            var commands = passes[p].Commands;
            for (var o = 0; o < commands.Count; o++)
            {
                if (commands[o].Opaque is not { } opaque)
                {
                    continue;
                }

                // A clipped panel hides only what lies inside its clip too.
                var cover = commands[o].Clip is { } clip ? opaque.Intersect(clip) : opaque;
                if (cover.width * cover.height < MinAcrossArea)
                {
                    continue;
                }

                for (var q = 0; q < p; q++)
                {
                    changed += Hide(passes[q].Commands, passes[q].Commands.Count, cover, null);
                }
            }
        }

        return changed;
    }

    /// <summary>Drops or cuts the first <paramref name="count"/> commands under <paramref name="cover"/> (those of clip <paramref name="clip"/> only, unless null); returns how many.</summary>
    private static int Hide(List<DrawCommand> commands, int count, RectF cover, RectF? clip)
    {
        var changed = 0;
        for (var i = count - 1; i >= 0; i--)
        {
            var command = commands[i];
            if (command.Kind != DrawKind.Quad || (clip is not null && command.Clip != clip))
            {
                continue;
            }

            var box = DrawListQuery.ScreenRect(command);
            if (!box.Overlaps(cover))
            {
                continue;
            }

            if (Inside(box, cover))
            {
                commands.RemoveAt(i);
                changed++;
                continue;
            }

            if (IsUpright(command))
            {
                var strips = Strips(command, box, cover);
                commands.RemoveAt(i);
                commands.InsertRange(i, strips);
                changed++;
            }
        }

        return changed;
    }

    private static bool Inside(RectF box, RectF cover) =>
        box.xMin >= cover.xMin && box.xMax <= cover.xMax && box.yMin >= cover.yMin && box.yMax <= cover.yMax;

    private static bool IsUpright(in DrawCommand command) =>
        MathF.Abs(command.Rotation) <= 1e-5f && !command.FlipX && !command.FlipY && command.Scale.X > 0 && command.Scale.Y > 0
        && command.Opaque is null;

    /// <summary>
    /// The parts of an upright quad outside <paramref name="cover"/>: a strip above, one below, and
    /// the two sides between. Cuts fall on whole texels inside the hidden part (backends take whole
    /// source rectangles), so every strip reads exactly the texels the whole quad would there.
    /// </summary>
    private static List<DrawCommand> Strips(in DrawCommand command, RectF box, RectF cover)
    {
        // Every frame cuts the map's tiles again: one list per thread, reused.
        var strips = _strips ??= new List<DrawCommand>(4);
        strips.Clear();
        var s = command.Source;
        var sx = command.Scale.X;
        var sy = command.Scale.Y;
        var x0 = MathF.Ceiling(s.x + (MathF.Max(box.xMin, cover.xMin) - box.xMin) / sx);
        var x1 = MathF.Floor(s.x + (MathF.Min(box.xMax, cover.xMax) - box.xMin) / sx);
        var y0 = MathF.Ceiling(s.y + (MathF.Max(box.yMin, cover.yMin) - box.yMin) / sy);
        var y1 = MathF.Floor(s.y + (MathF.Min(box.yMax, cover.yMax) - box.yMin) / sy);
        if (x1 <= x0 || y1 <= y0)
        {
            strips.Add(command);
            return strips;
        }

        Add(strips, command, box, s.x, s.y, s.xMax, y0);
        Add(strips, command, box, s.x, y1, s.xMax, s.yMax);
        Add(strips, command, box, s.x, y0, x0, y1);
        Add(strips, command, box, x1, y0, s.xMax, y1);
        return strips;
    }

    /// <summary>The piece of <paramref name="command"/> showing source texels [u0, u1) × [v0, v1), placed where the whole quad shows them.</summary>
    private static void Add(List<DrawCommand> strips, in DrawCommand command, RectF box, float u0, float v0, float u1, float v1)
    {
        if (u1 <= u0 || v1 <= v0)
        {
            return;
        }

        var s = command.Source;
        var piece = command;
        piece.Source = new RectF(u0, v0, u1 - u0, v1 - v0);
        piece.Origin = Vector2.Zero;
        piece.Position = new Vector2(box.xMin + (u0 - s.x) * command.Scale.X, box.yMin + (v0 - s.y) * command.Scale.Y);
        strips.Add(piece);
    }
}
