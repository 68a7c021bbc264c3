using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Data;

/// <summary>
/// Owns the one live save graph, the tuning record and the level catalog of every mode. When it
/// first runs it loads the save (or starts a fresh one), gives every catalog entry its save record,
/// picks the current level of the first three modes and writes the file back. Everyone else reaches
/// it through <see cref="LazySingleton{T}.Instance"/>; the scene sets the catalog arrays and the
/// tuning values before the first frame.
/// </summary>
public sealed class DataManager : LazySingleton<DataManager>
{
    /// <summary>The name the file store keeps the save under ("GameData.gd").</summary>
    public const string SaveName = "GameData";

    private const string Tag = "[DataManager] ";

    /// <summary>The notice a player sees when a save did not reach the disk.</summary>
    public const string SaveFailedNotice = "Your progress could not be saved! The game tries again at the next save.";

    /// <summary>The notice a player sees when a save reaches the disk again after failing.</summary>
    public const string SaveRecoveredNotice = "Your progress is saved again.";

    /// <summary>Catalog of the classic levels, in play order.</summary>
    public LevelDataView[] levelClassic = [];

    public LevelDataView[] levelPair = [];

    public LevelDataView[] levelTimming = [];

    public LevelDataView[] levelSpecialChallenge = [];

    public LevelDataView[] levelHardChallenge = [];

    /// <summary>The selected level; see <see cref="SellectCurentLevel"/>.</summary>
    public LevelDataView? currentLevelData;

    /// <summary>The save record of the selected level.</summary>
    public LevelDataSave? levelDataSave;

    public GameConfig gameConfig = new();

    /// <summary>True once a remote configuration fetch succeeded in this run; never saved.</summary>
    public bool isSetupRemoteConfig;

    private GameData? _gameData;

    // Each mode's records by key, built once per change of the list (a lookup per catalog entry
    // over the list itself made start-up quadratic in the catalog's length).
    private readonly Dictionary<List<LevelDataSave>, (int Count, Dictionary<string, LevelDataSave> ByKey)> _recordIndex = new(ReferenceEqualityComparer.Instance);

    // The cloud merge compares with the last save a player could have changed anything in, not
    // with the start-up save that stamps "now" before the cloud is read.
    private long _saveTimeForCloud;
    private long? _saveUtcForCloud;
    private bool _startUpSave;

    /// <summary>Run by <see cref="Init"/>: the data is ready. The loader, the level lifecycle, the ad facade and the design tool subscribe.</summary>
    public static Action? OnDataLoaded
    {
        get => RunLocal.Of<RunHooks>().OnDataLoaded;
        set => RunLocal.Of<RunHooks>().OnDataLoaded = value;
    }

    /// <summary>
    /// How the analytics and remote-configuration front is started once the save is loaded. The
    /// analytics service sets it when it exists; until then there is nothing to start, and nothing is.
    /// </summary>
    public static Action? AnalyticsStarter
    {
        get => RunLocal.Of<RunHooks>().AnalyticsStarter;
        set => RunLocal.Of<RunHooks>().AnalyticsStarter = value;
    }

    /// <summary>The live save graph; null until the manager has run for the first time.</summary>
    public GameData? gameData => _gameData;

    /// <summary>The player's counters, or null while nothing is loaded.</summary>
    public UserData? UserData => _gameData?.user;

    public GameConfig GameConfig
    {
        get => gameConfig;
        set => gameConfig = value;
    }

    public LevelDataView? CurrentLevelSellect
    {
        get => currentLevelData;
        set => currentLevelData = value;
    }

    public LevelDataSave? CurrentLevelDataSave
    {
        get => levelDataSave;
        set => levelDataSave = value;
    }

    public bool IsSetupRemoteConfig
    {
        get => isSetupRemoteConfig;
        set => isSetupRemoteConfig = value;
    }

    /// <summary>
    /// The local save time the cloud copy is compared with: "TIME_SAVE_DATA" as it stood before this
    /// run's start-up save (0 on a new device), or the time of any later save of this run.
    /// </summary>
    public long LocalSaveTimeForCloud => _saveTimeForCloud;

    /// <summary>The same moment as <see cref="LocalSaveTimeForCloud"/> in UTC ticks; null when that save had no UTC stamp (an older build's).</summary>
    public long? LocalSaveUtcForCloud => _saveUtcForCloud;

    /// <summary>Tells the subscribers that the data is ready; does nothing else.</summary>
    public void Init() => OnDataLoaded?.Invoke();

