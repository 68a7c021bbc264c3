namespace Findscape.Game.Data.Content;

/// <summary>
/// One curated picture: <c>content/art/&lt;name&gt;.png</c>, trimmed to its opaque bounds.
/// <see cref="hull"/> is its opaque outline as a convex polygon of [u, v] points in [0, 1]
/// (u to the right, v downwards, relative to the picture); <see cref="color"/> is the mean colour
/// of its opaque pixels, used to hide items among props of a similar palette.
/// </summary>
public sealed record ArtPictureRecord
{
    public required string name { get; init; }
    public required string source { get; init; }
    public required string category { get; init; }
    public required int width { get; init; }
    public required int height { get; init; }
    public required List<float[]> hull { get; init; }
    public required string color { get; init; }

    /// <summary>Share of the picture's rectangle covered by opaque pixels.</summary>
    public required float fill { get; init; }
}
