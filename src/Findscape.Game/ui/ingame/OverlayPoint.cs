using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>Places interface pieces over points of the map: the map's camera gives the screen pixel, the piece's canvas the place under it.</summary>
internal static class OverlayPoint
{
    public static Camera? MapCamera => UIManager.mainCamera is { } c && c.IsAlive() ? c : Camera.main;

    /// <summary>Puts <paramref name="rect"/> over the map point <paramref name="world"/>.</summary>
    public static void Place(RectTransform rect, Canvas? canvas, Vector3 world)
    {
        if (canvas is null || MapCamera is not { } camera)
        {
            return;
        }

        var s = camera.WorldToScreenPoint(world);
        var p = canvas.ScreenToWorldPoint(new Vector2(s.X, s.Y));
        rect.position = new Vector3(p.X, p.Y, rect.position.Z);
    }

    /// <summary>The map point under the centre of an interface rect (a bar entry, wherever it has slid or scrolled to).</summary>
    public static Vector3 MapPointOf(Transform target)
    {
        if (target is not RectTransform rect || MapCamera is not { } camera)
        {
            return target.position;
        }

        var centre = RectTransformUtility.ScreenRect(rect).center;
        var w = camera.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    /// <summary>Interface units per screen pixel on <paramref name="canvas"/>.</summary>
    public static float UnitsPerPixel(Canvas? canvas) => canvas is { scaleFactor: > 0f } c ? 1f / c.scaleFactor : 1f;
}
