namespace Findscape.Game.Data;

/// <summary>
/// One map in the stage catalog, and the element type of the always-empty <see cref="GameData.stages"/>.
/// The game keeps its progress in the <see cref="LevelDataSave"/> lists instead.
/// </summary>
public sealed class StageData : SaveData
{
    public int level;

    public List<int> listCollectedItemClassic = [];

    public List<int> listCollectedItemPair = [];

    public List<int> listCollectedItemTimming = [];

    public bool classicCompleted;

    public bool pairCompleted;

    public bool timmingCompleted;

    public int totalItemClassicInMap;

    public int totalItemPairInMap;

    public int totalItemTimmingInMap;
}
