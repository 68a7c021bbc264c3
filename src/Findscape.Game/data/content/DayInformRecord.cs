namespace Findscape.Game.Data.Content;

/// <summary>The gifts of one calendar day.</summary>
public sealed record DayInformRecord
{
    public required List<DailyRewardDataRecord> dayData { get; init; }
}
