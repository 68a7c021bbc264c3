namespace Findscape.Game.Data.Content;

/// <summary><c>content/art/selection.json</c>: the pictures chosen from the art package, read by the authoring tool.</summary>
public sealed record ArtSelectionRecord
{
    public required List<ArtSelectionEntryRecord> pictures { get; init; }
}
