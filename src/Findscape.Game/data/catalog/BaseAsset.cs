using Findscape.Engine;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Data;

/// <summary>
/// A design-time list of progress entries with a current entry per play mode, kept by the authors'
/// editor commands. The first three modes each have their own unlocked and selected flags on an
/// entry; in the two challenge modes the classic flags are read and no selected flag is touched.
/// The mode is the level manager's at the moment of the call (<see cref="ModeGameplay.Classic"/>
/// without one).
/// </summary>
public class BaseAsset<T>
    where T : SaveData
{
    /// <summary>Kept for the authoring tool; nothing reads it.</summary>
    public bool useRandom;

    public List<T> list = [];

    /// <summary>Kept for the authoring tool; nothing reads it.</summary>
    public T? lastCheck;

    private T? current;

    /// <summary>Raised when the current entry changes, with the entries unlocked in the mode being played.</summary>
    public static event Action<T?, List<T>?>? OnChanged
    {
        add => RunLocal.Of<RunListeners>().Changed += value;
        remove => RunLocal.Of<RunListeners>().Changed -= value;
    }

    /// <summary>
    /// The current entry. When none is set (or it has no name), the last entry selected and unlocked
    /// in the mode takes over; failing that the first entry does, and in the first three modes it is
    /// then unlocked and selected for that mode only. Null for an empty list.
    /// </summary>
    public T? Current
    {
        get
        {
            if (HasName(current))
            {
                return current;
            }

            var mode = PlayedMode();
            if (IsProgressMode(mode))
            {
                current = list?.LastOrDefault(e => e is not null && IsSelected(e, mode) && IsUnlocked(e, mode));
            }

            if (!HasName(current))
            {
                current = list?.FirstOrDefault();
                if (current is not null && IsProgressMode(mode))
                {
                    SetUnlocked(current, mode, true);
                    SetSelected(current, mode, true);
                }
            }

            return current;
        }

        set
        {
            if (ReferenceEquals(value, current))
            {
                return;
            }

            var mode = PlayedMode();
            if (current is not null)
            {
                SetSelected(current, mode, false);
            }

            current = value;
            if (value is not null)
            {
                SetSelected(value, mode, true);
            }

            RunLocal.Of<RunListeners>().Changed?.Invoke(value, unlockedList);
        }
    }

    /// <summary>A new list of the entries unlocked in the mode being played; null when there is no list.</summary>
    public List<T>? unlockedList
    {
        get
        {
            var mode = PlayedMode();
            return list?.Where(e => e is not null && IsUnlocked(e, mode)).ToList();
        }
    }

    public T? GetNext(int index) => list?.FirstOrDefault(e => e is not null && e.index == index + 1);

    public T? GetPrevious(int index) => list?.FirstOrDefault(e => e is not null && e.index == index - 1);

    /// <summary>Tells the listeners that <paramref name="data"/> changed.</summary>
    public void SetChanged(T data) => RunLocal.Of<RunListeners>().Changed?.Invoke(data, unlockedList);

    /// <summary>Derives every id from its name: quotes dropped, blanks turned into "_".</summary>
    public void UpdateIdByName()
    {
        foreach (var entry in list)
        {
            entry.id = (entry.name ?? string.Empty).Replace("'", string.Empty, StringComparison.Ordinal).Replace(" ", "_", StringComparison.Ordinal);
        }

        LogDuplicates();
        Debug.Log("Update Id By Name");
    }

    /// <summary>Numbers the entries by their position.</summary>
    public void UpdateIndex()
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i].index = i;
        }

        LogDuplicates();
    }

    /// <summary>Puts the entries in index order; entries of equal index keep their order.</summary>
    public void OderByIndex()
    {
        list = [.. list.OrderBy(e => e.index)];
        LogDuplicates();
    }

    /// <summary>Opens every entry in the first three modes, which leaves the first entry unlocked in each.</summary>
    public void UnlockAll()
    {
        foreach (var entry in list)
        {
            entry.isClassicUnlocked = true;
            entry.isPairUnlocked = true;
            entry.isTimmingUnlocked = true;
        }
    }

    /// <summary>Nothing selected; only the first entry unlocked, in all three modes; no current entry.</summary>
    public virtual void ResetData()
    {
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            entry.isClassicSelected = false;
            entry.isPairSelected = false;
            entry.isTimmingSelected = false;
            entry.isClassicUnlocked = i == 0;
            entry.isPairUnlocked = i == 0;
            entry.isTimmingUnlocked = i == 0;
        }

        current = null;
    }

    /// <summary>Kept for the authoring tool's menu; there is nothing to clear.</summary>
    public void ClearLog()
    {
    }

    private static ModeGameplay PlayedMode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    private static bool IsProgressMode(ModeGameplay mode) => mode is ModeGameplay.Classic or ModeGameplay.Pair or ModeGameplay.Timming;

    private static bool HasName(T? entry) => entry is not null && !string.IsNullOrEmpty(entry.name);

    private static bool IsUnlocked(T entry, ModeGameplay mode) => mode switch
    {
        ModeGameplay.Pair => entry.isPairUnlocked,
        ModeGameplay.Timming => entry.isTimmingUnlocked,
        _ => entry.isClassicUnlocked,
    };

    private static bool IsSelected(T entry, ModeGameplay mode) => mode switch
    {
        ModeGameplay.Classic => entry.isClassicSelected,
        ModeGameplay.Pair => entry.isPairSelected,
        ModeGameplay.Timming => entry.isTimmingSelected,
        _ => false,
    };

    private static void SetUnlocked(T entry, ModeGameplay mode, bool value)
    {
        switch (mode)
        {
            case ModeGameplay.Classic: entry.isClassicUnlocked = value; break;
            case ModeGameplay.Pair: entry.isPairUnlocked = value; break;
            case ModeGameplay.Timming: entry.isTimmingUnlocked = value; break;
        }
    }

    private static void SetSelected(T entry, ModeGameplay mode, bool value)
    {
        switch (mode)
        {
            case ModeGameplay.Classic: entry.isClassicSelected = value; break;
            case ModeGameplay.Pair: entry.isPairSelected = value; break;
            case ModeGameplay.Timming: entry.isTimmingSelected = value; break;
        }
    }

    /// <summary>Names every entry whose id an earlier entry already holds.</summary>
    private void LogDuplicates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            if (!seen.Add(entry.id ?? string.Empty))
            {
                Debug.LogError(entry.index + " " + entry.id + " is Duplicated");
            }
        }
    }

    /// <summary>The listeners of one run.</summary>
    private sealed class RunListeners
    {
        public Action<T?, List<T>?>? Changed { get; set; }
    }
}
