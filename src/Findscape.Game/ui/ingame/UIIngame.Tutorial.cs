namespace Findscape.Game.UI;

/// <summary>The HUD while a tutorial holds the screen: the arrow and home buttons rest, and so does the countdown of a timed play.</summary>
public partial class UIIngame
{
    /// <summary>A tutorial has locked the camera; the countdown waits with it.</summary>
    public bool tutorialHold { get; private set; }

    public void SetupLockButtonTutorialHander(object? param)
    {
        tutorialHold = true;
        SetButtons(false);
    }

    public void SetupUnlockButtonTutorialHander(object? param)
    {
        tutorialHold = false;
        SetButtons(true);
    }
}
