namespace Findscape.Game.Data.Content;

/// <summary><c>content/daily_reward.json</c>: the daily calendar, one entry per day in order.</summary>
public sealed record DailyRewardInformRecord
{
    public required List<DayInformRecord> dayInforms { get; init; }
}
