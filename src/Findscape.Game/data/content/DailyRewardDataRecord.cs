namespace Findscape.Game.Data.Content;

/// <summary>One gift of a calendar day. <see cref="type"/> is "Gold", "Compass", "Magnifier" or "Hourglass".</summary>
public sealed record DailyRewardDataRecord
{
    public required string type { get; init; }
    public required int amount { get; init; }
    public required string icon { get; init; }
}
