namespace Findscape.Game.Data.Content;

/// <summary>
/// <c>content/maps/&lt;key&gt;/level.json</c>: the values the level object of a map carries —
/// milestones, the countdown of timed play, the tutorial items and the area split.
/// </summary>
public sealed record LevelSetupRecord
{
    public required string keyLoadData { get; init; }

    /// <summary>Collected-item counts of the Classic layout that open areas 2, 3 and 4.</summary>
    public required List<int> milesStone { get; init; }

    /// <summary>Time limit of the Timming layout in seconds.</summary>
    public required float timeCountdownTimmingMode { get; init; }

    /// <summary>Position in the Classic layout of the collect-tutorial item.</summary>
    public required int tutorialItemIndex { get; init; }

    /// <summary>Positions in the Pair layout of the two items of the pair tutorial.</summary>
    public required List<int> tutorialPairItemIndex { get; init; }

    public required float widthDivide { get; init; }
    public required float heightDivide { get; init; }
}
