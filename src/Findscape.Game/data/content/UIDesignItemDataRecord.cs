namespace Findscape.Game.Data.Content;

/// <summary>A design-tool target: the sprite name of an item kind and how many of it a layout should hold.</summary>
public sealed record UIDesignItemDataRecord
{
    public required string name { get; init; }
    public required int max { get; init; }
}
