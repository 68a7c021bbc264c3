namespace Findscape.Content.Layouts;

/// <summary>The placement numbers a fair layout keeps (see the content guide).</summary>
public static class LayoutRules
{
    public const float MinLongSide = 0.9f;
    public const float MaxLongSide = 1.6f;
    public const float HardMaxLongSide = 1.25f;
    public const float MaxRotation = 35f;
    public const float MaxOverlap = 0.10f;
    public const float SameKindDistance = 2f;
    public const float PairDistance = 6f;
    public const float SplitMargin = 0.6f;
    public const float MapMargin = 0.5f;
    public const float MinVisible = 0.60f;
    public const float SpecialTime = 45f;
    public const float HardTime = 105f;
    public const string ItemLayer = "Props";
}
