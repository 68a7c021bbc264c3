namespace Findscape.Game.Data.Content;

/// <summary><c>content/max_count_item.json</c>: the design tool's target counts, one entry per map.</summary>
public sealed record MaxCountItemRecord
{
    public required List<LevelDesignItemDataRecord> levelDesignItemDatas { get; init; }
}
