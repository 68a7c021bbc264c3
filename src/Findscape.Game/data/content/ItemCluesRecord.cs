namespace Findscape.Game.Data.Content;

/// <summary><c>content/clues.json</c>: a short clue for every kind of item, shown beside its name in the bar's tooltip.</summary>
public sealed record ItemCluesRecord
{
    public required List<ItemClueRecord> clues { get; init; }
}
