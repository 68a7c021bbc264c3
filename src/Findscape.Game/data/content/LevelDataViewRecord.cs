namespace Findscape.Game.Data.Content;

/// <summary>One catalog entry of a level in its mode's list.</summary>
public sealed record LevelDataViewRecord
{
    public required int level { get; init; }
    public required string keySave { get; init; }
    public required int index { get; init; }
    public required int totalItemInMap { get; init; }
    public required LevelAssetRecord levelAsset { get; init; }
}
