namespace Findscape.Game.Data.Content;

/// <summary>One chosen picture: our name for it, its file name in the package (without extension) and its category.</summary>
public sealed record ArtSelectionEntryRecord
{
    public required string name { get; init; }
    public required string source { get; init; }
    public required string category { get; init; }
}
