namespace Findscape.Game.Data;

/// <summary>The daily reward calendar, one entry per day.</summary>
public class DailyRewardInform
{
    public DayInform[] dayInforms = [];
}
