namespace Findscape.Engine;

/// <summary>
/// Tree order of components (roots in order, parents before children, siblings in order, then
/// component order on one object), compared pair by pair. The hit tests use it to break ties;
/// the draw list walks the tree once instead, since it orders thousands at a time.
/// </summary>
internal static class TreeOrder
{
    [ThreadStatic]
    private static List<Transform>? _chainA;

    [ThreadStatic]
    private static List<Transform>? _chainB;

    /// <summary>Negative when <paramref name="a"/> comes first in tree order.</summary>
    public static int Compare(Component a, Component b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        var goA = a.gameObject;
        var goB = b.gameObject;
        if (ReferenceEquals(goA, goB))
        {
            return IndexOf(goA.Components, a).CompareTo(IndexOf(goA.Components, b));
        }

        var chainA = Chain(goA.transform, _chainA ??= []);
        var chainB = Chain(goB.transform, _chainB ??= []);
        var i = 0;
        while (i < chainA.Count && i < chainB.Count && ReferenceEquals(chainA[i], chainB[i]))
        {
            i++;
        }

        // One is an ancestor of the other: the parent comes first.
        if (i == chainA.Count)
        {
            return -1;
        }

        if (i == chainB.Count)
        {
            return 1;
        }

        return chainA[i].GetSiblingIndex().CompareTo(chainB[i].GetSiblingIndex());
    }

    private static List<Transform> Chain(Transform t, List<Transform> into)
    {
        into.Clear();
        for (var x = t; x is not null; x = x.parent)
        {
            into.Add(x);
        }

        into.Reverse();
        return into;
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], c))
            {
                return i;
            }
        }

        return -1;
    }
}
