using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Reads a built draw list the way the screen would show it, for headless tests and the design
/// tool: what covers a screen point, where a command's corners land, which commands a renderer
/// emitted. Quads follow the sprite-batch model of <see cref="DrawCommand"/>: the quad spans the
/// source size × scale around the origin, turned by the rotation; flips mirror the picture inside it.
/// </summary>
public static class DrawListQuery
{
    /// <summary>Every command emitted by <paramref name="source"/> (its <see cref="DrawCommand.Source2"/>), in draw order.</summary>
    public static List<DrawCommand> CommandsOf(this DrawList list, object source)
    {
        var result = new List<DrawCommand>();
        foreach (var pass in list.Passes)
        {
            foreach (var command in pass.Commands)
            {
                if (ReferenceEquals(command.Source2, source))
                {
                    result.Add(command);
                }
            }
        }

        return result;
    }

    /// <summary>
    /// Sprite-batch flushes a backend makes for <paramref name="list"/>: one whenever the texture
    /// changes (a null texture is the shared white one; a text run uses the font's own pages), and
    /// anew at each pass and each change of clip. Empty clips draw nothing and count nothing.
    /// </summary>
    public static int CountBatches(this DrawList list)
    {
        var batches = 0;
        foreach (var pass in list.Passes)
        {
            object? texture = null;
            var open = false;
            RectF? clip = null;
            foreach (var command in pass.Commands)
            {
                if (!open || command.Clip != clip)
                {
                    open = true;
                    clip = command.Clip;
                    texture = null;
                }

                if (clip is { } c && (c.width <= 0 || c.height <= 0))
                {
                    continue;
                }

                if (command.Kind == DrawKind.Text)
                {
                    batches++;
                    texture = null;
                    continue;
                }

                var current = (object?)command.Texture ?? Texture2D.whiteTexture;
                if (!ReferenceEquals(current, texture))
                {
                    texture = current;
                    batches++;
                }
            }
        }

        return batches;
    }

    /// <summary>Position in the whole frame's draw order of the first command of <paramref name="source"/>, or -1.</summary>
    public static int DrawIndexOf(this DrawList list, object source)
    {
        var index = 0;
        foreach (var pass in list.Passes)
        {
            foreach (var command in pass.Commands)
            {
                if (ReferenceEquals(command.Source2, source))
                {
                    return index;
                }

                index++;
            }
        }

        return -1;
    }

    /// <summary>The command drawn last (so on top) over <paramref name="screenPoint"/>, or null.</summary>
    public static DrawCommand? TopmostAt(this DrawList list, Vector2 screenPoint)
    {
        for (var p = list.Passes.Count - 1; p >= 0; p--)
        {
            var commands = list.Passes[p].Commands;
            for (var i = commands.Count - 1; i >= 0; i--)
            {
                if (Covers(commands[i], screenPoint))
                {
                    return commands[i];
                }
            }
        }

        return null;
    }

    /// <summary>Every command over <paramref name="screenPoint"/>, topmost first.</summary>
    public static List<DrawCommand> AllAt(this DrawList list, Vector2 screenPoint)
    {
        var result = new List<DrawCommand>();
        for (var p = list.Passes.Count - 1; p >= 0; p--)
        {
            var commands = list.Passes[p].Commands;
            for (var i = commands.Count - 1; i >= 0; i--)
            {
                if (Covers(commands[i], screenPoint))
                {
                    result.Add(commands[i]);
                }
            }
        }

        return result;
    }

    /// <summary>True when the command's quad (or text box) covers the point, inside its clip.</summary>
    public static bool Covers(in DrawCommand command, Vector2 screenPoint)
    {
        if (command.Clip is { } clip && !clip.Contains(screenPoint))
        {
            return false;
        }

        return TryLocal(command, screenPoint, out _);
    }

    /// <summary>
    /// The texture pixel (in texture coordinates, top-left origin) that the command shows at
    /// <paramref name="screenPoint"/>, honouring flips; false when the point is outside the quad.
    /// </summary>
    public static bool TryMapToSource(in DrawCommand command, Vector2 screenPoint, out Vector2 texturePixel)
    {
        texturePixel = default;
        if (command.Kind != DrawKind.Quad || !TryLocal(command, screenPoint, out var q))
        {
            return false;
        }

        var s = command.Source;
        var u = command.FlipX ? s.width - q.X : q.X;
        var v = command.FlipY ? s.height - q.Y : q.Y;
        texturePixel = new Vector2(s.x + u, s.y + v);
        return true;
    }

    /// <summary>Screen corners of the quad: top left, top right, bottom right, bottom left of the unflipped source.</summary>
    public static Vector2[] Corners(in DrawCommand command)
    {
        var (w, h) = Extent(command);
        return
        [
            ToScreen(command, new Vector2(0, 0)),
            ToScreen(command, new Vector2(w, 0)),
            ToScreen(command, new Vector2(w, h)),
            ToScreen(command, new Vector2(0, h)),
        ];
    }

    /// <summary>The axis-aligned screen box around the quad.</summary>
    public static RectF ScreenRect(in DrawCommand command)
    {
        // Every frame's occlusion and batching ask this of most commands: no corner array.
        var (w, h) = Extent(command);
        return RectF.Around(ToScreen(command, Vector2.Zero), ToScreen(command, new Vector2(w, 0)), ToScreen(command, new Vector2(w, h)), ToScreen(command, new Vector2(0, h)));
    }

    /// <summary>Size of the quad in its own (pre-scale) units: source pixels, or the text box.</summary>
    private static (float W, float H) Extent(in DrawCommand command) =>
        command.Kind == DrawKind.Text ? (command.BoxSize.X, command.BoxSize.Y) : (command.Source.width, command.Source.height);

    private static Vector2 ToScreen(in DrawCommand command, Vector2 q)
    {
        var scale = command.Kind == DrawKind.Text ? Vector2.One : command.Scale;
        var origin = command.Kind == DrawKind.Text ? Vector2.Zero : command.Origin;
        var d = (q - origin) * scale;
        var (sin, cos) = MathF.SinCos(command.Rotation);
        return command.Position + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private static bool TryLocal(in DrawCommand command, Vector2 screenPoint, out Vector2 q)
    {
        q = default;
        var (w, h) = Extent(command);
        var scale = command.Kind == DrawKind.Text ? Vector2.One : command.Scale;
        var origin = command.Kind == DrawKind.Text ? Vector2.Zero : command.Origin;
        if (w <= 0 || h <= 0 || scale.X == 0 || scale.Y == 0)
        {
            return false;
        }

        var d = screenPoint - command.Position;
        var (sin, cos) = MathF.SinCos(command.Rotation);
        var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        q = local / scale + origin;
        return q.X >= 0 && q.X < w && q.Y >= 0 && q.Y < h;
    }
}
