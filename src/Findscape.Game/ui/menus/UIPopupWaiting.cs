using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>
/// "Please wait" while something the player asked for is on its way (a rewarded video still
/// loading); it closes on <see cref="EventID.HidePopupWaiting"/>. Escape closes it too: waiting
/// must never trap the player.
/// </summary>
public class UIPopupWaiting : PopupBase
{
    public Button? btnClose;

    public override Button? MainButton => null;

    public void HidePopupWaitingHandler(object? param) => Close();

    public override void Back()
    {
        Click();
        Close();
    }

    protected override void Start() => btnClose?.onClick.AddListener(Back);

    protected override void OnEnable()
    {
        Show((Action?)null);
        this.RegisterListener(EventID.HidePopupWaiting, HidePopupWaitingHandler);
    }

    protected override void OnDisable() => this.RemoveListener(EventID.HidePopupWaiting, HidePopupWaitingHandler);
}
