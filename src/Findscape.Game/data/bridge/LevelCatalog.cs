namespace Findscape.Game.Data;

/// <summary>The five level lists of the game, built from content, ready to hand to the data manager.</summary>
public sealed class LevelCatalog
{
    public LevelDataView[] levelClassic = [];
    public LevelDataView[] levelPair = [];
    public LevelDataView[] levelTimming = [];
    public LevelDataView[] levelSpecialChallenge = [];
    public LevelDataView[] levelHardChallenge = [];

    /// <summary>Sets the data manager's catalog arrays; the scene does this before the manager first runs.</summary>
    public void ApplyTo(DataManager manager)
    {
        manager.levelClassic = levelClassic;
        manager.levelPair = levelPair;
        manager.levelTimming = levelTimming;
        manager.levelSpecialChallenge = levelSpecialChallenge;
        manager.levelHardChallenge = levelHardChallenge;
    }
}
