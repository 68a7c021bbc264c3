using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>
/// "No connection", opened when an advert is asked for while the device is offline. Retry tests the
/// connection again (the machine's network interfaces on the desktop): with one it posts
/// <see cref="EventID.InternetConnection"/> and closes; without one nothing happens and it stays.
/// </summary>
public class UIPopupInternet : PopupBase
{
    public Button? btnRetry;

    public Button? btnClose;

    public override Button? MainButton => btnRetry;

    /// <summary>Opens the popup unless it is already up.</summary>
    public static void Open()
    {
        if (GameUIManager.instance is { } ui && ui.OpenPanel(UIPath.INTERNETPOPUP) is null)
        {
            ui.PushUIPopup(UIPath.INTERNETPOPUP);
        }
    }

    public void CheckInternet()
    {
        Click();
        if (!Util.InternetConnection())
        {
            return;
        }

        if (GameUIManager.instance is { } ui)
        {
            ui.internetConnection = true;
        }

        this.PostEvent(EventID.InternetConnection, true);
        // Left open, the popup would ask the player to retry a connection that is there.
        Close();
    }

    public override void Back()
    {
        Click();
        Close();
    }

    protected override void Start()
    {
        btnRetry?.onClick.AddListener(CheckInternet);
        btnClose?.onClick.AddListener(Back);
    }

    protected override void OnEnable() => Show((Action?)null);
}
