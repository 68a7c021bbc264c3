using System.Numerics;

namespace Findscape.Content.Hiding;

/// <summary>A picture placed in the world: centre, drawn width and height in units, counter-clockwise turn in degrees.</summary>
public readonly record struct PlacedPicture(string Sprite, float X, float Y, float Width, float Height, float Rotation)
{
    /// <summary>Half the diagonal: nothing of the picture lies farther from its centre.</summary>
    public float Radius => 0.5f * MathF.Sqrt(Width * Width + Height * Height);

    public float LongSide => MathF.Max(Width, Height);

    public Vector2 ToWorld(float u, float v)
    {
        var (sin, cos) = MathF.SinCos(Rotation * MathF.PI / 180f);
        var lx = (u - 0.5f) * Width;
        var ly = (0.5f - v) * Height;
        return new Vector2(X + lx * cos - ly * sin, Y + lx * sin + ly * cos);
    }

    public (float u, float v) ToPicture(Vector2 world)
    {
        var (sin, cos) = MathF.SinCos(Rotation * MathF.PI / 180f);
        var dx = world.X - X;
        var dy = world.Y - Y;
        var lx = dx * cos + dy * sin;
        var ly = -dx * sin + dy * cos;
        return (lx / Width + 0.5f, 0.5f - ly / Height);
    }
}
