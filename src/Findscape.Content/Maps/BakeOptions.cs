namespace Findscape.Content.Maps;

/// <summary>
/// How big a bake is. The game bakes at 100 pixels per unit (4320 × 6720 in 16 tiles of
/// 1080 × 1680) with previews of about 540 × 840; tests bake tiny.
/// </summary>
public sealed record BakeOptions
{
    public float PixelsPerUnit { get; init; } = 100;
    public float PreviewPixelsPerUnit { get; init; } = 25;

    /// <summary>zlib level of the cached PNGs: low, because the cache is written once and read often.</summary>
    public int PngLevel { get; init; } = 1;

    public static BakeOptions Game { get; } = new();
}
