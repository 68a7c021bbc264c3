using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Turns a world-space quad into the screen-space terms a sprite batch takes (position, origin,
/// rotation, per-axis scale, flips). A mirroring pose (negative determinant) becomes a horizontal
/// flip, so the scale the backend gets is always positive.
/// </summary>
internal static class QuadMath
{
    /// <summary>
    /// <paramref name="ax"/> and <paramref name="ay"/> are the world offsets of one source pixel
    /// to the right and one source pixel down in the quad. False when the quad has no area on screen.
    /// </summary>
    public static bool ToCommand(in ViewTransform view, Vector2 p0, Vector2 ax, Vector2 ay, Vector2 origin, float sourceWidth, bool flipX, bool flipY, ref DrawCommand command)
    {
        var c1 = view.ToScreenVector(ax);
        var c2 = view.ToScreenVector(ay);
        var det = c1.X * c2.Y - c1.Y * c2.X;
        if (det == 0 || !float.IsFinite(det))
        {
            return false;
        }

        if (det < 0)
        {
            // Mirrored: flip the picture inside the quad and mirror the origin with it.
            flipX = !flipX;
            origin.X = sourceWidth - origin.X;
            c1 = -c1;
        }

        command.Position = view.ToScreen(p0);
        command.Rotation = MathF.Atan2(c1.Y, c1.X);
        command.Scale = new Vector2(c1.Length(), c2.Length());
        command.Origin = origin;
        command.FlipX = flipX;
        command.FlipY = flipY;
        return true;
    }
}
