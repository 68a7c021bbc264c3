namespace Findscape.Game.Data.Content;

/// <summary>
/// <c>content/maps/&lt;key&gt;/map.json</c>: how a map is painted (palette, ground, features, the
/// props of each area, the few props above the items), which item kinds hide on it and how its
/// layouts are sized. The painted parts are all the baker reads; the composer builds the same
/// map from the same seed every time.
/// </summary>
public sealed record MapRecipeRecord
{
    public required string key { get; init; }
    public required string theme { get; init; }
    public required string title { get; init; }

    /// <summary>The title with the hard challenge's flavour.</summary>
    public required string titleHard { get; init; }
    public required int seed { get; init; }
    public required PaletteRecord palette { get; init; }
    public required GroundRecord ground { get; init; }
    public required List<GroundFeatureRecord> features { get; init; }
    public required List<AreaRecipeRecord> areas { get; init; }
    public required List<AbovePropsRecord> above { get; init; }
    public required List<LevelItemDetailRecord> items { get; init; }
    public required PlayRecipeRecord play { get; init; }
}
