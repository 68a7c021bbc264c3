namespace Findscape.Game.Data.Content;

/// <summary><c>content/art/manifest.json</c>: every curated picture and the scale the game draws them at.</summary>
public sealed record ArtManifestRecord
{
    /// <summary>Picture pixels per world unit at scale 1.</summary>
    public required int pixelsPerUnit { get; init; }
    public required string package { get; init; }
    public required List<ArtPictureRecord> pictures { get; init; }
}
