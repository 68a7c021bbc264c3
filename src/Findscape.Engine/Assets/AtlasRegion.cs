namespace Findscape.Engine;

/// <summary>Where one picture sits in a <see cref="TextureAtlas"/>: its page and its pixel rectangle there (top-left origin).</summary>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height)
{
    /// <summary>The rectangle as a sprite's source rect.</summary>
    public RectF Rect => new(X, Y, Width, Height);
}
