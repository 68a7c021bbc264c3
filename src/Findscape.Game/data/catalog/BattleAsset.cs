namespace Findscape.Game.Data;

/// <summary>The battle stages of the authoring tools: each value is the level position that ends a stage.</summary>
public class BattleAsset
{
    public List<int> BattleLevel = [];

    /// <summary>
    /// The stage around the selected level. Sorts <see cref="BattleLevel"/> in place (the sorted order
    /// is kept). A level past the last stage end wraps to the first stage. With no stage ends there is
    /// no stage, so the answer is null; with no level selected the first level (position 0) counts.
    /// </summary>
    public ProgressData? getProgressData()
    {
        if (BattleLevel is null || BattleLevel.Count == 0)
        {
            return null;
        }

        BattleLevel.Sort();
        var current = DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.index ?? 0 : 0;
        var i = BattleLevel.FindIndex(v => v > current);
        if (i < 0)
        {
            i = 0;
        }

        return new ProgressData
        {
            current = current,
            end = BattleLevel[i] - 1,
            start = i == 0 ? 0 : BattleLevel[i - 1],
        };
    }
}
