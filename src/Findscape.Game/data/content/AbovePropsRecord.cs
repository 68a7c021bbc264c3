namespace Findscape.Game.Data.Content;

/// <summary>Props drawn above the items (birds, clouds): never baked, placed by the scene on <see cref="layer"/> ("Flying" or "Clouds").</summary>
public sealed record AbovePropsRecord
{
    public required List<string> sprites { get; init; }
    public required int count { get; init; }
    public required float[] size { get; init; }
    public required string layer { get; init; }
}
