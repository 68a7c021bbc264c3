namespace Findscape.Content.Hiding;

/// <summary>
/// How well one item hides: its longer side, the median longer side of the props around it (NaN
/// when there are none), their ratio, the share of its opaque pixels covered by props drawn above
/// it, how far its part in sight spans, and the look-alike prop near it (null when none).
/// </summary>
public sealed record ItemHiding(int Index, string Sprite, float LongSide, float ClutterMedian, float ScaleRatio, float Covered, float VisibleAcross, string? BlendsWith)
{
    public bool InClutter => !float.IsNaN(ClutterMedian);

    public bool AtScale => InClutter && ScaleRatio >= HidingBounds.MinScaleRatio - 0.005f && ScaleRatio <= HidingBounds.MaxScaleRatio + 0.005f;

    public bool Tucked => Covered >= HidingBounds.MinTucked;

    public bool Blended => BlendsWith is not null;

    /// <summary>Share of its part in sight lying over a big baked prop (0 when it lies in a slot or on open ground).</summary>
    public float OnTopShare { get; init; }

    /// <summary>Half or more of what is seen of it lies on a treetop, a roof, a tent: it sits on the scene, not in it.</summary>
    public bool OnTop => OnTopShare >= HidingBounds.OnTopAt;

    /// <summary>The standing prop close by whose colour is close to its own (CIE76 ΔE under 25), or null.</summary>
    public string? ColourWith { get; init; }

    public bool ColourBlended => ColourWith is not null;

    /// <summary>A look-alike of its family close by (a pear near an apple), or null.</summary>
    public string? DecoyWith { get; init; }

    public bool HasDecoy => DecoyWith is not null;

    /// <summary>Found at a glance: neither tucked in nor the size of its clutter (too big, or alone on open ground).</summary>
    public bool OpenAndOversized => !Tucked && (!InClutter || ScaleRatio > HidingBounds.MaxScaleRatio + 0.005f);
}
