/*
 * Shows the selected level's picture and offers three ways on. Next and NextChallenge both post
 * InitLevel, but only NextChallenge moves the selection itself. GoHome, also reached by Back, puts
 * away the selection frame and opens the home panel.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>The level is complete: play the next level (already selected by the win), the next challenge, or go home.</summary>
public class UIPopupVictory : PopupBase
{
    public Button? btnNext;

    public Button? goHomeButton;

    public Button? nextChallengeButton;

    public Text? levelText;

    public Image? thumbnail;

    /// <summary>
    /// Enter presses this button, so it follows what is visible: next level first, then next
    /// challenge. The home button is the last resort and is returned even when inactive; MenuKeys
    /// checks that before pressing.
    /// </summary>
    public override Button? MainButton => btnNext is { } next && next.gameObject.activeInHierarchy ? next : nextChallengeButton is { } c && c.gameObject.activeInHierarchy ? c : goHomeButton;

    public void Show()
    {
        Show(null);
        VibrateManager.Haptic(true);
        if (levelText is not null)
        {
            levelText.text = "Level Complete";
        }

        if (thumbnail is not null && DataManager.HasInstance && DataManager.Instance.CurrentLevelSellect is { } level)
        {
            // For gives null while a preview is being baked, and Current may be null; both cases
            // fall back to the level's own icon, which can be null as well.
            thumbnail.sprite = CardPreviews.Current?.For(level.levelAsset.levelClassicInform, false) ?? level.levelAsset.levelClassicInform.icon;

            // No picture yet (its bake is still coming): the frame stays empty rather than white.
            thumbnail.enabled = thumbnail.sprite is not null;
        }
    }

    public void Next()
    {
        if (UIIngame.instance is { } hud)
        {
            // Reset ahead of InitLevel, so the next level does not begin with the old timer value.
            hud.canShowInterPopup = false;
            hud.timeCountDownInter = 0f;
        }

        Click();
        this.PostEvent(EventID.InitLevel);
        Close();
    }

    public void NextChallenge()
    {
        Click();
        if (DataManager.HasInstance && DataManager.Instance.CurrentLevelSellect is { } current)
        {
            // The selection must move before InitLevel is posted: from index 4, level 5 is
            // selected first. Without a selection this step is skipped and the event is still
            // posted.
            DataManager.Instance.SellectCurentLevel(current.index + 1);
        }

        this.PostEvent(EventID.InitLevel);
        Close();
    }

    public void GoHome()
    {
        Click();
        if (LevelManager.instance is { } manager && manager.LevelInstance.IsAlive() && manager.sellectPairSpr is { } frame)
        {
            // Once detached, the frame is no longer destroyed or hidden along with its former
            // parent; it is then switched off on its own.
            frame.transform.SetParent(null);
            frame.gameObject.SetActive(false);
        }

        Close();
        Push(UIPath.HOMEPANEL);
    }

    public override void Back() => GoHome();

    protected override void Start()
    {
        btnNext?.onClick.AddListener(Next);
        nextChallengeButton?.onClick.AddListener(NextChallenge);
        goHomeButton?.onClick.AddListener(GoHome);
    }
}
