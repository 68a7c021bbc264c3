using System.Collections;
using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Services;

namespace Findscape.Game.UI;

/// <summary>
/// The full piggy bank: a closed chest that a rewarded video opens, the boosters flying out of it,
/// and the button that takes them. The boosters are given (and saved) the moment the video reports
/// success, so a popup closed or left before the receive button loses nothing; opened again, it
/// shows the open chest until the player takes them. Every amount it shows is an amount it gives.
/// </summary>
public class PiggybankPopup : PopupBase
{
    public const string Placement = "OpenPiggyBank";

    private const string Tag = "[PiggybankPopup] ";

    public Button? openChestButton;

    public Button? noThankButton;

    public Button? receiveButton;

    public Text? hourglassText;

    public Text? compassCountText;

    public Text? magnifierCountText;

    public GameObject? lockPopup;

    public GameObject? openPopup;

    /// <summary>The chest; its lid opens with our own tween in place of a skeletal animation.</summary>
    public RectTransform? chestOpen;

    public RectTransform? chestLid;

    public Transform? startPoint;

    /// <summary>The reward icons: hourglass, compass, magnifier.</summary>
    public List<RectTransform> collectIcon = [];

    /// <summary>Where the icons land.</summary>
    public List<RectTransform> targetFx = [];

    public GameObject? fx;

    public int hourglassCount;

    public int compassCount;

    public int magnifierCount;

    public int[] piggyBankRewardHourglass = [1, 2, 3];

    public int[] piggyBankRewardCompass = [1, 2, 3];

    public int[] piggyBankRewardMagnifier = [1, 2, 3];

    /// <summary>A video was asked for and has not reported yet.</summary>
    public bool isWaiting { get; private set; }

    /// <summary>The boosters of a watched video are given and wait only for the receive button.</summary>
    public bool opened { get; private set; }

    public override Button? MainButton => opened ? receiveButton : openChestButton;

    /// <summary>The amount of milestone <paramref name="times"/>: the last entry serves the milestones past the array's end.</summary>
    public static int Amount(int[]? rewards, int times) =>
        rewards is not { Length: > 0 } ? 0 : rewards[Math.Clamp(times, 0, rewards.Length - 1)];

    public void OpenChest()
    {
        if (isWaiting || opened)
        {
            return;
        }

        Click();
        isWaiting = true;
        AdsManager.ShowVideoReward(Watched, Placement, LevelNumber());
    }

    /// <summary>The video's outcome: only a full watch opens the chest.</summary>
    public void Watched(AdEvent outcome)
    {
        isWaiting = false;
        AdsManager.isAdShowing = false;
        if (outcome == AdEvent.Fail)
        {
            ServiceCalls.RewardOutcome(false, Placement);
            return;
        }

        if (outcome != AdEvent.Success || opened)
        {
            return;
        }

        ServiceCalls.RewardOutcome(true, Placement);
        ServiceCalls.RewardGranted();
        Give();
        lockPopup?.SetActive(false);
        openPopup?.SetActive(true);
        noThankButton?.gameObject.SetActive(false);
        if (gameObject.activeInHierarchy)
        {
            StartCoroutine(Opening());
        }
    }

    /// <summary>Takes the boosters (given already) and closes.</summary>
    public void Claim(int multiplier)
    {
        Click();
        if (multiplier > 1 && DataManager.HasInstance && DataManager.Instance.UserData is { } user)
        {
            // The video gave one share; a bigger multiplier adds the rest.
            user.hourglassCount += (multiplier - 1) * hourglassCount;
            user.compassCount += (multiplier - 1) * compassCount;
            user.magnifierCount += (multiplier - 1) * magnifierCount;
            DataManager.Instance.Save(false);
        }

        opened = false;
        UIIngame.instance?.PiggyBankInit();
        this.PostEvent(EventID.UpdateData);
        this.PostEvent(EventID.PauseCountDown, true);
        this.PostEvent(EventID.PauseCompass, true);
        UIIngame.instance?.ResetShowInter(true, false);
        Close();
    }

    public void NoThank()
    {
        this.PostEvent(EventID.PauseCountDown, true);
        UIIngame.instance?.ResetShowInter(true, false);
        Click();
        Close();
    }

