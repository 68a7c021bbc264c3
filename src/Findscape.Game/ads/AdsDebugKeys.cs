using Findscape.Engine;
using Findscape.Game.UI;

namespace Findscape.Game.Ads;

/// <summary>
/// The developer's way to see adverts and toasts without playing up to them: F6 shows the next sample
/// toast, F7 runs the facade's interstitial test and F8 its rewarded-video test. With
/// <see cref="autoShow"/> set it runs one of them by itself as soon as an advert is loaded, for a
/// scripted run that ends in a screenshot. The tests go through the facade, pacing included.
/// </summary>
public sealed class AdsDebugKeys : Behaviour
{
    public const string Interstitial = "interstitial";
    public const string Video = "video";
    public const string Toast = "toast";

    /// <summary>"interstitial", "video" or "toast" to run once by itself; null for keys only.</summary>
    public string? autoShow;

    /// <summary>Starts the facade when this first runs (a scene without the popup loader).</summary>
    public bool startAds;

    private bool shown;

    protected override void Start()
    {
        if (startAds)
        {
            AdsManager.Init();
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F6))
        {
            UIToast.instance?.Test();
        }

        if (Input.GetKeyDown(KeyCode.F7))
        {
            AdsManager.TestInterstitial();
        }

        if (Input.GetKeyDown(KeyCode.F8))
        {
            AdsManager.TestVideoReward();
        }

        if (shown || autoShow is null)
        {
            return;
        }

        switch (autoShow)
        {
            case Interstitial when AdsManager.InterstitialIsReady && AdsManager.IsTimeToShowAds:
                shown = true;
                AdsManager.TestInterstitial();
                break;
            case Video when AdsManager.VideoRewaredIsReady:
                shown = true;
                AdsManager.TestVideoReward();
                break;
            case Toast:
                shown = true;
                UIToast.ShowNotice("Well done! You found every item on this map.");
                break;
            default:
                break;
        }
    }
}
