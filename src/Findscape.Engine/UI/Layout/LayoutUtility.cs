/*
 * Works out an element's sizes along one axis (0 for x, 1 for y). Properties does the work, and
 * the public getters each return one part of its result, uncached. For an element with a layout
 * group it calls the group's CalculateAlongAxis, which may measure children through Properties
 * again, so one query can walk down a whole branch. Cache entries are keyed by element without the
 * axis, so a cache must be cleared between axes, as LayoutRebuilder does.
 */
namespace Findscape.Engine.UI;

/// <summary>
/// The minimum, preferred and flexible sizes of an element as layout groups and size fitters read
/// them: from its own layout group, else its text or image, overridden by a <see cref="LayoutElement"/>.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Properties(rect, axis, null).Min;

    public static float GetPreferredSize(RectTransform rect, int axis) => Properties(rect, axis, null).Preferred;

    public static float GetFlexibleSize(RectTransform rect, int axis) => Properties(rect, axis, null).Flexible;

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    internal static (float Min, float Preferred, float Flexible) Properties(RectTransform rect, int axis, Dictionary<RectTransform, (float, float, float)>? cache)
    {
        if (cache is not null && cache.TryGetValue(rect, out var known))
        {
            return known;
        }

        float min = 0, preferred = 0, flexible = 0;
        var go = rect.gameObject;
        LayoutGroup? group = null;
        LayoutElement? element = null;
        foreach (var c in go.Components)
        {
            switch (c)
            {
                // The first enabled group and the first enabled LayoutElement win; disabled ones
                // count as absent.
                case LayoutGroup { enabled: true } g when group is null:
                    group = g;
                    break;
                case LayoutElement { enabled: true } e when element is null:
                    element = e;
                    break;
            }
        }

        if (group is not null)
        {
            (min, preferred, flexible) = group.CalculateAlongAxis(axis, cache);
        }
        else
        {
            // Text and images set only the preferred size, the larger one winning; minimum and
            // flexible stay 0 unless a LayoutElement sets them.
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case Text { enabled: true } t:
                        preferred = MathF.Max(preferred, axis == 0 ? t.preferredWidth : t.preferredHeight);
                        break;
                    case Image { enabled: true } i:
                        preferred = MathF.Max(preferred, axis == 0 ? i.preferredWidth : i.preferredHeight);
                        break;
                }
            }
        }

        if (element is not null)
        {
            var m = axis == 0 ? element.minWidth : element.minHeight;
            var p = axis == 0 ? element.preferredWidth : element.preferredHeight;
            var f = axis == 0 ? element.flexibleWidth : element.flexibleHeight;
            // Negative means not set, so an override of 0 still replaces the measured size.
            if (m >= 0)
            {
                min = m;
            }

            if (p >= 0)
            {
                preferred = p;
            }

            if (f >= 0)
            {
                flexible = f;
            }
        }

        // Keeps preferred from falling below the minimum: a minimum override of 120 on a text
        // preferring 80 yields 120 for both.
        var result = (min, MathF.Max(min, preferred), flexible);
        cache?.Add(rect, result);
        return result;
    }

    /// <summary>Whether a layout group arranges this child: active, not opted out.</summary>
    internal static bool TakesPart(RectTransform child)
    {
        if (!child.gameObject.activeInHierarchy)
        {
            return false;
        }

        foreach (var c in child.gameObject.Components)
        {
            // Unlike Properties, this looks past the first LayoutElement: one enabled element that
            // ignores layout is enough to leave the child out.
            if (c is LayoutElement { enabled: true, ignoreLayout: true })
            {
                return false;
            }
        }

        return true;
    }
}
