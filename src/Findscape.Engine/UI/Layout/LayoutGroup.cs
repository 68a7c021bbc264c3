namespace Findscape.Engine.UI;

/// <summary>
/// Base of the layout groups: arranges the active children of its rect (those without an
/// ignoring <see cref="LayoutElement"/>), inside <see cref="padding"/>, placed by
/// <see cref="childAlignment"/>. Children are anchored to the group's top left and positioned
/// from there, x to the right and y downwards, the way one reads a list.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset padding
    {
        get => _padding;
        set
        {
            _padding = value;
            UiStamp.Bump();
        }
    }

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            UiStamp.Bump();
        }
    }

    /// <summary>The children this group arranges, in sibling order.</summary>
    public List<RectTransform> rectChildren
    {
        get
        {
            var list = new List<RectTransform>();
            foreach (var child in transform.Children)
            {
                if (child is RectTransform rt && LayoutUtility.TakesPart(rt))
                {
                    list.Add(rt);
                }
            }

            return list;
        }
    }

    /// <summary>The group's own (min, preferred, flexible) size along an axis, from its children.</summary>
    internal abstract (float Min, float Preferred, float Flexible) CalculateAlongAxis(int axis, Dictionary<RectTransform, (float, float, float)>? cache);

    /// <summary>Places and sizes the children along an axis (x first, then y).</summary>
    internal abstract void SetLayoutAlongAxis(int axis, Dictionary<RectTransform, (float, float, float)>? cache);

    protected float PaddingAlong(int axis) => axis == 0 ? _padding.horizontal : _padding.vertical;

    /// <summary>0, 0.5 or 1: where the children sit in spare room along an axis (1 = right or bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Offset from the left or top edge of children that need <paramref name="requiredSpaceWithoutPadding"/>.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + PaddingAlong(axis);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Anchors a child to the group's top left and puts its near edge <paramref name="pos"/> in along the axis; sizes it when asked.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size)
    {
        var min = rect.anchorMin;
        var max = rect.anchorMax;
        if (axis == 0)
        {
            min.X = max.X = 0;
        }
        else
        {
            min.Y = max.Y = 1;
        }

        rect.anchorMin = min;
        rect.anchorMax = max;
        var sd = rect.sizeDelta;
        if (size is { } s)
        {
            sd = axis == 0 ? sd with { X = s } : sd with { Y = s };
            rect.sizeDelta = sd;
        }

        // Children's own scale is not counted: a pulsing card must not push its neighbours about.
        var ap = rect.anchoredPosition;
        ap = axis == 0
            ? ap with { X = pos + sd.X * rect.pivot.X }
            : ap with { Y = -pos - sd.Y * (1f - rect.pivot.Y) };
        rect.anchoredPosition = ap;
    }

    protected override void OnEnable() => UiStamp.Bump();

    protected override void OnDisable() => UiStamp.Bump();
}
