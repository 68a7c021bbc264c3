using Findscape.Game.Ads;

namespace Findscape.Game.Scene;

/// <summary>The level's view of the advert facade: the win's interstitial goes through the same pacing and adapter as every other.</summary>
internal sealed class AdsFacadeAdverts : IAdverts
{
    public bool isAdShowing
    {
        get => AdsManager.isAdShowing;
        set => AdsManager.isAdShowing = value;
    }

    public bool IsTimeToShowAds() => AdsManager.IsTimeToShowAds;

    public bool InterstitialIsReady() => AdsManager.InterstitialIsReady;

    public void ShowInterstitial(string placementName, string itemId, Action<AdOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        AdsManager.ShowInterstitial(e => done(e switch
        {
            AdEvent.Success => AdOutcome.Success,
            AdEvent.Fail => AdOutcome.Fail,
            _ => AdOutcome.Skipped,
        }), placementName, itemId);
    }
}
