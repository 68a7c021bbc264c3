namespace Findscape.Game.Data.Content;

/// <summary>How the layout generator sizes a map's layouts.</summary>
public sealed record PlayRecipeRecord
{
    /// <summary>Where the map comes in the play order of the catalog (1 first).</summary>
    public required int order { get; init; }

    /// <summary>Classic items per area 1 to 4.</summary>
    public required int[] classicPerArea { get; init; }

    /// <summary>Pairs in the Pair layout.</summary>
    public required int pairs { get; init; }

    /// <summary>Time limit of the Timming layout in seconds.</summary>
    public required int timeLimit { get; init; }

    /// <summary>Items in the Timming layout.</summary>
    public required int timmingItems { get; init; }
}
