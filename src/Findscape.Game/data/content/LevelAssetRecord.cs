namespace Findscape.Game.Data.Content;

/// <summary>The descriptive asset a catalog entry points to.</summary>
public sealed record LevelAssetRecord
{
    public required LevelInformRecord levelClassicInform { get; init; }
}
