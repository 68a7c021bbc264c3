namespace Findscape.Game.Data.Content;

/// <summary>Everything under <c>content/</c> as records; a part is null when its file did not load.</summary>
public sealed record ContentSet(
    CatalogRecord? Catalog,
    DailyRewardInformRecord? DailyReward,
    MaxCountItemRecord? MaxCountItem,
    ArtManifestRecord? Manifest,
    IReadOnlyDictionary<string, MapContent> Maps,
    TutorialRecord? Tutorial = null,
    ItemCluesRecord? Clues = null);
