using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>The pictures of the play aids: the whole-map button's frame and the keyboard's crosshair.</summary>
internal static partial class GamePictures
{
    /// <summary>Four corner brackets: "the whole picture".</summary>
    public static Sprite Frame(int size = 96)
    {
        return Sprite.Create(Paint(size, size, (x, y) =>
        {
            var edge = MathF.Max(MathF.Abs(x), MathF.Abs(y));
            var ring = MathF.Abs(edge - 0.8f) - 0.09f;
            // Only the corners: cut the middle of each side away.
            var corner = 0.35f - MathF.Min(MathF.Abs(x), MathF.Abs(y));
            return MathF.Min(Coverage(ring, size), Coverage(corner, size));
        }, new Color(1f, 1f, 1f, 1f)), size);
    }

    /// <summary>A crosshair: a light cross over a dark, wider one, readable on any map (two pictures drawn one over the other).</summary>
    public static (Sprite Outline, Sprite Inner) Crosshair(int size = 64) =>
        (Sprite.Create(Paint(size, size, (x, y) => Coverage(CrossDistance(x, y) - 0.16f, size), new Color(0.05f, 0.05f, 0.08f, 1f)), size),
         Sprite.Create(Paint(size, size, (x, y) => Coverage(CrossDistance(x, y) - 0.07f, size), new Color(1f, 1f, 1f, 1f)), size));

    private static float CrossDistance(float x, float y)
    {
        // Two bars with a gap in the middle, so the spot under the crosshair stays visible.
        var bars = MathF.Min(MathF.Abs(x), MathF.Abs(y));
        var gap = 0.25f - MathF.Max(MathF.Abs(x), MathF.Abs(y));
        var end = MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 0.9f;
        return MathF.Max(bars, MathF.Max(gap, end));
    }
}
