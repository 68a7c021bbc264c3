using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>Conversions between screen pixels (top-left origin, y down) and interface rects, through each rect's root canvas.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of <paramref name="rect"/>'s local space under a screen pixel; false when the rect is on no canvas.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, out var world))
        {
            return false;
        }

        var p = rect.InverseTransformPoint(world);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The world point on the rect's root canvas plane under a screen pixel.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        worldPoint = default;
        var canvas = rect.gameObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null)
        {
            return false;
        }

        worldPoint = canvas.ScreenToWorldPoint(screenPoint);
        return true;
    }

    /// <summary>Whether a screen pixel lies inside the rect.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>Screen pixel of a world point as the canvas of <paramref name="context"/> shows it.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform context, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = context.gameObject.GetComponentInParent<Canvas>(includeInactive: true);
        return canvas?.WorldToScreenPoint(worldPoint) ?? new Vector2(worldPoint.X, Screen.height - worldPoint.Y);
    }

    /// <summary>The on-screen bounds of a rect, in screen pixels.</summary>
    public static RectF ScreenRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = rect.gameObject.GetComponentInParent<Canvas>(includeInactive: true);
        return canvas is null ? default : CanvasSystem.ScreenBounds(rect, canvas.rootCanvas);
    }
}
