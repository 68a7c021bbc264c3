using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>One interface element under a screen point; results are ordered front to back.</summary>
public readonly record struct RaycastResult(
    GameObject gameObject,
    Graphic graphic,
    Canvas canvas,
    Vector2 screenPosition,
    Vector3 worldPosition,
    int index)
{
    public bool isValid => gameObject is not null;

    public int sortingOrder => canvas.sortingOrder;
}
