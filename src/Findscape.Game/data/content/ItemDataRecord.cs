namespace Findscape.Game.Data.Content;

/// <summary>
/// One placed item of a layout. <see cref="scale"/> is relative to the sprite drawn at the art's
/// pixels per unit (100), so a 160 px picture at scale 1 is 1.6 units long.
/// </summary>
public sealed record ItemDataRecord
{
    public required LevelItemDetailRecord itemDetail { get; init; }
    public required Vector2Record position { get; init; }
    public required float scale { get; init; }
    public required float rotation { get; init; }
    public required int layer { get; init; }

    /// <summary>Sorting layer; empty means the level's default ("Props").</summary>
    public required string layerName { get; init; }
}
