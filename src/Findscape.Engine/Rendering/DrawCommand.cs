using System.Numerics;

namespace Findscape.Engine;

/// <summary>What a draw command draws.</summary>
public enum DrawKind
{
    /// <summary>A textured (or, with no texture, white) quad.</summary>
    Quad,

    /// <summary>A run of text in a font of the backend's font service.</summary>
    Text,
}

/// <summary>Horizontal and vertical placement of text inside its box.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One thing to draw, already in SCREEN space: pixels of the back buffer, origin at the top left,
/// y pointing down, rotation in radians clockwise. The engine does the world and canvas maths, so
/// a backend only has to hand these to its sprite batch in order, and a headless test can read
/// exactly what is on screen.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Null draws with a 1 × 1 white texture.</summary>
    public Texture2D? Texture;

    /// <summary>Region of the texture in pixels (top-left origin); for a null texture, (0,0,1,1).</summary>
    public RectF Source;

    /// <summary>Screen position of the origin point.</summary>
    public Vector2 Position;

    /// <summary>Point of the source region (in source pixels from its top left) placed at <see cref="Position"/>.</summary>
    public Vector2 Origin;

    /// <summary>Screen pixels per source pixel, per axis.</summary>
    public Vector2 Scale;

    /// <summary>Radians, clockwise on screen.</summary>
    public float Rotation;

    /// <summary>Straight-alpha tint (the backend premultiplies).</summary>
    public Color Color;

    /// <summary>
    /// Mirrors the picture inside the quad (as a sprite batch's flip effects do): the quad and
    /// <see cref="Origin"/> stay where they are. The world pass adjusts the origin itself so a
    /// flipped sprite turns around its pivot.
    /// </summary>
    public bool FlipX;

    /// <summary>Mirrors the picture vertically inside the quad; see <see cref="FlipX"/>.</summary>
    public bool FlipY;

    /// <summary>Scissor rectangle in screen pixels, or null for none (masks set it).</summary>
    public RectF? Clip;

    /// <summary>
    /// Screen rectangle this quad paints with fully opaque pixels, or null. The world pass leaves
    /// out (or trims) whatever earlier commands would draw only there; backends ignore it.
    /// </summary>
    public RectF? Opaque;

    // Text only.
    public string? Text;
    public string? Font;
    public float FontSize;
    public TextAnchor Alignment;

    /// <summary>
    /// Text box size in screen pixels (its top left is <see cref="Position"/>); wrapping width when
    /// <see cref="Wrap"/>. Aligning inside it as offset = (box − text size) × alignment fraction means
    /// a zero box (world text measured by no font service) sets the text around <see cref="Position"/>.
    /// </summary>
    public Vector2 BoxSize;
    public bool Wrap;

    /// <summary>Who emitted it (renderer or widget); for tests and the design tool. Not used for drawing.</summary>
    public object? Source2;

    /// <summary>Screen-space size of the drawn quad (source size × scale).</summary>
    public readonly Vector2 ScreenSize => new(Source.width * MathF.Abs(Scale.X), Source.height * MathF.Abs(Scale.Y));
}

/// <summary>One pass of the frame's drawing: the world camera, or one canvas.</summary>
public sealed class DrawPass(string name)
{
    public string Name { get; } = name;

    /// <summary>Colour the backend clears to before the first pass, if set on that pass.</summary>
    public Color? ClearColor { get; set; }

    public List<DrawCommand> Commands { get; } = [];
}

/// <summary>Everything one frame draws, in order: passes in order, commands in order within a pass.</summary>
public sealed class DrawList
{
    public List<DrawPass> Passes { get; } = [];

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public IEnumerable<DrawCommand> AllCommands => Passes.SelectMany(p => p.Commands);

    public void Clear() => Passes.Clear();
}

/// <summary>Measures and lays out text; the desktop backend implements it with real fonts.</summary>
public interface IFontService
{
    /// <summary>Size in pixels of <paramref name="text"/> (may hold line breaks) at <paramref name="size"/> pixels.</summary>
    Vector2 Measure(string font, float size, string text);

    /// <summary>Height of one line at that size.</summary>
    float LineHeight(string font, float size);
}
