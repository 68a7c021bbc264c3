namespace Findscape.Game.Data.Content;

/// <summary>A 2D vector as content files write it: <c>{ "x": 1.5, "y": -2 }</c>.</summary>
public sealed record Vector2Record
{
    public required float x { get; init; }
    public required float y { get; init; }
}
