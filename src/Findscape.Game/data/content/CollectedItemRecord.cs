namespace Findscape.Game.Data.Content;

/// <summary>
/// An item template of a map: the kind id a layout entry is matched by, its name and its sprite.
/// The hit area comes from the sprite's outline in the art manifest.
/// </summary>
public sealed record CollectedItemRecord
{
    public required int id { get; init; }
    public required string nameItem { get; init; }

    /// <summary>Name of a picture in the art manifest.</summary>
    public required string sprite { get; init; }
}
