/*
 * Tells the player how many items are left and leads into an interstitial advert. Show fills in
 * the text, while each enabling redraws the icon and title. The popup is left through Continue,
 * which requests the advert, or through Back and Decline, which do not. Both ways reset the same
 * two HUD fields and post the same two events around Close, so a change to one usually belongs in
 * the other. The advert's outcome comes back separately through Shown, which touches no popup
 * state.
 */
using System.Globalization;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Services;

namespace Findscape.Game.UI;

/// <summary>The notice before an interstitial: how many items are left, and one button that shows the advert.</summary>
public class UIPopupInter : PopupBase
{
    private static readonly string[] LastArea =
    [
        "There are only {0} items remaining to complete the level",
        "The level can be finished with only {0} more items to collect",
        "We need to find just {0} more items to complete the level",
        "The level is almost complete, with only {0} items left to find",
        "Only {0} more items are required to finish the level",
    ];

    private static readonly string[] NewArea =
    [
        "There are only {0} items remaining to open new area",
        "New area can be open with only {0} more items to collect",
        "We need to find just {0} more items to open new area",
        "New area is almost open, with only {0} items left to find",
        "Only {0} more items are required to open new area",
    ];

    public Text? txtContent;

    public Button? btnContinue;

    public Image? titleImage;

    public GameObject[] iconAnim = [];

    public Sprite[] titleSprite = [];

    /// <summary>The draw of the icon, the title and the message; tests give a seeded one.</summary>
    public Random random = new();

    public override Button? MainButton => btnContinue;

    /// <summary>The message for draw <paramref name="n"/> (0 to 4).</summary>
    public static string Message(PopupInterInfo info, int n)
    {
        ArgumentNullException.ThrowIfNull(info);
        var table = info.isLastArea ? LastArea : NewArea;
        // The clamp keeps any draw inside the table: 7 gives the fifth sentence and -1 the first.
        return string.Format(CultureInfo.InvariantCulture, table[Math.Clamp(n, 0, table.Length - 1)], info.itemLeft);
    }

    public void Show(PopupInterInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // The cast selects the inherited overload that takes an Action, not this method.
        Show((Action?)null);
        if (txtContent is not null)
        {
            // The upper bound is exclusive, so this draws 0 to 4; a sixth sentence in a table
            // would not be drawn until the 5 is raised too.
            txtContent.text = Message(info, random.Next(0, 5));
        }
    }

    public void Continue()
    {
        Click();
        // Read before the request and captured by the callback, so the outcome is reported under
        // the level the advert was requested in.
        var level = LevelNumber();
        if (UIIngame.instance is { } hud)
        {
            hud.canShowInterPopup = true;
            hud.timeCountDownInter = 0f;
        }

        AdsManager.ShowInterstitial(e => Shown(e, level), level, level);
        this.PostEvent(EventID.PauseCountDown, true);
        Close();
        this.PostEvent(EventID.PauseCompass, true);
    }

    /// <summary>Escape declines: the notice closes with no advert, and the play goes on as after one.</summary>
    public override void Back() => Decline();

    public void Decline()
    {
        Click();
        if (UIIngame.instance is { } hud)
        {
            hud.canShowInterPopup = true;
            hud.timeCountDownInter = 0f;
        }

        this.PostEvent(EventID.PauseCountDown, true);
        Close();
        this.PostEvent(EventID.PauseCompass, true);
    }

    protected override void Start() => btnContinue?.onClick.AddListener(Continue);

    protected override void OnEnable()
    {
        if (iconAnim.Length > 0)
        {
            var pick = random.Next(0, iconAnim.Length);
            // Every icon is set, not just the pick, because a reused popup still has its last icon
            // on: with three icons and pick 1, icons 0 and 2 go off.
            for (var i = 0; i < iconAnim.Length; i++)
            {
                iconAnim[i]?.SetActive(i == pick);
            }
        }

        // The length check matters because Next(0, 0) returns 0, which would index past the end of
        // an empty array.
        if (titleImage is not null && titleSprite.Length > 0)
        {
            titleImage.sprite = titleSprite[random.Next(0, titleSprite.Length)];
        }
    }

    private static void Shown(AdEvent outcome, string level)
    {
        // Cleared for every outcome, including those not reported below, because DailyRewardButton
        // holds back its calendar while this flag is set.
        AdsManager.isAdShowing = false;
        if (outcome == AdEvent.Fail)
        {
            ServiceCalls.InterstitialOutcome(false, level);
        }
        else if (outcome == AdEvent.Success)
        {
            ServiceCalls.InterstitialOutcome(true, level);
            ServiceCalls.InterstitialShown();
        }
    }
}
