/*
 * Fills one calendar card from its day's data and switches its marks. The calendar sets onCollect,
 * calls Init, then SetCollect; that order matters because Init clears both marks. A press only
 * hands the card to onCollect, where the calendar checks it again before giving anything.
 */
using System.Globalization;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data;

namespace Findscape.Game.UI;

/// <summary>One day's card of the calendar: its title, a slot per gift (picture and "x" amount), and whether it is collected, collectable or later.</summary>
public class DayUiDailyReward : Behaviour
{
    public Text? titleText;

    public Image[] iconGift = [];

    public Text[] giftText = [];

    public GameObject[] valueObj = [];

    public GameObject? collectedObj;

    public GameObject? canCollectObj;

    public Button? collectButton;

    public DayInform? curentDay;

    public int idDay;

    /// <summary>Set by the calendar: what a press on a collectable card does.</summary>
    public Action<DayUiDailyReward>? onCollect;

    public void Init(DayInform? inform, int day)
    {
        // Hiding the slots first keeps a reused card with fewer gifts, or a null inform, from
        // showing old ones.
        foreach (var slot in valueObj)
        {
            slot?.SetActive(false);
        }

        curentDay = inform;
        idDay = day;
        if (titleText is not null)
        {
            titleText.text = "Day " + (day + 1).ToString(CultureInfo.InvariantCulture);
        }

        SetCollect(false, false);
        var gifts = inform?.dayData ?? [];
        // Gifts past the end of valueObj get no slot: four gifts with three slots show three, yet
        // the calendar's Collect still grants all four.
        for (var i = 0; i < gifts.Length && i < valueObj.Length; i++)
        {
            valueObj[i]?.SetActive(true);
            if (i < iconGift.Length && iconGift[i] is { } icon)
            {
                icon.sprite = gifts[i].icon;
            }

            if (i < giftText.Length && giftText[i] is { } text)
            {
                text.text = "x" + gifts[i].amount.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void SetCollect(bool collected, bool cancollect)
    {
        collectedObj?.SetActive(collected);
        canCollectObj?.SetActive(cancollect);
        if (collectButton is not null)
        {
            collectButton.interactable = cancollect;
        }
    }

    /// <summary>
    /// onCollect is read at press time, so it may be assigned after Start.
    /// </summary>
    protected override void Start() => collectButton?.onClick.AddListener(() => onCollect?.Invoke(this));
}