    /// <summary>The catalog array of a mode; null for a value outside the five modes.</summary>
    public LevelDataView[]? ListLevelData(ModeGameplay mode) => mode switch
    {
        ModeGameplay.Classic => levelClassic,
        ModeGameplay.Pair => levelPair,
        ModeGameplay.Timming => levelTimming,
        ModeGameplay.SpecialChallenge => levelSpecialChallenge,
        ModeGameplay.HardChallenge => levelHardChallenge,
        _ => null,
    };

    /// <summary>Entry <paramref name="id"/> of the mode's catalog; null when there is no such entry or mode.</summary>
    public LevelDataView? LevelSellectIndext(int id, ModeGameplay mode)
    {
        var levels = ListLevelData(mode);
        return levels is not null && id >= 0 && id < levels.Length ? levels[id] : null;
    }

    /// <summary>The save record of entry <paramref name="id"/> of the mode; null when the entry, the mode or the record is missing.</summary>
    public LevelDataSave? LevelDataSaveIndex(int id, ModeGameplay mode)
    {
        var entry = LevelSellectIndext(id, mode);
        return entry is null ? null : FindRecord(SaveList(_gameData, mode), entry.keySave);
    }


    /// <summary>
    /// Selects level <paramref name="id"/> of the mode being played. When the level has no save
    /// record the selection still moves and the previous record stays. An id with no catalog entry
    /// is refused with a log line and changes nothing: a missing selection would break every reader of it.
    /// </summary>
    public void SellectCurentLevel(int id)
    {
        var mode = PlayedMode();
        var entry = LevelSellectIndext(id, mode);
        if (entry is null)
        {
            Debug.LogError(Tag + "No level " + id + " in " + mode + "; the selection is unchanged");
            return;
        }

        currentLevelData = entry;
        var record = FindRecord(SaveList(_gameData, mode), entry.keySave);
        if (record is not null)
        {
            levelDataSave = record;
        }

        // The interstitial counters are kept per level number; the save model asks us which one.
        UserData.SelectedLevelNumber = SelectedLevelNumber;
    }

    /// <summary>
    /// Writes the whole save, then, when the write succeeded, stamps the local time of the save. With
    /// <paramref name="saveToCloud"/> (the level end) the cloud copy is written too, stamped with the same ticks.
    /// <para>
    /// The graph is serialised here; in the window game the file itself is written by the file
    /// store's writer thread, in the order of the saves, and its outcome (the notice of a failed
    /// save, the cloud copy) follows on the main thread a frame or so later. The save-time stamp is
    /// set and the preferences flushed right after the file steps, on the writer's thread too.
    /// </para>
    /// </summary>
    public void Save(bool saveToCloud)
    {
        if (_gameData is null)
        {
            return;
        }

        var startUp = _startUpSave;
        var dates = (World.Current ?? gameObject.World).Dates;
        var stamped = default(DateTime);
        FileExtend.SaveDataInOrder(
            SaveName,
            _gameData,
            landed =>
            {
                // The stamp says when the file last changed; a failed write (logged by the store) must not move it.
                if (landed)
                {
                    stamped = dates.Now;
                    Preferences.SetString(GameConstant.LOCAL_SAVE_TIME, stamped.Ticks.ToString(CultureInfo.InvariantCulture));
                    Preferences.SetString(GameConstant.LOCAL_SAVE_TIME_UTC, UtcTicks(stamped).ToString(CultureInfo.InvariantCulture));
                }

                Preferences.Save();
            },
            landed => SaveReported(landed, stamped, startUp, saveToCloud));
    }

    /// <summary>
    /// Waits until every save asked for is on the disk (or has failed) and its outcome is reported:
    /// a pause or a quit must not leave with the progress still on its way.
    /// </summary>
    public static void FinishSaves() => FileExtend.FinishWrites();

    /// <summary>
    /// Deletes the save file and every preference (a design-time command). The file store's backup
    /// of the save goes too: the store falls back on it when the file is missing, so leaving it
    /// would bring the old progress back at the next start. The live graph is left as it is, so a
    /// later save in the same run writes it again: reset, then restart.
    /// </summary>
    public static void Reset()
    {
        // A save still on its way would bring the file back after the delete.
        FinishSaves();
        var path = FileExtend.FileNameToPath(SaveName + FileExtend.GraphExtension);
        FileExtend.Delete(path);
        FileExtend.Delete(path + FileExtend.BackupSuffix);
        FileExtend.Delete(path + FileExtend.ChecksumSuffix);
        Preferences.DeleteAll();

        // Written at once, or a crash before the next save would bring the old settings back.
        Preferences.Save();
        Debug.Log("Reset game data");
    }

