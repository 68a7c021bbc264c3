namespace Findscape.Game.Data;

/// <summary>The rewards of one calendar day.</summary>
public class DayInform
{
    public DailyRewardData[] dayData = [];
}
