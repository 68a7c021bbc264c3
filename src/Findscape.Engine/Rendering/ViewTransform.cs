using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// One camera's world → screen mapping for one build, frozen so every renderer of the pass uses
/// the same numbers. Screen is pixels, origin top left, y down; world is units, y up.
/// </summary>
internal readonly struct ViewTransform
{
    public ViewTransform(Vector2 cameraPosition, float angleRadians, float orthographicSize, float aspect, int screenWidth, int screenHeight)
    {
        var size = MathF.Max(MathF.Abs(orthographicSize), 1e-4f);
        var a = aspect > 0 && float.IsFinite(aspect) ? aspect : (float)screenWidth / screenHeight;
        CamX = cameraPosition.X;
        CamY = cameraPosition.Y;
        Angle = angleRadians;
        Cos = MathF.Cos(angleRadians);
        Sin = MathF.Sin(angleRadians);
        HalfW = screenWidth * 0.5f;
        HalfH = screenHeight * 0.5f;
        Ky = screenHeight / (2f * size);
        Kx = screenWidth / (2f * size * a);

        // Visible area: the screen's corners taken back into the world, boxed.
        var c0 = ToWorld(new Vector2(0, 0));
        var c1 = ToWorld(new Vector2(screenWidth, 0));
        var c2 = ToWorld(new Vector2(0, screenHeight));
        var c3 = ToWorld(new Vector2(screenWidth, screenHeight));
        WorldRect = RectF.Around(c0, c1, c2, c3);
    }

    public float CamX { get; }

    public float CamY { get; }

    /// <summary>Camera roll in radians, counter-clockwise in the world.</summary>
    public float Angle { get; }

    public float Cos { get; }

    public float Sin { get; }

    public float HalfW { get; }

    public float HalfH { get; }

    /// <summary>Screen pixels per world unit, horizontally and vertically (equal unless the aspect is forced).</summary>
    public float Kx { get; }

    public float Ky { get; }

    public RectF WorldRect { get; }

    public Vector2 ToScreen(Vector2 world)
    {
        var dx = world.X - CamX;
        var dy = world.Y - CamY;
        return new Vector2(HalfW + Kx * (Cos * dx + Sin * dy), HalfH - Ky * (-Sin * dx + Cos * dy));
    }

    /// <summary>A world-space direction or offset as a screen offset.</summary>
    public Vector2 ToScreenVector(Vector2 v) => new(Kx * (Cos * v.X + Sin * v.Y), -Ky * (-Sin * v.X + Cos * v.Y));

    public Vector2 ToWorld(Vector2 screen)
    {
        var vx = (screen.X - HalfW) / Kx;
        var vy = (HalfH - screen.Y) / Ky;
        return new Vector2(CamX + Cos * vx - Sin * vy, CamY + Sin * vx + Cos * vy);
    }

    /// <summary>Inclusive overlap with the visible area, so a zero-size box on the edge still counts.</summary>
    public bool Sees(in RectF bounds) =>
        bounds.x <= WorldRect.xMax && bounds.xMax >= WorldRect.x && bounds.y <= WorldRect.yMax && bounds.yMax >= WorldRect.y;
}