    /// <summary>Design-time command before a build: renumbers every catalog array and resets the save.</summary>
    public void ResetData()
    {
        try
        {
            foreach (var levels in new[] { levelClassic, levelPair, levelTimming, levelSpecialChallenge, levelHardChallenge })
            {
                for (var i = 0; i < levels.Length; i++)
                {
                    levels[i].level = i + 1;
                    levels[i].index = i;
                }
            }

            Reset();
            Debug.Log("Reset and Update data to BUILD!!!");
        }
        catch (Exception e)
        {
            Debug.LogError("Please update and save DATA before build!!!" + e);
        }
    }

    // An extra copy never loads, saves or touches the shared hooks: the kept instance owns them.
    protected override void Start()
    {
        if (IsKeptInstance)
        {
            Load();
        }
    }

    protected override void OnDestroy()
    {
        var kept = IsKeptInstance;
        base.OnDestroy();
        if (kept && ReferenceEquals(UserData.SelectedLevelNumber?.Target, this))
        {
            UserData.SelectedLevelNumber = null;
        }
    }

    // Pause and resume arrive through the same hook and are handled alike.
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (IsKeptInstance)
        {
            KeepPlayAndSave();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (IsKeptInstance)
        {
            KeepPlayAndSave();
        }
    }

    private void Load()
    {
        var data = new GameData();
        if (FileExtend.LoadData<GameData>(SaveName) is { } saved)
        {
            if (saved.user is not null)
            {
                data.user = saved.user;
            }

            data.levelDataClassicSave = saved.levelDataClassicSave ?? data.levelDataClassicSave;
            data.levelDataPairSave = saved.levelDataPairSave ?? data.levelDataPairSave;
            data.levelDataTimmingSave = saved.levelDataTimmingSave ?? data.levelDataTimmingSave;
            data.levelDataSpecialChallengeSave = saved.levelDataSpecialChallengeSave ?? data.levelDataSpecialChallengeSave;
            data.levelDataHardChallengeSave = saved.levelDataHardChallengeSave ?? data.levelDataHardChallengeSave;
        }

        foreach (var mode in new[] { ModeGameplay.Classic, ModeGameplay.Pair, ModeGameplay.Timming, ModeGameplay.SpecialChallenge, ModeGameplay.HardChallenge })
        {
            FillMissingRecords(data, mode);
        }

        foreach (var mode in new[] { ModeGameplay.Classic, ModeGameplay.Pair, ModeGameplay.Timming })
        {
            ChooseCurrentLevel(data, mode);
        }

        if (Preferences.GetInt("isFirstOpen", 0) != 0)
        {
            Preferences.SetInt("CanShowFistInter", 1);
        }
        else
        {
            Preferences.SetInt("SoundToggle", 1);
            Preferences.SetInt("VibrationToggle", 1);
        }

        Preferences.SetInt("isFirstOpen", 1);
        Preferences.Save();

        _gameData = data;
        CompassTutorialReward.Reconcile(data.user);
        UserData.SelectedLevelNumber = SelectedLevelNumber;
        _saveTimeForCloud = long.TryParse(Preferences.GetString(GameConstant.LOCAL_SAVE_TIME, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var before) ? before : 0;
        _saveUtcForCloud = long.TryParse(Preferences.GetString(GameConstant.LOCAL_SAVE_TIME_UTC, string.Empty), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var beforeUtc) ? beforeUtc : null;
        _startUpSave = true;
        try
        {
            Save(false);
        }
        finally
        {
            _startUpSave = false;
        }

        AnalyticsStarter?.Invoke();
    }

    /// <summary>
    /// Gives every catalog entry of the mode that has no record one, appended in catalog order.
    /// Records whose key the catalog does not know (an older catalog's, or a damaged key) are kept as
    /// they are: they cost nothing and would come back to life if the key returned.
    /// </summary>
    private void FillMissingRecords(GameData data, ModeGameplay mode)
    {
        var levels = ListLevelData(mode)!;
        var records = SaveList(data, mode)!;
        var keys = new HashSet<string?>(records.Where(r => r is not null).Select(r => r.levelKey), StringComparer.Ordinal);
        var challenge = mode is ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge;
        for (var i = 0; i < levels.Length; i++)
        {
            var entry = levels[i];
            if (entry is null || !keys.Add(entry.keySave))
            {
                continue;
            }

            var record = new LevelDataSave { levelKey = entry.keySave };

            // A challenge has no selection pass: its first level opens when its record is made.
            if (challenge && i == 0)
            {
                record.isUnlocked = true;
                record.isSelected = true;
            }

            records.Add(record);
        }
    }

    /// <summary>Keeps a mode's current level, or makes the first unfinished one current. All finished: none.</summary>
    private void ChooseCurrentLevel(GameData data, ModeGameplay mode)
    {
        var levels = ListLevelData(mode)!;
        var records = SaveList(data, mode)!;
        var linked = levels.Where(e => e is not null).Select(e => FindRecord(records, e.keySave)).ToList();
        if (linked.Any(r => r is { isUnlocked: true, isSelected: true }))
        {
            return;
        }

        var next = linked.FirstOrDefault(r => r is { isCompleted: false });
        if (next is not null)
        {
            next.isSelected = true;
            next.isUnlocked = true;
        }
    }

    private void KeepPlayAndSave()
    {
        var level = LevelManager.instance?.LevelInstance;
        // Into the record of the level that was set up, never the selected one: after a win the
        // selection is already the next level, whose saved finds the cleared play would erase.
        if (level.IsAlive() && level is ICollectedItemSource source && source.RecordInPlay() is { } record)
        {
            record.listCollectedItem = source.saveCollectedItem();
        }

        Save(false);

        // The app may be closed or killed from here on: the file holds it before this returns.
        FinishSaves();
    }

    /// <summary>The number of the selected level; 0 (counted with "any other level") before a selection.</summary>
    private int SelectedLevelNumber() => currentLevelData?.level ?? 0;

    private static ModeGameplay PlayedMode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    private static List<LevelDataSave>? SaveList(GameData? data, ModeGameplay mode) => data is null ? null : mode switch
    {
        ModeGameplay.Classic => data.levelDataClassicSave,
        ModeGameplay.Pair => data.levelDataPairSave,
        ModeGameplay.Timming => data.levelDataTimmingSave,
        ModeGameplay.SpecialChallenge => data.levelDataSpecialChallengeSave,
        ModeGameplay.HardChallenge => data.levelDataHardChallengeSave,
        _ => null,
    };

    /// <summary>
    /// The first record of <paramref name="records"/> with the key, or null. Answered from an index
    /// of the list, rebuilt when the list is another one or its length changed; a hit is checked
    /// against the record's key, so a record renamed in place is found again.
    /// </summary>
    private LevelDataSave? FindRecord(List<LevelDataSave>? records, string? key)
    {
        if (records is null)
        {
            return null;
        }

        if (key is null)
        {
            return records.FirstOrDefault(r => r is not null && r.levelKey is null);
        }

        if (!_recordIndex.TryGetValue(records, out var index) || index.Count != records.Count)
        {
            index = (records.Count, IndexOf(records));
            _recordIndex[records] = index;
        }

        if (index.ByKey.TryGetValue(key, out var found) && string.Equals(found.levelKey, key, StringComparison.Ordinal))
        {
            return found;
        }

        if (found is not null)
        {
            _recordIndex[records] = (records.Count, IndexOf(records));
            return _recordIndex[records].ByKey.GetValueOrDefault(key);
        }

        return null;
    }

    private static Dictionary<string, LevelDataSave> IndexOf(List<LevelDataSave> records)
    {
        var byKey = new Dictionary<string, LevelDataSave>(records.Count, StringComparer.Ordinal);
        foreach (var record in records)
        {
            if (record?.levelKey is { } key)
            {
                byKey.TryAdd(key, record);
            }
        }

        return byKey;
    }

    /// <summary>A clock reading in UTC ticks: a local reading is converted by this machine's time zone.</summary>
    internal static long UtcTicks(DateTime now) => (now.Kind == DateTimeKind.Utc ? now : DateTime.SpecifyKind(now, DateTimeKind.Local).ToUniversalTime()).Ticks;

    /// <summary>A save's outcome, on the main thread, once its file steps are over.</summary>
    private void SaveReported(bool landed, DateTime stamped, bool startUp, bool saveToCloud)
    {
        if (!landed)
        {
            SaveFailed();
            return;
        }

        SaveLanded();
        var utc = UtcTicks(stamped);
        if (!startUp)
        {
            _saveTimeForCloud = stamped.Ticks;
            _saveUtcForCloud = utc;
        }

        if (saveToCloud && _gameData is not null)
        {
            CloudSaveManager.WriteCloudCopy(_gameData, stamped.Ticks, utc);
        }
    }

    private static void SaveFailed()
    {
        var first = !SaveHealth.LastFailed;
        SaveHealth.Failed();
        if (first)
        {
            // Once per spell of failures: every fifth find would repeat it otherwise.
            Debug.LogError(Tag + "The save did not reach the disk; the game tries again at the next save");
            UIToast.ShowError(SaveFailedNotice);
        }
    }

    private static void SaveLanded()
    {
        if (SaveHealth.Landed())
        {
            Debug.Log(Tag + "The save reached the disk again");
            UIToast.ShowNotice(SaveRecoveredNotice);
        }
    }

    /// <summary>The data manager's hooks of one run.</summary>
    private sealed class RunHooks
    {
        public Action? OnDataLoaded { get; set; }

        public Action? AnalyticsStarter { get; set; }
    }
}
