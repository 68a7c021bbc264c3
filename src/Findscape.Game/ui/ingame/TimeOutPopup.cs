using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Services;

namespace Findscape.Game.UI;

/// <summary>The countdown ran out: spend an hourglass for more time (or get one for a video), or give up and go home.</summary>
public class TimeOutPopup : PopupBase
{
    public Button? missOutButton;

    public Button? timeUpButton;

    public ItemType type = ItemType.HOURGLASS;

    public GameObject? quantity;

    public GameObject? iconAdd;

    public Text? quatityText;

    public override Button? MainButton => timeUpButton;

    public void UpdateDataHandler(object? param) => DrawStock();

    /// <summary>More time: an hourglass from the stock, or the offer of one when there is none.</summary>
    public void TimeUp()
    {
        Click();
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        if (user is null || user.hourglassCount <= 0)
        {
            // The offer opens over this popup, which waits underneath.
            Push(UIPath.SHOPITEMPOPUP)?.GetComponent<UIPopupShop>()?.Show(type);
            return;
        }

        UIIngame.instance?.ResetShowInter(true, false);
        user.hourglassCount--;
        this.PostEvent(EventID.AddMoreTime);
        ServiceCalls.BoosterUsed(BOOSTER_EVENT.hourglass);
        Close();
    }

    /// <summary>Gives up: the play is cleared and the player goes home.</summary>
    public void MissOut()
    {
        Click();
        var manager = LevelManager.instance;
        if (manager is not null && manager.LevelInstance.IsAlive())
        {
            if (DataManager.HasInstance && DataManager.Instance.CurrentLevelDataSave is { listCollectedItem: not null } record)
            {
                record.listCollectedItem.Clear();
                DataManager.Instance.Save(true);
            }

            if (manager.sellectPairSpr is { } frame)
            {
                frame.transform.SetParent(null);
                frame.gameObject.SetActive(false);
            }

            // Given up: a later pause or quit must not write the wiped finds back, nor report a quit.
            manager.LevelInstance!.EndPlay();
        }

        this.PostEvent(EventID.PauseCountDown, true);
        // The HUD stops before this popup goes: its countdown, still at 0, would open the popup
        // again over the home screen (during the hide, or at once after it).
        UIIngame.instance?.StopPlay();
        Push(UIPath.HOMEPANEL);
        Close();
    }

    /// <summary>
    /// Escape takes no way out here: giving up wipes the play's finds, and there is no "later" with the
    /// time run out. The player chooses with a button.
    /// </summary>
    public override void Back()
    {
    }

    protected override void Start()
    {
        timeUpButton?.onClick.AddListener(TimeUp);
        missOutButton?.onClick.AddListener(MissOut);
    }

    protected override void OnEnable()
    {
        Show(null);
        DrawStock();
        this.RegisterListener(EventID.UpdateData, UpdateDataHandler);
    }

    protected override void OnDisable() => this.RemoveListener(EventID.UpdateData, UpdateDataHandler);

    private void DrawStock()
    {
        var count = DataManager.HasInstance ? DataManager.Instance.UserData?.hourglassCount ?? 0 : 0;
        quantity?.SetActive(count > 0);
        iconAdd?.SetActive(count <= 0);
        if (quatityText is not null)
        {
            quatityText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
