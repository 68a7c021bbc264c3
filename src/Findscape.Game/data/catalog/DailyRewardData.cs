using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>One reward of a calendar day.</summary>
public class DailyRewardData
{
    public RewardType type;

    public int amount;

    public Sprite? icon;
}
