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

    /// <summary>The frame around the picture; hidden while there is no picture to frame.</summary>
    public GameObject? thumbnailFrame;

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

        _pictureVersion = -1;
        DrawPicture();
    }

    /// <summary>The level the picture is of: the one just won, not the next one the win selected.</summary>
    public static LevelDataView? WonLevel() =>
        GameCoreManager.instance?.wonLevel ?? (DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect : null);

    protected override void Update()
    {
        // A picture still baking when the popup opened comes in as soon as it lands.
        if (thumbnail is { enabled: false } && CardPreviews.Current is { } previews)
        {
            // The home screen, which turns landed bakes into pictures, is closed under a level.
            previews.Pump();
            if (previews.version != _pictureVersion)
            {
                DrawPicture();
            }
        }
    }

    private int _pictureVersion = -1;

    private void DrawPicture()
    {
        if (thumbnail is null)
        {
            return;
        }

        _pictureVersion = CardPreviews.Current?.version ?? -1;
        var inform = WonLevel()?.levelAsset.levelClassicInform;
        thumbnail.sprite = inform is null ? null : CardPreviews.Current?.For(inform, false) ?? inform.icon;
        // No picture yet (its bake is still coming): the whole frame waits hidden, never an empty grey box.
        thumbnail.enabled = thumbnail.sprite is not null;
        thumbnailFrame?.SetActive(thumbnail.enabled);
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
