namespace Findscape.Game.Data.Content;

/// <summary>One area's character: its ground tint, how many props it holds and which families they come from.</summary>
public sealed record AreaRecipeRecord
{
    /// <summary>1 lower left, 2 lower right, 3 upper left, 4 upper right.</summary>
    public required int area { get; init; }
    public required string character { get; init; }
    public required string tint { get; init; }
    public required int props { get; init; }
    public required List<PropFamilyRecord> families { get; init; }

    /// <summary>Open spots [x, y, radius] where few props stand, so the eye has a place to rest.</summary>
    public List<float[]>? clearings { get; init; }

    /// <summary>The set pieces the area is built around, placed first (none: an area of props alone).</summary>
    public List<SetPieceRecord>? setPieces { get; init; }
}
