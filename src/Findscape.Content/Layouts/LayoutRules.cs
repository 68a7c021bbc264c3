using Findscape.Game.Data.Content;

namespace Findscape.Content.Layouts;

/// <summary>The placement numbers a fair layout keeps; the shared ones come from the content guide the validator uses.</summary>
public static class LayoutRules
{
    public const float MinLongSide = ContentGuide.MinLongSide;
    public const float MaxLongSide = ContentGuide.MaxLongSide;
    public const float MinHardLongSide = ContentGuide.MinHardLongSide;

    /// <summary>Hard challenges hide smaller items.</summary>
    public const float HardMaxLongSide = 1.25f;
    public const float MaxRotation = ContentGuide.MaxRotation;
    public const float MaxOverlap = 0.10f;
    public const float SameKindDistance = ContentGuide.SameKindDistance;
    public const float PairDistance = ContentGuide.PairDistance;
    public const float SplitMargin = ContentGuide.SplitMargin;
    public const float MapMargin = 0.5f;

    /// <summary>The game's camera stops short of the map's top edge and the top bar covers what is under it: items keep this far below the edge.</summary>
    public const float TopMargin = 3.6f;
    /// <summary>The generator's ceiling on cover, a little under the guide's 40 % so a hand edit of a few hundredths still passes.</summary>
    public const float MaxCovered = 0.37f;
    public const string ItemLayer = "Props";
}
