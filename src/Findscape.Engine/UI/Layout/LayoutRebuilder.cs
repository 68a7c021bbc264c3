namespace Findscape.Engine.UI;

/// <summary>
/// Runs the layout of a branch: first every size fitter and layout group along x, top down (each
/// reading the sizes its content had before the pass), then the same along y, so wrapped texts
/// measure their height at their new width. The canvas system runs it for every canvas whenever
/// something changed; game code calls it when it needs the result in the same frame.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        layoutRoot.EnsureFresh();
        var cache = new Dictionary<RectTransform, (float, float, float)>();
        for (var axis = 0; axis < 2; axis++)
        {
            cache.Clear();
            SetPass(layoutRoot, axis, cache);
        }
    }

    /// <summary>Asks for a layout pass before the next draw (the canvas system lays out changed canvases anyway).</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => UiStamp.Bump();

    private static void SetPass(RectTransform rt, int axis, Dictionary<RectTransform, (float, float, float)> cache)
    {
        if (!rt.gameObject.activeInHierarchy)
        {
            return;
        }

        rt.FreshenFromParent();
        var components = rt.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { enabled: true } fitter)
            {
                fitter.SetLayout(axis, cache);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { enabled: true } group)
            {
                group.SetLayoutAlongAxis(axis, cache);
            }
        }

        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                SetPass(child, axis, cache);
            }
        }
    }
}
