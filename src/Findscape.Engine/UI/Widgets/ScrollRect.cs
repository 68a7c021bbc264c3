/*
 * Moves a content rectangle behind a viewport in answer to drags, the wheel, leftover speed or a
 * position set from code. The drag and wheel handlers move the content as events arrive;
 * LateUpdate then springs or glides it while no drag is active, samples the drag's velocity and
 * reports changes to listeners. Edge handling rests on two boxes that UpdateBounds measures in the
 * viewport's local space, from which CalculateOffset works out the shift that closes a gap at an
 * edge. Those boxes go stale when the content moves, so the code measures before reading them and
 * again after writing a position.
 */
using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// A scroll view: the player drags <see cref="content"/> around inside <see cref="viewport"/> (this
/// rect when unset). <see cref="MovementType.Clamped"/> keeps the content's edges inside the
/// viewport, <see cref="MovementType.Elastic"/> lets it stretch past them and springs back (a
/// critically damped spring of <see cref="elasticity"/> seconds). After a drag the content glides
/// on with the drag's velocity, which decays by <see cref="decelerationRate"/> per second until it
/// is below one unit per second. Everything runs on unscaled time, so a list still scrolls while
/// the game is paused. <see cref="normalizedPosition"/> is 0..1 per axis (x: 0 = left edge shown;
/// y: 0 = bottom edge shown, 1 = top).
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Outlives the drag, which is what makes the glide. The elastic spring starts from it too, so
    /// a fast drag past an edge carries its speed into the pull back.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions when the drag began. OnDrag measures from this pair, not from
    /// the previous event, so the resistance past an edge is not applied on top of itself.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// Both boxes are in the viewport's local space, so their edges can be compared directly. The
    /// content box can be larger than the content itself, because UpdateBounds pads short content.
    /// </summary>
    private RectF _viewBounds;
    private RectF _contentBounds;
    /// <summary>
    /// The state LateUpdate last recorded, used to detect changes; _prevPosition is also the base
    /// for measuring drag velocity.
    /// </summary>
    private RectF _prevViewBounds;
    private RectF _prevContentBounds;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until the first LateUpdate that has content, so that pass records a baseline without
    /// raising onValueChanged.
    /// </summary>
    private bool _hasPrevious;

    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    public RectTransform? content { get; set; }

    /// <summary>The visible window; this scroll view's own rect when unset.</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>
    /// Gates dragging, wheel, glide and edge correction on this axis. Setting
    /// horizontalNormalizedPosition still moves the content when this is false.
    /// </summary>
    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to pull the content back.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When false, drags leave no velocity behind and LateUpdate zeroes the speed, except while the
    /// elastic spring is pulling the content back.
    /// </summary>
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    /// <summary>
    /// Raised from LateUpdate, at most once per pass, after the content has moved or either box has
    /// changed size. Setting a position from code is therefore heard later, not during the setter.
    /// </summary>
    public SceneEvent<Vector2> onValueChanged { get; } = new();

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => NormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => NormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private RectTransform ViewRect => viewport ?? rectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>
    /// _dragging is set last: if the pointer cannot be mapped into the viewport it stays false, and
    /// OnDrag ignores the rest of the gesture.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null)
        {
            return;
        }

        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, out _pointerStartLocal))
        {
            return;
        }

        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, out var local))
        {
            return;
        }

        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // The boxes describe the content where it is now, so the offset is asked for the move
        // still to be made. Adding it puts the content exactly on the edge.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0)
            {
                // The offset points back into the view, so subtracting its damped size lets the
                // content hang past the edge by less than the pointer travelled.
                position.X -= RubberDelta(offset.X, _viewBounds.width);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.height);
            }
        }

        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            // The velocity is left alone here, so the next LateUpdate glides on with it.
            _dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content is null)
        {
            return;
        }

        UpdateBounds();

        // The wheel's up is away from the player: it brings the start of the list into view.
        var delta = eventData.scrollDelta;
        // One notch up (Y = 1) becomes -1, which moves the content down by 40 units at the default
        // sensitivity.
        delta.Y *= -1;
        if (vertical && !horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel
            // still scrolls a vertical list. A delta of (3, -1) ends up as (0, 3).
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }

        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may be wheeled past its edge; LateUpdate springs it back afterwards.
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }

        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }

        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // An offset alone is enough to enter, so content left outside its edges by a resize is
        // pulled back even at zero speed.
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            var v = _velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var enabledAxis = axis == 0 ? horizontal : vertical;
                var off = axis == 0 ? offset.X : offset.Y;
                var p = axis == 0 ? position.X : position.Y;
                var speed = axis == 0 ? v.X : v.Y;
                if (!enabledAxis)
                {
                    speed = 0;
                }
                else if (movementType == MovementType.Elastic && off != 0)
                {
                    p = MathUtil.SmoothDamp(p, p + off, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }
                }
                else if (inertia)
                {
                    // Raising the rate to the power of dt makes the decay independent of frame
                    // rate. At 0.135, a speed of 1000 is 135 after one second, whether that took
                    // 30 frames or 120.
                    speed *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }

                    p += speed * dt;
                }
                else
                {
                    speed = 0;
                }

                if (axis == 0)
                {
                    position.X = p;
                    v.X = speed;
                }
                else
                {
                    position.Y = p;
                    v.Y = speed;
                }
            }

            if (movementType == MovementType.Clamped)
            {
                // The content has not been moved yet, so the boxes still match its current
                // position and the delta is the whole step of this frame.
                var clamp = CalculateOffset(position - content.anchoredPosition);
                position += clamp;

                // Gliding into a clamped edge stops there instead of pressing against it.
                if (clamp.X != 0)
                {
                    v.X = 0;
                }

                if (clamp.Y != 0)
                {
                    v.Y = 0;
                }
            }

            _velocity = v;
            SetContentAnchoredPosition(position);
        }

        if (_dragging && inertia && dt > 0)
        {
            // Must run before _prevPosition is overwritten below, or the measured movement would
            // be zero.
            var newVelocity = (content.anchoredPosition - _prevPosition) / dt;
            // Blends towards the newest speed to smooth out jitter: a 0.02 s frame takes 20% of
            // it, and a frame of 0.1 s or longer takes all of it.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathUtil.Clamp01(dt * 10));
        }

        if (!_hasPrevious || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.anchoredPosition != _prevPosition)
        {
            var notify = _hasPrevious;
            // Recorded before listeners run, so a listener that moves the content causes another
            // event on a later pass instead of being missed.
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = content.anchoredPosition;
            _hasPrevious = true;
            if (notify)
            {
                onValueChanged.Invoke(normalizedPosition);
            }
        }
    }

    private float NormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        var viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        var contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        var viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        if (contentSize <= viewSize || MathUtil.Approximately(contentSize, viewSize))
        {
            // Nothing is hidden, so there is no range to divide by; the result only tells which
            // side the content lies on.
            return viewMin > contentMin ? 1f : 0f;
        }

        // Content 500 high in a view of 200 hides 300; with its bottom 120 below the view's, the
        // result is 120 / 300 = 0.4. Stretching past an edge still reads as 0 or 1.
        return MathUtil.Clamp01((viewMin - contentMin) / (contentSize - viewSize));
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content is null)
        {
            return;
        }

        // NaN is caught first because clamping need not remove it, and it would spread into the
        // content's position.
        value = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        var viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        var hidden = contentSize - viewSize;
        var viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        var contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        var wantedMin = viewMin - value * hidden;
        var ap = content.anchoredPosition;
        var current = axis == 0 ? ap.X : ap.Y;
        // Shifts the anchored position by the distance the content's lower edge has to travel, so
        // the anchors need not be known.
        var target = current + wantedMin - contentMin;
        if (MathF.Abs(target - current) > 0.01f)
        {
            content.anchoredPosition = axis == 0 ? ap with { X = target } : ap with { Y = target };
            // Stops the glide on this axis, which would otherwise carry the content away from the
            // position just set.
            _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
            UpdateBounds();
        }
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null)
        {
            return;
        }

        var ap = content.anchoredPosition;
        // A disabled axis keeps its present coordinate, whatever the caller worked out for it.
        if (!horizontal)
        {
            position.X = ap.X;
        }

        if (!vertical)
        {
            position.Y = ap.Y;
        }

        if (position != ap)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    // The interface runs on the main thread only; one scratch array serves every scroll view.
    private static readonly Vector3[] Corners = new Vector3[4];

    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.rect;
        if (content is null)
        {
            _contentBounds = default;
            return;
        }

        // The content's corners seen from the viewport (into one scratch array: this runs every frame).
        var corners = Corners;
        content.GetWorldCorners(corners);
        var toView = view.worldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Taking the extremes of all four corners gives an upright box even when the content is
        // rotated or scaled against the viewport.
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        var size = max - min;
        var center = (min + max) * 0.5f;

        // Content smaller than the view is kept where its pivot says (a short list sits at the top).
        var excess = _viewBounds.size - size;
        var pivot = content.pivot;
        // Pads the box to the view's size so that short content resting at its pivot side shows no
        // gap. With a view of 0..100, content at 60..100 and pivot 1, the centre moves from 80 to
        // 50 and the box becomes 0..100.
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.width;
        }

        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.height;
        }

        _contentBounds = new RectF(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// Returns the shift that would bring the content back to its edges after moving by delta, or
    /// zero if no gap opens. The 0.001 margins keep rounding errors from counting as a gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = _contentBounds.min + delta;
        var max = _contentBounds.max + delta;
        if (horizontal)
        {
            var minOffset = _viewBounds.xMin - min.X;
            var maxOffset = _viewBounds.xMax - max.X;
            // A negative value means the content's left edge lies right of the view's, so it has
            // to move left; the other branch mirrors this on the right.
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (vertical)
        {
            var minOffset = _viewBounds.yMin - min.Y;
            var maxOffset = _viewBounds.yMax - max.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    /// <summary>
    /// Grows ever more slowly and stays below viewSize: an overstretch of 100 in a view of 200
    /// gives about 43. The sign of the input is kept, and an empty view gives 0 to avoid dividing
    /// by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
}
