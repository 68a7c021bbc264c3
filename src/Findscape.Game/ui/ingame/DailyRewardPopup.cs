using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;

namespace Findscape.Game.UI;

/// <summary>
/// The daily reward calendar: one card per day, the next day collectable 24 hours after the last
/// collection. It sets itself up each time it opens. A collection is saved at once, so a quit right
/// after it never loses the gift or gives it twice.
/// </summary>
public class DailyRewardPopup : PopupBase
{
    private const string Tag = "[DailyRewardPopup] ";

    public DailyRewardInform? dayData;

    public DayUiDailyReward[] day = [];

    public Button? closeButton;

    public override Button? MainButton => closeButton;

    /// <summary>The card that can be collected now, or null.</summary>
    public DayUiDailyReward? Collectable()
    {
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        var d = DailyRewardClock.Collectable(user, Now(), Math.Min(day.Length, dayData?.dayInforms.Length ?? 0));
        return d >= 0 ? day[d] : null;
    }

    public void SetUp()
    {
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        var now = Now();
        if (user is not null && DailyRewardClock.Repair(user, now))
        {
            DataManager.Instance.Save(false);
        }

        var days = dayData?.dayInforms ?? [];
        var open = Collectable();
        for (var d = 0; d < day.Length; d++)
        {
            var card = day[d];
            if (card is null)
            {
                continue;
            }

            card.onCollect = Collect;
            card.Init(d < days.Length ? days[d] : null, d);
            card.SetCollect(user is not null && d < user.dayDaily, ReferenceEquals(card, open));
        }
    }

    /// <summary>Gives the card's gifts, moves the calendar on and saves.</summary>
    public void Collect(DayUiDailyReward card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        if (user is null || !ReferenceEquals(Collectable(), card))
        {
            return;
        }

        Click();
        user.dayDaily++;
        user.dateTimeDaily = Now();
        foreach (var gift in card.curentDay?.dayData ?? [])
        {
            switch (gift.type)
            {
                case RewardType.Gold:
                    user.gold += gift.amount;
                    break;
                case RewardType.Compass:
                    user.compassCount += gift.amount;
                    break;
                case RewardType.Magnifier:
                    user.magnifierCount += gift.amount;
                    break;
                case RewardType.Hourglass:
                    user.hourglassCount += gift.amount;
                    break;
                default:
                    Debug.LogWarning(Tag + "Day " + (card.idDay + 1) + ": gift type " + (int)gift.type + " is not known; skipped");
                    break;
            }
        }

        DataManager.Instance.Save(false);
        Debug.Log(Tag + "Day " + (card.idDay + 1) + " collected");
        card.SetCollect(true, false);
        this.PostEvent(EventID.UpdateData);
    }

    public override void Back()
    {
        Click();
        Close();
    }

    protected override void Start() => closeButton?.onClick.AddListener(Back);

    protected override void OnEnable()
    {
        Show(null);
        SetUp();
    }

    private DateTime Now() => (World.Current ?? gameObject.World).Dates.Now;
}