    public override void Back()
    {
        if (opened)
        {
            Claim(1);
        }
        else
        {
            NoThank();
        }
    }

    protected override void Start()
    {
        openChestButton?.onClick.AddListener(OpenChest);
        noThankButton?.onClick.AddListener(NoThank);
        receiveButton?.onClick.AddListener(() => Claim(1));
    }

    protected override void OnEnable()
    {
        Show(null);
        isWaiting = false;
        this.PostEvent(EventID.PauseCountDown, false);
        this.PostEvent(EventID.PauseCompass, false);
        fx?.SetActive(opened);
        lockPopup?.SetActive(!opened);
        openPopup?.SetActive(opened);
        noThankButton?.gameObject.SetActive(!opened);
        receiveButton?.gameObject.SetActive(opened);
        if (!opened)
        {
            ReadAmounts();
        }

        for (var i = 0; i < collectIcon.Count; i++)
        {
            var icon = collectIcon[i];
            if (icon is null)
            {
                continue;
            }

            Tweens.Kill(icon);
            icon.localScale = opened ? Vector3.One : Vector3.Zero;
            icon.position = opened && i < targetFx.Count ? targetFx[i].position : startPoint?.position ?? icon.position;
        }

        if (chestLid is not null)
        {
            Tweens.Kill(chestLid);
            chestLid.localRotation = opened ? MathUtil.FromAngleZ(35f) : Quaternion.Identity;
        }

        if (chestOpen is not null && !opened)
        {
            Tweens.Kill(chestOpen);
            chestOpen.localScale = Vector3.One;
            chestOpen.DOScale(new Vector3(1.06f, 0.95f, 1f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    protected override void OnDisable() => isWaiting = false;

    private TweenService Tweens => gameObject.World.Tweens;

    private static void SetText(Text? text, int amount)
    {
        if (text is not null)
        {
            text.text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ReadAmounts()
    {
        var t = DataManager.HasInstance ? DataManager.Instance.UserData?.piggyTimes ?? 0 : 0;
        hourglassCount = Amount(piggyBankRewardHourglass, t);
        compassCount = Amount(piggyBankRewardCompass, t);
        magnifierCount = Amount(piggyBankRewardMagnifier, t);
        SetText(hourglassText, hourglassCount);
        SetText(compassCountText, compassCount);
        SetText(magnifierCountText, magnifierCount);
    }

    /// <summary>Empties the bank, moves it to the next milestone and gives the three amounts shown; saved at once.</summary>
    private void Give()
    {
        if (!DataManager.HasInstance || DataManager.Instance.UserData is not { } user)
        {
            return;
        }

        var milestones = DataManager.Instance.GameConfig.piggyBankMilestone;
        user.piggyCount = 0;
        if (user.piggyTimes < milestones.Length - 1)
        {
            user.piggyTimes++;
        }

        user.hourglassCount += hourglassCount;
        user.compassCount += compassCount;
        user.magnifierCount += magnifierCount;
        opened = true;
        DataManager.Instance.Save(false);
        Debug.Log(Tag + "Opened: +" + hourglassCount + " hourglass, +" + compassCount + " compass, +" + magnifierCount + " magnifier");
        UIIngame.instance?.PiggyBankInit();
        this.PostEvent(EventID.UpdateData);
    }

    private IEnumerator Opening()
    {
        if (chestOpen is not null)
        {
            Tweens.Kill(chestOpen);
            chestOpen.localScale = Vector3.One;
            chestOpen.DOPunchScale(new Vector3(0.15f, 0.15f, 0f), 0.5f).SetUpdate(true);
        }

        chestLid?.DOLocalRotate(new Vector3(0f, 0f, 35f), 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.6f);
        fx?.SetActive(true);
        for (var i = 0; i < collectIcon.Count && i < targetFx.Count; i++)
        {
            if (collectIcon[i] is { } icon)
            {
                icon.DOMove(targetFx[i].position, 0.4f).SetEase(Ease.OutQuad).SetUpdate(true);
                icon.DOScale(Vector3.One, 0.4f).SetUpdate(true);
            }
        }

        yield return new WaitForSecondsRealtime(0.5f);
        receiveButton?.gameObject.SetActive(true);
    }
}
