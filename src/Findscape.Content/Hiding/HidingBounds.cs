namespace Findscape.Content.Hiding;

/// <summary>The numbers fair hiding keeps, from our content guide (section Items).</summary>
public static class HidingBounds
{
    /// <summary>Props whose centres lie this close make up an item's clutter.</summary>
    public const float ClutterRadius = 2f;

    /// <summary>A look-alike prop this close blends an item in.</summary>
    public const float BlendRadius = 1.5f;

    /// <summary>An item's longer side over the median of its clutter's.</summary>
    public const float MinScaleRatio = 0.8f, MaxScaleRatio = 1.25f;

    /// <summary>From this share of covered opaque pixels an item counts as tucked in.</summary>
    public const float MinTucked = 0.10f;

    /// <summary>No item is covered more: at least 60 % of it stays in sight.</summary>
    public const float MaxCovered = 0.40f;

    /// <summary>Share of a layout's items that are tucked in.</summary>
    public const float MinTuckedShare = 0.40f, MaxTuckedShare = 0.70f;

    /// <summary>Share of a layout's items with a look-alike prop near them.</summary>
    public const float MinBlendShare = 0.50f;

    /// <summary>Share of a layout's items at the scale of their clutter.</summary>
    public const float MinAtScaleShare = 0.90f;

    /// <summary>An item with this share of its part in sight over a big baked prop sits on top of the scenery.</summary>
    public const float OnTopAt = 0.5f;

    /// <summary>At most this share of a layout's items may sit on top of a big prop.</summary>
    public const float MaxOnTopShare = 0.15f;

    /// <summary>Share of a layout's items with a standing prop of close colour near them.</summary>
    public const float MinColourBlendShare = 0.50f;

    /// <summary>Share of a layout's items with a look-alike of their family near them: about a quarter.</summary>
    public const float MinDecoyShare = 0.15f;

    /// <summary>Layouts from this many items are held to the decoy share; smaller ones report it.</summary>
    public const int DecoyShareFrom = 16;

    /// <summary>The part of an item left in sight spans at least this much, so it can be seen and tapped.</summary>
    public const float MinVisibleAcross = 0.8f;
}
