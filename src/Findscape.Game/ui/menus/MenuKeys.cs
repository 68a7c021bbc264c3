using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;

namespace Findscape.Game.UI;

/// <summary>
/// Desktop habits: Escape takes the popup on top's safe way out (or, in a level with none open, asks
/// before leaving it); Enter presses the main button of the popup on top. A key never answers a
/// question for the player: the consent popup takes neither. Nothing happens while an advert
/// is on screen: the advert has the keys then.
/// </summary>
public class MenuKeys : Behaviour
{
    public GameUIManager? manager;

    /// <summary>The popup on top of the loader's canvas, or null.</summary>
    public Behaviour? TopPopup()
    {
        var root = manager?.targetInsTransform;
        if (root is null)
        {
            return null;
        }

        for (var i = root.childCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).gameObject;
            if (!child.activeSelf)
            {
                continue;
            }

            if (child.GetComponent<PopupBase>() is { } popup && popup.state != UIAnimStatus.IsAnimationHide)
            {
                return popup;
            }

            if (child.GetComponent<PopupGDPR>() is { } consent)
            {
                return consent;
            }
        }

        return null;
    }

    public void Escape()
    {
        switch (TopPopup())
        {
            case PopupBase popup:
                popup.Back();
                return;
            case PopupGDPR:
                // The question must be answered; Escape is no answer.
                return;
        }

        // The new-area panel answers for itself: Escape stays here, it never leaves the level.
        if (NewAreaPanel() is { } panel)
        {
            Press(panel.btnNewAreaClose);
            return;
        }

        if (UIIngame.instance is { isPlaying: true } hud && hud.gameObject.activeInHierarchy && manager?.OpenPanel(UIPath.HOMEPANEL) is null
            && manager?.UISplash is not { gameObject.activeSelf: true } && GameCoreManagerIsIdle())
        {
            manager?.PushUIPopup(LeaveLevelPopup.Path);
        }
    }

    public void Enter()
    {
        // A button the player ringed with the keys comes first.
        if (GetComponent<KeyboardFocus>() is { } focus && focus.PressFocused())
        {
            return;
        }

        // The consent question has no main button: the player must choose.
        var top = TopPopup();
        var button = top is PopupBase popup ? popup.MainButton : top is null ? NewAreaPanel()?.btnNewArea : null;
        Press(button);
    }

    /// <summary>The HUD's new-area panel while it is up with no popup over it, or null.</summary>
    private static UIIngame? NewAreaPanel() =>
        UIIngame.instance is { groupNewArea.activeInHierarchy: true } hud && hud.gameObject.activeInHierarchy ? hud : null;

    private static void Press(Button? button)
    {
        if (button is { interactable: true } && button.gameObject.activeInHierarchy)
        {
            button.onClick.Invoke();
        }
    }

    protected override void Update()
    {
        if (AdsManager.isAdShowing || Time.timeScale == 0f)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Escape();
        }
        else if (Input.GetKeyDown(KeyCode.Return))
        {
            Enter();
        }
    }

    private static bool GameCoreManagerIsIdle() => Gameplay.GameCoreManager.instance is not { isWin: true };
}
