using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>The HUD's interstitial timer and the offer it makes when the play allows one.</summary>
public partial class UIIngame
{
    /// <summary>The advert facade's answers; null until adverts exist, so no interstitial is ever offered.</summary>
    public static IInterstitialGate? interstitials
    {
        get => RunHudNow.interstitials;
        set => RunHudNow.interstitials = value;
    }

    public void ResetShowInter(bool canShowInter, bool canResetTime)
    {
        if (canResetTime)
        {
            timeCountDownInter = 0f;
        }

        canShowInterPopup = canShowInter;
    }

    /// <summary>Offers an interstitial when the advert is ready and the play allows it.</summary>
    public void ShowInter()
    {
        if (interstitials?.InterstitialIsReady() != true || !currentLevel.IsAlive())
        {
            return;
        }

        var info = currentLevel!.levelInfo;
        var play = new InterstitialPacing.OfferState(
            Mode(),
            LevelCompleted(),
            info.numberItems,
            info.numberCollectedItems,
            NextGoal(info),
            groupNewArea is { activeSelf: true },
            Util.isCompleteTutorial("Tut_compass"),
            Preferences.GetInt("CanShowFistInter", 0) == 1,
            currentLevel.IsLastOpenMap(),
            timeCountdownTimmingMode);
        if (InterstitialPacing.Offer(play) is not { } popup)
        {
            return;
        }

        canShowInterPopup = false;
        if (GameUIManager.instance is { } ui)
        {
            ui.PushUIPopup(UIPath.INTERPOPUP)?.GetComponent<UIPopupInter>()?.Show(popup);
        }
        else
        {
            OpenPlaceholder("Ui/InterPopup", "Advert break", string.Format(CultureInfo.InvariantCulture, "{0} items to go. Adverts are not built yet; this notice stands in for the interstitial offer.", popup.itemLeft), "Continue", () =>
        {
            ResetShowInter(true, false);
            this.PostEvent(EventID.PauseCountDown, true);
            this.PostEvent(EventID.PauseCompass, true);
        });
        }

        this.PostEvent(EventID.PauseCompass, false);
        canCountDownTimmingMode = false;
    }

    /// <summary>The last offer made, for the tests of the offer's conditions.</summary>
    public string? OpenPopupPath => placeholderPopup is { } p && p.gameObject.activeSelf ? p.path : null;

    private void OpenPlaceholder(string path, string title, string body, string close, Action? onClose)
    {
        Debug.Log(Tag + "Opens " + path);
        placeholderPopup?.Show(path, title, body, close, onClose);
    }
}
