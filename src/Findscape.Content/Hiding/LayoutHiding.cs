namespace Findscape.Content.Hiding;

/// <summary>The hiding of one layout (one list of one map) item by item, with its summary against the guide.</summary>
public sealed record LayoutHiding(string Map, string List, IReadOnlyList<ItemHiding> Items)
{
    public int Count => Items.Count;

    public float AtScaleShare => Share(i => i.AtScale);

    public float TuckedShare => Share(i => i.Tucked);

    public float BlendShare => Share(i => i.Blended);

    public float OnTopShare => Share(i => i.OnTop);

    public float ColourBlendShare => Share(i => i.ColourBlended);

    public float DecoyShare => Share(i => i.HasDecoy);

    /// <summary>What the layout as a whole may not do: more than 15 % of its items on top of big props.</summary>
    public IEnumerable<string> LayoutFaults()
    {
        if (Count > 0 && OnTopShare > HidingBounds.MaxOnTopShare + 0.001f)
        {
            yield return $"{OnTopShare:P0} of its items lie on top of a big prop (a treetop, a roof, a tent), at most {HidingBounds.MaxOnTopShare:P0}";
        }
    }

    public float MaxCovered => Items.Count == 0 ? 0 : Items.Max(i => i.Covered);

    public float MeanCovered => Items.Count == 0 ? 0 : Items.Average(i => i.Covered);

    public float MeanRatio => Items.Where(i => i.InClutter).Select(i => i.ScaleRatio).DefaultIfEmpty(float.NaN).Average();

    public float MeanLongSide => Items.Count == 0 ? 0 : Items.Average(i => i.LongSide);

    /// <summary>Breaches of the bounds no layout may cross: covered over 40 %, too little in sight, oversized in the open.</summary>
    public IEnumerable<(ItemHiding item, string reason)> HardFaults()
    {
        foreach (var item in Items)
        {
            if (item.Covered > HidingBounds.MaxCovered + 0.005f)
            {
                yield return (item, $"{item.Covered:P0} of it is covered by props above it (at most {HidingBounds.MaxCovered:P0})");
            }

            if (item.VisibleAcross < HidingBounds.MinVisibleAcross - 0.005f)
            {
                yield return (item, $"the part in sight spans {item.VisibleAcross:0.##} units (at least {HidingBounds.MinVisibleAcross})");
            }

            if (item.OpenAndOversized)
            {
                yield return (item, item.InClutter
                    ? $"it lies in the open at {item.ScaleRatio:0.##} times the size of its clutter (at most {HidingBounds.MaxScaleRatio})"
                    : $"it lies in the open with no prop within {HidingBounds.ClutterRadius} units");
            }
        }
    }

    /// <summary>The soft targets this layout misses, in words; empty when it meets them all.</summary>
    public List<string> Misses()
    {
        var misses = new List<string>();
        if (Count == 0)
        {
            return misses;
        }

        if (AtScaleShare < HidingBounds.MinAtScaleShare)
        {
            misses.Add($"at scale {AtScaleShare:P0} < {HidingBounds.MinAtScaleShare:P0}");
        }

        if (TuckedShare < HidingBounds.MinTuckedShare || TuckedShare > HidingBounds.MaxTuckedShare)
        {
            misses.Add($"tucked {TuckedShare:P0} outside {HidingBounds.MinTuckedShare:P0}–{HidingBounds.MaxTuckedShare:P0}");
        }

        if (BlendShare < HidingBounds.MinBlendShare)
        {
            misses.Add($"blended {BlendShare:P0} < {HidingBounds.MinBlendShare:P0}");
        }

        if (ColourBlendShare < HidingBounds.MinColourBlendShare)
        {
            misses.Add($"colour-blended {ColourBlendShare:P0} < {HidingBounds.MinColourBlendShare:P0}");
        }

        if (OnTopShare > HidingBounds.MaxOnTopShare + 0.001f)
        {
            misses.Add($"on top {OnTopShare:P0} > {HidingBounds.MaxOnTopShare:P0}");
        }

        // A share needs enough items to mean anything: a challenge of eight has one decoy or none.
        if (Count >= HidingBounds.DecoyShareFrom && DecoyShare < HidingBounds.MinDecoyShare)
        {
            misses.Add($"decoys {DecoyShare:P0} < {HidingBounds.MinDecoyShare:P0}");
        }

        return misses;
    }

    private float Share(Func<ItemHiding, bool> test) => Items.Count == 0 ? 0 : Items.Count(test) / (float)Items.Count;
}
