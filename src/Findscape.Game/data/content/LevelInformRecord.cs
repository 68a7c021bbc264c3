namespace Findscape.Game.Data.Content;

/// <summary>
/// The description of a level. <see cref="icon"/> and <see cref="iconPair"/> name either an art
/// picture ("teapot") or a baked area preview ("preview/farm/1").
/// </summary>
public sealed record LevelInformRecord
{
    public required string keyLoadData { get; init; }
    public required string description { get; init; }
    public required string descriptionHard { get; init; }
    public required string icon { get; init; }
    public required string iconPair { get; init; }
    public required int mapOpenTarget { get; init; }
}
