using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>Asked when the player presses Escape in a level, as a phone's back button would: leave for home, or stay.</summary>
public class LeaveLevelPopup : PopupBase
{
    /// <summary>The resource path of this popup (a desktop habit, so not one of the game's own paths).</summary>
    public const string Path = "Ui/LeaveLevelPopup";

    public Button? btnLeave;

    public Button? btnStay;

    public override Button? MainButton => btnStay;

    public void Leave()
    {
        Close();
        UIIngame.instance?.HomeButton();
    }

    public void Stay()
    {
        Click();
        this.PostEvent(EventID.PauseCountDown, true);
        UIIngame.instance?.ResetShowInter(true, false);
        Close();
    }

    public override void Back() => Stay();

    protected override void Start()
    {
        btnLeave?.onClick.AddListener(Leave);
        btnStay?.onClick.AddListener(Stay);
    }

    protected override void OnEnable()
    {
        Show((Action?)null);
        if (UIIngame.instance is { } hud)
        {
            hud.canShowInterPopup = false;
        }

        this.PostEvent(EventID.PauseCountDown, false);
    }
}
