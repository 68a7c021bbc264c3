using System.Numerics;
using Findscape.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Findscape.Desktop;

/// <summary>
/// Real fonts for the interface: one FontStashSharp font system per font name. "Title" is Cherry
/// Bomb, "Body" (and any name we do not know) is Quicksand. It measures without a graphics device,
/// so the interface can lay text out before the first frame, and the renderer draws with the same
/// line model (line height × lines, each line measured on its own), so what is measured is what shows.
/// </summary>
public sealed class DesktopFontService : IFontService, IDisposable
{
    public const string TitleFont = "Title";
    public const string BodyFont = "Body";
    public const string TitleFile = "CherryBomb-Regular.otf";
    public const string BodyFile = "Quicksand-Regular.ttf";

    // Glyphs are rasterised at whole pixel sizes and scaled to the asked size, so a tweened size
    // does not fill the atlas with a font per frame.
    private const int MaxRasterSize = 512;

    private readonly Dictionary<string, FontSystem> _systems = new(StringComparer.Ordinal);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, TextLayoutResult> _layouts = new();
    private readonly FontSystem? _body;

    private DesktopFontService(string folder)
    {
        _body = LoadSystem(Path.Combine(folder, BodyFile));
        var title = LoadSystem(Path.Combine(folder, TitleFile));
        if (_body is not null)
        {
            _systems[BodyFont] = _body;
        }

        if (title is not null)
        {
            _systems[TitleFont] = title;
        }
    }

    /// <summary>Whether at least the body font loaded; without it text is measured roughly and not drawn.</summary>
    public bool HasFonts => _body is not null;

    /// <summary>The fonts travel beside the executable (the build copies them there from <c>content/fonts</c>).</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>Loads the two fonts from a folder; a missing or damaged file is logged and its text falls back.</summary>
    public static DesktopFontService Load(string folder) => new(folder);

    public Vector2 Measure(string font, float size, string text)
    {
        var lines = (text ?? string.Empty).Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n');
        var width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, MeasureLine(font, size, line));
        }

        return new Vector2(width, lines.Length * LineHeight(font, size));
    }

    public float LineHeight(string font, float size)
    {
        var (f, scale) = Resolve(font, size);
        return f is null ? MathF.Ceiling(SafeSize(size) * 1.25f) : f.LineHeight * scale;
    }

    /// <summary>Width of one line of text (no line breaks).</summary>
    public float MeasureLine(string font, float size, string line)
    {
        if (line.Length == 0)
        {
            return 0f;
        }

        var (f, scale) = Resolve(font, size);
        return f is null ? line.Length * SafeSize(size) * 0.5f : f.MeasureString(line).X * scale;
    }

    /// <summary>Draws a text command: wrapped inside its box when asked, each line placed by the alignment.</summary>
    internal void Draw(SpriteBatch batch, in DrawCommand command, XnaColor premultiplied)
    {
        if (string.IsNullOrEmpty(command.Text))
        {
            return;
        }

        var fontName = command.Font ?? BodyFont;
        var (font, scale) = Resolve(fontName, command.FontSize);
        if (font is null)
        {
            return;
        }

        var layout = LayOut(command, fontName, font, scale);
        var glyphScale = new XnaVector2(scale, scale);
        var (sin, cos) = MathF.SinCos(command.Rotation);
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var (line, offset) = layout.Lines[i];
            // The box turns about its top left, like a quad about its origin.
            var turned = command.Rotation == 0f ? offset : new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
            var position = new XnaVector2(command.Position.X + turned.X, command.Position.Y + turned.Y);
            batch.DrawString(font, line, position, premultiplied, command.Rotation, XnaVector2.Zero, glyphScale);
        }
    }

    /// <summary>Line layouts worked out so far; a text drawn again unchanged reuses its own.</summary>
    public int LayoutsComputed { get; private set; }

    /// <summary>
    /// The lines of a text command and where each starts in its box. Kept per emitting text (the
    /// command's <see cref="DrawCommand.Source2"/>) until its string, font, size, box, wrapping or
    /// alignment changes, so a still interface is not re-wrapped every frame.
    /// </summary>
    internal TextLayoutResult LayOut(in DrawCommand command)
    {
        var fontName = command.Font ?? BodyFont;
        var (font, scale) = Resolve(fontName, command.FontSize);
        return font is null || string.IsNullOrEmpty(command.Text) ? TextLayoutResult.Empty : LayOut(command, fontName, font, scale);
    }

    private TextLayoutResult LayOut(in DrawCommand command, string fontName, SpriteFontBase font, float scale)
    {
        var key = new TextLayoutKey(command.Text!, fontName, command.FontSize, command.BoxSize, command.Wrap, command.Alignment);
        if (command.Source2 is { } owner && _layouts.TryGetValue(owner, out var cached) && cached.Key == key)
        {
            return cached;
        }

        var box = command.BoxSize;
        var wrap = command.Wrap && box.X > 0 ? box.X : float.PositiveInfinity;
        var size = command.FontSize;
        // The interface's own line-breaking rule, so what is drawn is exactly what the layout measured.
        var lines = Findscape.Engine.UI.TextLayout.Wrap(this, fontName, size, command.Text!, wrap);
        var lineHeight = font.LineHeight * scale;
        var blockHeight = lines.Count * lineHeight;
        var (column, row) = Split(command.Alignment);
        var top = row switch
        {
            0 => 0f,
            1 => (box.Y - blockHeight) / 2f,
            _ => box.Y - blockHeight,
        };
        var placed = new List<(string, Vector2)>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            var left = column switch
            {
                0 => 0f, // left-aligned lines need no measuring
                1 => (box.X - MeasureLine(fontName, size, line)) / 2f,
                _ => box.X - MeasureLine(fontName, size, line),
            };
            placed.Add((line, new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight))));
        }

        LayoutsComputed++;
        var layout = new TextLayoutResult(key, [.. placed]);
        if (command.Source2 is { } source)
        {
            _layouts.AddOrUpdate(source, layout);
        }

        return layout;
    }

    public void Dispose()
    {
        foreach (var system in _systems.Values.Distinct())
        {
            system.Dispose();
        }

        _systems.Clear();
    }

    private (SpriteFontBase? Font, float Scale) Resolve(string font, float size)
    {
        var system = _systems.GetValueOrDefault(font ?? BodyFont) ?? _body;
        if (system is null)
        {
            return (null, 1f);
        }

        var wanted = SafeSize(size);
        var raster = Math.Clamp((int)MathF.Round(wanted), 1, MaxRasterSize);
        return (system.GetFont(raster), wanted / raster);
    }

    private static float SafeSize(float size) => float.IsFinite(size) && size > 0 ? size : 1f;

    private static (int Column, int Row) Split(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);

    private static FontSystem? LoadSystem(string path)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        try
        {
            system.AddFont(File.ReadAllBytes(path));
            system.GetFont(16).MeasureString("Ag"); // a damaged file fails here, not mid-frame
            return system;
        }
        catch (Exception e)
        {
            Debug.LogError($"[Fonts] Could not load {path}: {e.Message}");
            system.Dispose();
            return null;
        }
    }
}
