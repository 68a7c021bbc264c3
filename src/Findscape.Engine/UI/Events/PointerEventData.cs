using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// The state of one pointer (the mouse, or one touch) as the event system tracks it: where it is,
/// where it was pressed, what it entered, pressed and drags. Positions are screen pixels, origin at
/// the top left, y down.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    public int pointerId { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame, in screen pixels (y down).</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    public InputButton button { get; set; } = InputButton.Left;

    public float clickTime { get; set; }

    public int clickCount { get; set; }

    public bool eligibleForClick { get; set; }

    /// <summary>When false the drag begins at the first movement (sliders switch it off).</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool dragging { get; set; }

    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (it gets the release and, perhaps, the click).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object the press landed on, whether it handled it or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is over, from the one it entered up to the top.</summary>
    public List<GameObject> hovered { get; } = [];

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} press {pointerPress?.name ?? "none"} drag {pointerDrag?.name ?? "none"} dragging {dragging}";
}
