using Findscape.Engine;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Data;

/// <summary>The authors' stage list: one entry per level, named "Level_" + number. Design time only.</summary>
public class StagesAsset : BaseAsset<StageData>
{
    public string associatedSheetId = string.Empty;

    public string associatedWorksheet = string.Empty;

    public StagesAsset()
    {
    }

    public StagesAsset(List<StageData> data)
    {
        list = data;
    }

    /// <summary>A new list holding the same entries.</summary>
    public List<StageData> stageSaveList => [.. list];

    /// <summary>Makes the entry with that index current, when there is one, and returns the current entry.</summary>
    public StageData? StageSelect(int index)
    {
        var entry = StageStatus(index);
        if (entry is not null)
        {
            Current = entry;
        }

        return Current;
    }

    public StageData? StageStatus(int index) => list.FirstOrDefault(e => e.index == index);

    /// <summary>The first entry of that name whose index lies in [<paramref name="indexMin"/>, <paramref name="indexMax"/>].</summary>
    public StageData? FindStage(string name, int indexMin, int indexMax) =>
        list.FirstOrDefault(e => string.Equals(e.name, name, StringComparison.Ordinal) && e.index >= indexMin && e.index <= indexMax);

    /// <summary>
    /// Appends the stages from the current count + 1 up to <paramref name="maxLevel"/>. Each new stage
    /// also takes its position as its index, so <see cref="StageStatus"/> and the neighbours find it.
    /// </summary>
    public void AddLevel(int maxLevel)
    {
        for (var number = list.Count + 1; number <= maxLevel; number++)
        {
            list.Add(new StageData { id = "Level_" + number, name = "Level_" + number, level = number, index = number - 1 });
        }
    }

    /// <summary>Renumbers the stages and forgets all progress; the first stage opens in every mode.</summary>
    public override void ResetData()
    {
        base.ResetData();
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            entry.index = i;
            entry.level = i + 1;
            // Emptied rather than dropped: the save model keeps these lists present.
            entry.listCollectedItemClassic = [];
            entry.listCollectedItemPair = [];
            entry.listCollectedItemTimming = [];
            entry.classicCompleted = false;
            entry.pairCompleted = false;
            entry.timmingCompleted = false;
            entry.timeCountDown = 0;
            var first = i == 0;
            entry.isClassicUnlocked = first;
            entry.isPairUnlocked = first;
            entry.isTimmingUnlocked = first;
            entry.isClassicSelected = first;
            entry.isPairSelected = first;
            entry.isTimmingSelected = first;
        }

        Debug.Log("Reset Level ");
    }

    /// <summary>Takes one mode's progress of a stage from another copy of it (matched by id).</summary>
    public void LoadLevelFromData(StageData stage, ModeGameplay mode)
    {
        var entry = list.FirstOrDefault(e => string.Equals(e.id, stage.id, StringComparison.Ordinal));
        if (entry is null)
        {
            return;
        }

        switch (mode)
        {
            case ModeGameplay.Timming:
                entry.isTimmingUnlocked = true;
                entry.isTimmingSelected = stage.isTimmingSelected;
                entry.listCollectedItemTimming = Copy(stage.listCollectedItemTimming);
                entry.timmingCompleted = stage.timmingCompleted;
                entry.timeCountDown = stage.timeCountDown;
                break;
            case ModeGameplay.Pair:
                entry.isPairUnlocked = true;
                entry.isPairSelected = stage.isPairSelected;
                entry.listCollectedItemPair = Copy(stage.listCollectedItemPair);
                entry.pairCompleted = stage.pairCompleted;
                break;
            case ModeGameplay.Classic:
                entry.isClassicUnlocked = true;
                entry.isClassicSelected = stage.isClassicSelected;
                entry.listCollectedItemClassic = Copy(stage.listCollectedItemClassic);
                entry.classicCompleted = stage.classicCompleted;
                break;
        }
    }

    /// <summary>Renames the stage at position <paramref name="id"/>.</summary>
    public void UpdateData(int id, string level)
    {
        var entry = StageStatus(id);
        if (entry is null)
        {
            Debug.Log("Update Failed Level " + id);
            return;
        }

        entry.name = level;
        entry.id = level;
    }

    // The two copies must not share one list: editing one stage's progress would change the other.
    private static List<int> Copy(List<int>? items) => items is null ? [] : [.. items];
}
