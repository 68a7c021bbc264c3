using System.Numerics;
using Findscape.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using GpuTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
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
    private readonly GpuTexture? _page;

    private DesktopFontService(string folder, GpuTexture? glyphPage, Microsoft.Xna.Framework.Rectangle pageUsed)
    {
        // On a shared page the body font takes the rows below the pictures down to the last
        // third, which is the title font's; each packs only inside the height it is told.
        var split = glyphPage is null ? 0 : pageUsed.Bottom + (glyphPage.Height - pageUsed.Bottom) * 2 / 3;
        _body = LoadSystem(Path.Combine(folder, BodyFile), glyphPage, pageUsed, split);
        var title = LoadSystem(Path.Combine(folder, TitleFile), glyphPage, new Microsoft.Xna.Framework.Rectangle(0, 0, pageUsed.Width, split), glyphPage?.Height ?? 0);
        _page = glyphPage;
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
    public static DesktopFontService Load(string folder) => new(folder, null, default);

    /// <summary>
    /// Loads the fonts with their glyphs drawn into <paramref name="glyphPage"/> outside
    /// <paramref name="used"/> (the interface's atlas), so text and pictures share a texture.
    /// </summary>
    internal static DesktopFontService Load(string folder, GpuTexture glyphPage, Microsoft.Xna.Framework.Rectangle used) => new(folder, glyphPage, used);

    /// <summary>
    /// What text in <paramref name="font"/> draws from, for batching: the shared page while the
    /// font's glyphs still fit there, otherwise the font's own system (one batch per font).
    /// </summary>
    internal object? AtlasOf(string? font)
    {
        var system = _systems.GetValueOrDefault(font ?? BodyFont) ?? _body;
        return _page is not null && system is { Atlases.Count: <= 1 } ? _page : system;
    }

    /// <summary>
    /// The screen box a text command paints in: around its laid-out lines (its box when it has
    /// none), with a margin for glyphs reaching past their advance. Turned text answers an unbounded
    /// box, so it never changes places with anything.
    /// </summary>
    internal RectF BoundsOf(in DrawCommand command)
    {
        if (command.Rotation != 0f)
        {
            return RectF.MinMax(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        }

        var fontName = command.Font ?? BodyFont;
        var (font, scale) = Resolve(fontName, command.FontSize);
        var p = command.Position;
        float x0 = p.X, y0 = p.Y, x1 = p.X + command.BoxSize.X, y1 = p.Y + command.BoxSize.Y;
        if (font is not null && !string.IsNullOrEmpty(command.Text) && LayOut(command, fontName, font, scale).Lines is { Length: > 0 } lines)
        {
            var lineHeight = font.LineHeight * scale;
            x0 = y0 = float.PositiveInfinity;
            x1 = y1 = float.NegativeInfinity;
            foreach (var (line, offset) in lines)
            {
                var width = MeasureLine(fontName, command.FontSize, line);
                x0 = MathF.Min(x0, p.X + offset.X);
                y0 = MathF.Min(y0, p.Y + offset.Y);
                x1 = MathF.Max(x1, p.X + offset.X + width);
                y1 = MathF.Max(y1, p.Y + offset.Y + lineHeight);
            }
        }

        var margin = SafeSize(command.FontSize) * 0.15f + 1f;
        return RectF.MinMax(x0 - margin, y0 - margin, x1 + margin, y1 + margin);
    }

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

    private static FontSystem? LoadSystem(string path, GpuTexture? page, Microsoft.Xna.Framework.Rectangle used, int height)
    {
        var settings = new FontSystemSettings { PremultiplyAlpha = true };
        if (page is not null)
        {
            settings.TextureWidth = page.Width;
            settings.TextureHeight = height;
            settings.ExistingTexture = page;
            settings.ExistingTextureUsedSpace = used;
        }

        var system = new FontSystem(settings);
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
