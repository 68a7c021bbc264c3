using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Services;

namespace Findscape.Game.UI;

/// <summary>The press of a booster button: spend one unit and start the booster, or offer more when none is left. Both buttons stay busy while either booster runs.</summary>
public partial class PowerUpItem
{
    private const string Tag = "[PowerUpItem] ";

    public Image? img;

    /// <summary>Shown when the stock is 0 or less.</summary>
    public GameObject? goAdd;

    /// <summary>Shown when the stock is above 0.</summary>
    public GameObject? goQuantity;

    /// <summary>The last stock read.</summary>
    public int quantity;

    /// <summary>A booster is running; presses are ignored.</summary>
    public bool isActive;

    public void GetData()
    {
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        quantity = type switch
        {
            ItemType.MAGNIFIER => user?.magnifierCount ?? 0,
            ItemType.COMPASS => user?.compassCount ?? 0,
            _ => user?.hourglassCount ?? 0,
        };
    }

    /// <summary>Spends one unit (none in design mode) and starts the booster; an empty stock opens the booster offer once the compass tutorial is done.</summary>
    public void HandleItem()
    {
        GetData();
        var show = type == ItemType.COMPASS ? EventID.ShowCompass : EventID.ShowMagnifier;
        if (LevelManager.instance is { DesignMode: true })
        {
            this.PostEvent(show);
            AfterMagnifier(spent: false);
            FillData(-1);
            return;
        }

        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        if (quantity > 0 && user is not null)
        {
            Spend(user, -1);
            DataManager.Instance.Save(false);
            ServiceCalls.BoosterUsed(type == ItemType.COMPASS ? BOOSTER_EVENT.compass : BOOSTER_EVENT.magnifier);
            this.PostEvent(show);
            AfterMagnifier(spent: true);
        }
        else if (Util.isCompleteTutorial(Util.TutCompass))
        {
            this.PostEvent(EventID.PauseCountDown, false);
            UIIngame.instance?.ResetShowInter(false, false);
            OpenShop();
        }

        FillData(-1);
    }

    public void DeActiveHandler(object? param) => isActive = true;

    public void ActiveHandler(object? param) => isActive = false;

    public void ShowCompassDoneHandler(object? param)
    {
        isActive = false;
        if (type != ItemType.COMPASS)
        {
            return;
        }

        txtTime?.gameObject.SetActive(false);
        if (Util.isCompleteTutorial(Util.TutCollect))
        {
            Preferences.SetInt("CanShowFistInter", 1);
        }

        if (UIPopupRate.PromptIfDue(LevelNumber()))
        {
            Debug.Log(Tag + "Opens Ui/RatePopup");
        }
    }

    public void UpdateDataHandler(object? param) => FillData(-1);

    protected override void Start()
    {
        txtTime?.gameObject.SetActive(false);
        button?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            if (!isActive)
            {
                HandleItem();
            }
        });
    }

    /// <summary>The bus events this component follows while enabled, each with its handler.</summary>
    private Subscription[] Subscriptions() =>
    [
        new(EventID.ShowCompass, DeActiveHandler),
        new(EventID.ShowMagnifier, DeActiveHandler),
        new(EventID.ShowMagnifierCameraDone, ActiveHandler),
        new(EventID.ShowCompassDone, ShowCompassDoneHandler),
        new(EventID.BuyIAPDone, UpdateDataHandler),
        new(EventID.UpdateData, UpdateDataHandler),
    ];

    protected override void OnEnable()
    {
        this.RegisterAll(Subscriptions());
    }

    protected override void OnDisable()
    {
        this.RemoveAll(Subscriptions());
    }

    private static int LevelNumber() => DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.level ?? 0 : 0;

    /// <summary>
    /// A magnifier that found nothing to mark (every candidate found, or a pair whose partner is
    /// gone) gives its unit back and frees the buttons: a player never loses a booster for nothing.
    /// </summary>
    private void AfterMagnifier(bool spent)
    {
        if (type != ItemType.MAGNIFIER)
        {
            return;
        }

        var level = LevelManager.instance?.LevelInstance;
        if (level.IsAlive() && level!.magnifierTarget is not null)
        {
            return;
        }

        if (spent && DataManager.HasInstance && DataManager.Instance.UserData is { } user)
        {
            Spend(user, +1);
            DataManager.Instance.Save(false);
        }

        Debug.Log(Tag + "The magnifier found no hidden item" + (spent ? "; the unit is given back" : string.Empty));
        this.PostEvent(EventID.ShowMagnifierCameraDone);
    }

    private void Spend(UserData user, int change)
    {
        if (type == ItemType.COMPASS)
        {
            user.compassCount += change;
        }
        else
        {
            user.magnifierCount += change;
        }
    }

    private void OpenShop()
    {
        Debug.Log(Tag + "Opens Ui/ShopItemPopup");
        if (GameUIManager.instance is { } ui)
        {
            ui.PushUIPopup(UIPath.SHOPITEMPOPUP)?.GetComponent<UIPopupShop>()?.Show(type);
            return;
        }

        var name = type == ItemType.COMPASS ? "compass" : "magnifier";
        UIIngame.instance?.placeholderPopup?.Show(
            "Ui/ShopItemPopup",
            "Out of " + (type == ItemType.COMPASS ? "compasses" : "magnifiers"),
            "You have no " + name + " left. The booster shop (a " + name + " for a video) is not built yet.",
            "Close",
            () => this.PostEvent(EventID.PauseCountDown, true));
    }
}
