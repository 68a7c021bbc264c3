using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Services;

namespace Findscape.Game.UI;

/// <summary>One unit of a booster for a rewarded video watched to its end; closing it gives nothing.</summary>
public class UIPopupVideo : PopupBase
{
    public Button? btnClose;

    public Button? btnCloseIcon;

    public Button? btnWatchVideo;

    public Text? txtTitle;

    public Text? txtDescription;

    /// <summary>Entry i is the picture of the booster whose type value is i + 1.</summary>
    public List<GameObject> items = [];

    public ItemType itemType;

    /// <summary>A video was asked for and has not reported yet: a second press must not ask again.</summary>
    public bool isWaiting { get; private set; }

    public override Button? MainButton => btnWatchVideo;

    public void Show(ItemType type)
    {
        Show(null);
        itemType = type;
        for (var i = 0; i < items.Count; i++)
        {
            // Type values start at 1 for this list: value 2 activates items[1] and switches the
            // others off. A value beyond the list leaves them all off.
            items[i]?.SetActive((int)type == i + 1);
        }

        if (BoosterTexts.TryGet(type, out var title, out var description, out _))
        {
            if (txtTitle is not null)
            {
                txtTitle.text = title;
            }

            if (txtDescription is not null)
            {
                txtDescription.text = description;
            }
        }
    }

    public void CloseWithoutVideo()
    {
        if (UIIngame.instance is { } hud)
        {
            // Lets the interstitial notice appear again after UIPopupShop held it back.
            hud.canShowInterPopup = true;
        }

        Click();
        this.PostEvent(EventID.PauseCountDown, true);
        Close();
    }

    public void WatchVideo()
    {
        if (isWaiting)
        {
            return;
        }

        Click();
        BoosterTexts.TryGet(itemType, out _, out _, out var placement);
        isWaiting = true;
        var type = itemType;
        // Offline, the facade answers at once and the no-connection popup follows; a video still
        // loading keeps the player company with the waiting popup until the adapter answers.
        if (Application.RefreshReachability() != NetworkReachability.NotReachable && !AdsManager.VideoRewaredIsReady)
        {
            Push(UIPath.WAITINGPOPUP);
        }

        AdsManager.ShowVideoReward(e => Watched(e, type, placement), placement, LevelNumber());
    }

    /// <summary>The video's outcome: only a full watch grants the booster.</summary>
    public void Watched(AdEvent outcome, ItemType type, string placement)
    {
        isWaiting = false;
        AdsManager.isAdShowing = false;
        this.PostEvent(EventID.HidePopupWaiting);
        if (outcome == AdEvent.Close)
        {
            // Closed before its reward: the popup stays up, and Watch can be pressed again.
            return;
        }

        if (outcome == AdEvent.Fail)
        {
            ServiceCalls.RewardOutcome(false, placement);
        }
        else if (outcome == AdEvent.Success)
        {
            ServiceCalls.RewardOutcome(true, placement);
            ServiceCalls.RewardGranted();
            if (DataManager.HasInstance && DataManager.Instance.UserData is { } user && Grant(user, type))
            {
                DataManager.Instance.Save(false);
            }

            this.PostEvent(EventID.UpdateData);
        }

        this.PostEvent(EventID.PauseCountDown, true);
        UIIngame.instance?.ResetShowInter(true, false);
        Close();
        if (outcome == AdEvent.NotInternet)
        {
            UIPopupInternet.Open();
        }
    }

    public override void Back() => CloseWithoutVideo();

    protected override void Start()
    {
        btnClose?.onClick.AddListener(CloseWithoutVideo);
        btnCloseIcon?.onClick.AddListener(CloseWithoutVideo);
        btnWatchVideo?.onClick.AddListener(WatchVideo);
    }

    /// <summary>
    /// The same instance is reused, so a wait left over from an earlier opening would otherwise
    /// block the watch button.
    /// </summary>
    protected override void OnEnable() => isWaiting = false;

    private static bool Grant(UserData user, ItemType type)
    {
        switch (type)
        {
            case ItemType.MAGNIFIER:
                user.magnifierCount = UserData.OneMore(user.magnifierCount);
                return true;
            case ItemType.COMPASS:
                user.compassCount = UserData.OneMore(user.compassCount);
                return true;
            case ItemType.HOURGLASS:
                user.hourglassCount = UserData.OneMore(user.hourglassCount);
                return true;
            default:
                return false;
        }
    }
}
