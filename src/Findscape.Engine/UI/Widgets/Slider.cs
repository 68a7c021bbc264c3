/*
 * Keeps a number within a range and maps it to and from positions along a track. Changes to the
 * value or the range go through Set, which clamps, stores, redraws and then notifies. Pointer
 * input reaches it from the other end: OnPointerDown decides between gripping the handle and
 * jumping, and UpdateDrag turns the pointer's place on the track into normalizedValue. The visuals
 * are anchors worked out from that same fraction, so the parent of the handle or fill serves as
 * the track for both drawing and dragging.
 */
using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rect (its
/// anchors follow the value; a filled image gets the value as its fill amount instead) and a
/// handle. Pressing the track jumps the value there; pressing the handle keeps the grip offset;
/// dragging follows the pointer from the first pixel (no drag threshold).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private Direction _direction;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    /// <summary>
    /// Where the handle was gripped, in its local space; zero after a press on the track.
    /// UpdateDrag subtracts it so the handle does not jump to centre itself under the pointer.
    /// </summary>
    private Vector2 _offset;

    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Fits the value to the new limit, which may raise onValueChanged. Set returns early
            // if the value still fits, yet its fraction has changed, hence the separate redraw: 5
            // in 0..10 sits at 0.5, but in 0..20 at 0.25.
            Set(_value, sendCallback: true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, sendCallback: true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, sendCallback: true);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as 0..1 of the range (0 for an empty range).</summary>
    public float normalizedValue
    {
        get => MathUtil.Approximately(_minValue, _maxValue) ? 0f : MathUtil.InverseLerp(_minValue, _maxValue, value);
        // Goes through the value setter, so rounding applies and the fraction may read back
        // differently: 0.5 of 0..5 is 2.5, which rounds to the even 2 and reads as 0.4.
        set => this.value = MathUtil.Lerp(_minValue, _maxValue, value);
    }

    public SceneEvent<float> onValueChanged { get; } = new();

    /// <summary>
    /// Clamps and redraws like the value setter, but raises no event.
    /// </summary>
    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }

        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        // A press on the handle just records the grip and leaves the value alone until the pointer
        // moves.
        if (_handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.position, out var local))
        {
            _offset = local;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Fits the stored value to the range silently. The redraw below is still needed, because
        // Set skips it when the value is unchanged.
        Set(_value, sendCallback: false);
        UpdateVisuals();
    }

    private bool IsHorizontal => _direction is Direction.LeftToRight or Direction.RightToLeft;

    private bool IsReversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    private float Clamp(float input)
    {
        // NaN falls back to the minimum; it would pass through the clamp and then differ from
        // itself in Set's equality test.
        if (float.IsNaN(input))
        {
            input = _minValue;
        }

        // Sorting the limits allows a backwards range such as 10..0; Math.Clamp throws when its
        // lower limit exceeds the upper.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = Math.Clamp(input, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        var v = Clamp(input);
        // An unchanged value raises no event, which also ends the loop when a listener writes the
        // same value back.
        if (_value == v)
        {
            return;
        }

        _value = v;
        // Redrawn before the event, so listeners find fill and handle already in place.
        UpdateVisuals();
        if (sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = IsHorizontal ? 0 : 1;
        if (_fillRect is not null)
        {
            var fillImage = _fillRect.gameObject.GetComponent<Image>();
            if (fillImage is { type: Image.Type.Filled })
            {
                fillImage.fillAmount = n;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                // A reversed fill grows from the far end: at 0.25 from right to left it spans
                // anchors 0.75 to 1.
                if (IsReversed)
                {
                    min = axis == 0 ? min with { X = 1 - n } : min with { Y = 1 - n };
                }
                else
                {
                    max = axis == 0 ? max with { X = n } : max with { Y = n };
                }

                _fillRect.anchorMin = min;
                _fillRect.anchorMax = max;
            }
        }

        if (_handleRect is not null)
        {
            var at = IsReversed ? 1 - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0)
            {
                // Equal min and max anchors pin the handle to a point along the track, while
                // across it the anchors span the full parent.
                min.X = max.X = at;
            }
            else
            {
                min.Y = max.Y = at;
            }

            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // The handle's parent is preferred, then the fill's; with neither, a drag changes nothing.
        var clickRect = _handleRect?.parent as RectTransform ?? _fillRect?.parent as RectTransform;
        if (clickRect is null)
        {
            return;
        }

        var r = clickRect.rect;
        var length = IsHorizontal ? r.width : r.height;
        if (length <= 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.position, out var local))
        {
            return;
        }

        // Measures from the track's left or bottom edge, whatever its pivot. On a track 200 wide,
        // a pointer at 150 with a grip of 10 gives 140 / 200 = 0.7, or 0.3 when reversed.
        local -= r.min;
        var along = IsHorizontal ? local.X - _offset.X : local.Y - _offset.Y;
        var t = MathUtil.Clamp01(along / length);
        normalizedValue = IsReversed ? 1 - t : t;
    }
}
