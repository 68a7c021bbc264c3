namespace Findscape.Game.Data.Content;

/// <summary>The identity of one kind of item: its id, the name on the found-item card and its bar sprite.</summary>
public sealed record LevelItemDetailRecord
{
    public required int id { get; init; }
    public required string itemName { get; init; }

    /// <summary>Name of a picture in the art manifest.</summary>
    public required string itemSpr { get; init; }
}
