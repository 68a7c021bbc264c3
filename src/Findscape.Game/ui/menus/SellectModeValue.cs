using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// What the mode chooser shows for one map: its picture and name, and each mode's progress and
/// completed mark, read from the save. The modes list the maps in different orders, so each mode's
/// level of the map is found by the map's key; -1 when a mode has no level on it.
/// </summary>
public class SellectModeValue
{
    /// <summary>The map's position in the classic catalog.</summary>
    public int index;

    public int classicIndex = -1;

    public int pairIndex = -1;

    public int timmingIndex = -1;

    public Sprite? iconPrieview;

    public float classicTimelineValue;

    public float paircTimelineValue;

    public float TimmingTimelineValue;

    public string levelName = string.Empty;

    /// <summary>Read from the save like the other two (the mark never claims a classic level is done when it is not).</summary>
    public bool classicComplete;

    public bool pairComplete;

    public bool timmingComplete;

    public bool pairUnlocked;

    public bool timmingUnlocked;

    /// <summary>The values of map <paramref name="index"/> (its position in the classic catalog), or null for an empty slot.</summary>
    public static SellectModeValue? For(int index)
    {
        if (!DataManager.HasInstance || DataManager.Instance.LevelSellectIndext(index, ModeGameplay.Classic) is not { } entry)
        {
            return null;
        }

        var inform = entry.levelAsset.levelClassicInform;
        var key = inform.keyLoadData;
        int pair = IndexOfMap(ModeGameplay.Pair, key), timed = IndexOfMap(ModeGameplay.Timming, key);
        return new SellectModeValue
        {
            index = index,
            classicIndex = index,
            pairIndex = pair,
            timmingIndex = timed,
            levelName = inform.description,
            iconPrieview = CardPreviews.Current?.For(inform, false) ?? inform.icon,
            classicTimelineValue = Progress(index, ModeGameplay.Classic),
            paircTimelineValue = Progress(pair, ModeGameplay.Pair),
            TimmingTimelineValue = Progress(timed, ModeGameplay.Timming),
            classicComplete = Completed(index, ModeGameplay.Classic),
            pairComplete = Completed(pair, ModeGameplay.Pair),
            timmingComplete = Completed(timed, ModeGameplay.Timming),
            pairUnlocked = Playable(pair, ModeGameplay.Pair),
            timmingUnlocked = Playable(timed, ModeGameplay.Timming),
        };
    }

    /// <summary>The position of <paramref name="mode"/>'s level on the map <paramref name="key"/>, or -1.</summary>
    public static int IndexOfMap(ModeGameplay mode, string? key)
    {
        var list = DataManager.HasInstance ? DataManager.Instance.ListLevelData(mode) : null;
        if (list is null || string.IsNullOrEmpty(key))
        {
            return -1;
        }

        for (var i = 0; i < list.Length; i++)
        {
            if (string.Equals(list[i]?.levelAsset.levelClassicInform.keyLoadData, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The level of the mode at that position.</summary>
    public int IndexFor(ModeGameplay mode) => mode switch
    {
        ModeGameplay.Pair => pairIndex,
        ModeGameplay.Timming => timmingIndex,
        _ => classicIndex,
    };

    /// <summary>The mode has this map and its level is unlocked.</summary>
    public static bool Playable(int index, ModeGameplay mode) =>
        index >= 0 && DataManager.HasInstance && DataManager.Instance.LevelSellectIndext(index, mode) is not null
        && DataManager.Instance.LevelDataSaveIndex(index, mode)?.isUnlocked == true;

    private static bool Completed(int index, ModeGameplay mode) =>
        index >= 0 && DataManager.Instance.LevelDataSaveIndex(index, mode)?.isCompleted == true;

    /// <summary>1 for a completed level, else the share of its items found so far.</summary>
    private static float Progress(int index, ModeGameplay mode)
    {
        var data = DataManager.Instance;
        if (index < 0 || data.LevelDataSaveIndex(index, mode) is not { } record)
        {
            return 0f;
        }

        if (record.isCompleted)
        {
            return 1f;
        }

        var total = data.LevelSellectIndext(index, mode)?.totalItemInMap ?? 0;
        return total > 0 && record.listCollectedItem is { } found ? Math.Clamp(found.Count / (float)total, 0f, 1f) : 0f;
    }
}
