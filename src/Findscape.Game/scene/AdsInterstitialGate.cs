/*
 * Forwards the HUD's advert questions to static members of AdsManager, keeping no state, so
 * answers are read afresh each call.
 */
using Findscape.Game.Ads;
using Findscape.Game.UI;

namespace Findscape.Game.Scene;

/// <summary>The HUD's view of the advert facade.</summary>
internal sealed class AdsInterstitialGate : IInterstitialGate
{
    public bool InterstitialIsReady() => AdsManager.InterstitialIsReady;

    public bool IsTimeToShowAds() => AdsManager.IsTimeToShowAds;

    public void SetTimeShowAds() => AdsManager.SetTimeShowAds();
}
