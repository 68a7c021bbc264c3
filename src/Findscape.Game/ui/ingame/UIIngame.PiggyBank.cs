/*
 * Draws the piggy bank's fill from the player's count and the current milestone, and opens its
 * popup. SetupUi calls PiggyBankInit on each level setup; without user data the widgets keep their
 * last state.
 */
using System.Globalization;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Services;

namespace Findscape.Game.UI;

/// <summary>The HUD's piggy-bank gauge.</summary>
public partial class UIIngame
{
    /// <summary>Redraws the piggy-bank gauge from the player's counters.</summary>
    public void PiggyBankInit()
    {
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        if (user is null)
        {
            return;
        }

        var c = user.piggyCount;
        var m = PiggyMilestone(user);
        if (btnPiggyBank is not null)
        {
            // The bank counts as full from the milestone itself, so 50 of 50 enables the button
            // and swaps the gauge for the open picture.
            btnPiggyBank.interactable = c >= m;
        }

        piggyBankOpenObj?.SetActive(c >= m);
        piggyBankValueObj?.SetActive(c < m);
        if (piggyBankSliderValue is not null)
        {
            // The cast avoids integer division, which would give 0 until full; a milestone of 0
            // shows a full bar instead of dividing by zero.
            piggyBankSliderValue.fillAmount = m > 0 ? c / (float)m : 1f;
        }

        if (piggyBankText is not null)
        {
            piggyBankText.text = c.ToString(CultureInfo.InvariantCulture) + "/" + m.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The piggy button: the full bank opens its popup.</summary>
    public void OpenPiggyBank()
    {
        FirebaseManager.Instance?.LogEvent("open_piggy_bank");
        canShowInterPopup = false;
        SoundManager.Play("Button");
        if (GameUIManager.instance is { } ui)
        {
            ui.PushUIPopup(UIPath.PIGGYBANKPOPUP);
            return;
        }

        // Closing the notice allows interstitial offers again but keeps the time already counted.
        OpenPlaceholder("Ui/PiggyBankPopup", "Piggy bank", "The piggy bank opens with the front end of the game.", "Close", () => ResetShowInter(true, false));
    }

    private static int PiggyMilestone(UserData user)
    {
        var milestones = DataManager.HasInstance ? DataManager.Instance.GameConfig.piggyBankMilestone : [];
        // Past the end of the list the last milestone repeats: with three entries, piggyTimes 5
        // uses index 2. An empty list gives a goal too high to reach in practice.
        return milestones.Length == 0 ? int.MaxValue : milestones[Math.Clamp(user.piggyTimes, 0, milestones.Length - 1)];
    }
}
