namespace Findscape.Game.Data;

/// <summary>
/// The root of the save file: the player's counters and the progress of every level of every mode.
/// The data manager owns the one live instance and writes it whole. The field order is the order of
/// members in the save file.
/// </summary>
public sealed class GameData
{
    public UserData user = new();

    /// <summary>The older per-map form of progress; nothing fills it, so it is always saved empty.</summary>
    public List<StageData> stages = [];

    /// <summary>Stored, never read.</summary>
    public int typeMap;

    /// <summary>Stored, never read: the working flag is the data manager's.</summary>
    public bool isSetupRemoteConfig;

    public List<LevelDataSave> levelDataClassicSave = [];

    public List<LevelDataSave> levelDataPairSave = [];

    public List<LevelDataSave> levelDataTimmingSave = [];

    public List<LevelDataSave> levelDataSpecialChallengeSave = [];

    public List<LevelDataSave> levelDataHardChallengeSave = [];
}
