using Findscape.Engine;

namespace Findscape.Game.Ads;

/// <summary>
/// The placeholder adapter of a second network that this build does not carry: it loads nothing, so
/// its ready flags stay false, and every show request waits its full time and reports
/// <see cref="AdEvent.Fail"/>. It never touches the time scale.
/// </summary>
public sealed class MaxHelper : AdsBase<MaxHelper>
{
    public bool bannerIsLoaded;

    public bool isFirstLoad = true;

    public static void Init(bool isDebug)
    {
        TAG = "[MAX] ";
    }

    public static void ShowInterstitial(Action<AdEvent>? onSuccess, string placementName, string itemId, float waitAvaibale)
    {
        ShowWhenReady(waitAvaibale, () => InterIsReady, () => ShowInterstitialDoNotWait(onSuccess, placementName, itemId));
    }

    public static void ShowInterstitialDoNotWait(Action<AdEvent>? onSuccess, string placementName, string itemId)
    {
        if (!instance.IsAlive())
        {
            Debug.LogError(TAG + "instance NULL");
        }

        onSuccess?.Invoke(AdEvent.Fail);
    }

    public static void ShowRewarded(Action<AdEvent>? onSuccess, string placementName, string itemId, float waitAvaibale)
    {
        ShowWhenReady(waitAvaibale, () => RewardIsReady, () => ShowRewardedDoNotWait(onSuccess, placementName, itemId));
    }

    public static void ShowRewardedDoNotWait(Action<AdEvent>? onSuccess, string placementName, string itemId)
    {
        if (!instance.IsAlive())
        {
            Debug.LogError(TAG + "instance NULL");
            return;
        }

        onSuccess?.Invoke(AdEvent.Fail);
    }

    public override void RewardInit()
    {
    }

    public override void RewardLoad()
    {
    }

    public override void RewardOnReady()
    {
    }

    public override void InterInit()
    {
    }

    public override void InterLoad()
    {
    }

    public override void InterOnReady()
    {
    }

    public override void InitBanner()
    {
    }

    public override void LoadBanner()
    {
    }

    public override void ShowAdIfReady()
    {
    }
}
