namespace Findscape.Game.Data.Content;

/// <summary><c>content/catalog.json</c>: the level list of every mode, in play order.</summary>
public sealed record CatalogRecord
{
    public required List<LevelDataViewRecord> levelClassic { get; init; }
    public required List<LevelDataViewRecord> levelPair { get; init; }
    public required List<LevelDataViewRecord> levelTimming { get; init; }
    public required List<LevelDataViewRecord> levelSpecialChallenge { get; init; }
    public required List<LevelDataViewRecord> levelHardChallenge { get; init; }

    /// <summary>The list of a mode by its number (Classic 0 … HardChallenge 4); null outside the five.</summary>
    public List<LevelDataViewRecord>? ForMode(int mode) => mode switch
    {
        0 => levelClassic,
        1 => levelPair,
        2 => levelTimming,
        3 => levelSpecialChallenge,
        4 => levelHardChallenge,
        _ => null,
    };
}
