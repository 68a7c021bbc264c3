/*
 * Measures and arranges children in one line, which a subclass makes a row or a column through
 * IsVertical. CalculateAlongAxis sums the children's sizes along the line and takes the largest
 * across it; SetLayoutAlongAxis then divides the group's actual size among them. Both read each
 * child through ChildSizes, so measuring and placing agree on child control and force-expand.
 * Placing along the line also needs the group's own totals, which LayoutUtility.Properties takes
 * from the pass's cache or from CalculateAlongAxis.
 */
namespace Findscape.Engine.UI;

/// <summary>
/// Lays children out in a row or a column with <see cref="spacing"/> between them. Along the
/// other axis each child fills or aligns within the padded rect. With child control a child's
/// size comes from its layout sizes (min, preferred, flexible); without it the child keeps its
/// own size. Force-expand gives every child a flexible share of the spare room.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _forceExpandWidth = true;
    private bool _forceExpandHeight = true;
    /// <summary>
    /// Control starts off while force-expand starts on, so by default children keep their own size
    /// but are spread over the spare room.
    /// </summary>
    private bool _controlWidth;
    private bool _controlHeight;

    public float spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool childForceExpandWidth
    {
        get => _forceExpandWidth;
        set => Set(ref _forceExpandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => _forceExpandHeight;
        set => Set(ref _forceExpandHeight, value);
    }

    public bool childControlWidth
    {
        get => _controlWidth;
        set => Set(ref _controlWidth, value);
    }

    public bool childControlHeight
    {
        get => _controlHeight;
        set => Set(ref _controlHeight, value);
    }

    protected abstract bool IsVertical { get; }

    internal override (float Min, float Preferred, float Flexible) CalculateAlongAxis(int axis, Dictionary<RectTransform, (float, float, float)>? cache)
    {
        var combinedPadding = PaddingAlong(axis);
        // True when the axis runs across the line: axis 1 for a row (false ^ true), axis 0 for a
        // column (true ^ false).
        var alongOther = IsVertical ^ (axis == 1);
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        var children = rectChildren;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, cache);
            if (alongOther)
            {
                // Across the line children sit side by side, so only the largest counts. The
                // totals start at the padding, which is all an empty group measures.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }

        // The loop added a spacing after every child, but none follows the last: three children of
        // 50 with spacing 10 come to 180 - 10 = 170.
        if (!alongOther && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    internal override void SetLayoutAlongAxis(int axis, Dictionary<RectTransform, (float, float, float)>? cache)
    {
        var rect = rectTransform.rect;
        var size = axis == 0 ? rect.width : rect.height;
        var control = axis == 0 ? _controlWidth : _controlHeight;
        var alongOther = IsVertical ^ (axis == 1);
        var alignment = GetAlignmentOnAxis(axis);
        var children = rectChildren;
        if (alongOther)
        {
            var inner = size - PaddingAlong(axis);
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis, cache);
                // A child with a flexible share fills the padded room, others stop at their
                // preferred size, and none goes below its minimum. With 180 inside the padding,
                // minimum 20 and preferred 60, the slot is 180 or 60.
                var required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0 ? size : preferred));
                var start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    // The child keeps its size and is aligned within its slot: 60 wide, centred in
                    // 180, it moves in by 120 * 0.5 = 60.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment, null);
                }
            }

            return;
        }

        // Asking LayoutUtility lets a LayoutElement on the group itself override the summed
        // totals.
        var (totalMin, totalPreferred, totalFlexible) = LayoutUtility.Properties(rectTransform, axis, cache);
        var pos = (float)(axis == 0 ? padding.left : padding.top);
        var flexibleMultiplier = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0)
        {
            if (totalFlexible == 0)
            {
                // Nothing can stretch, so the whole block shifts by the alignment. The padding
                // comes off because GetStartOffset adds it back.
                pos = GetStartOffset(axis, totalPreferred - PaddingAlong(axis));
            }
            else
            {
                // A surplus of 60 over flexible shares 1 and 2 gives 20 per share, so those
                // children grow by 20 and 40.
                flexibleMultiplier = surplus / totalFlexible;
            }
        }

        // Blends each child from minimum (0) to preferred (1): totals of 100 and 200 in a size of
        // 150 give 0.5, so a child of 20 to 60 gets 40. Equal totals would divide by zero. Below
        // the total minimum the clamp holds children at their minimum and they overflow.
        var minMaxLerp = totalMin != totalPreferred ? MathUtil.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, cache);
            var childSize = MathUtil.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment, null);
            }

            // Advances by the slot, not by the child's own size, which may differ when it is not
            // controlled.
            pos += childSize + _spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, Dictionary<RectTransform, (float, float, float)>? cache)
    {
        var control = axis == 0 ? _controlWidth : _controlHeight;
        var expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float min, preferred, flexible;
        if (!control)
        {
            // An uncontrolled child's current size serves as both minimum and preferred, so the
            // blend cannot shrink its slot.
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            (min, preferred, flexible) = LayoutUtility.Properties(child, axis, cache);
        }

        if (expand)
        {
            // Raises the share to 1 rather than adding 1: a child with a share of 3 keeps 3.
            flexible = MathF.Max(flexible, 1);
        }

        return (min, preferred, flexible);
    }

    private static void Set<T>(ref T field, T value)
    {
        field = value;
        UiStamp.Bump();
    }
}
