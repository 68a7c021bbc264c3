namespace Findscape.Game.UI;

/// <summary>What the HUD asks of the advert facade before it offers an interstitial. With none (no adverts yet) nothing is ever ready.</summary>
public interface IInterstitialGate
{
    bool InterstitialIsReady();

    bool IsTimeToShowAds();

    /// <summary>A level started: the global countdown restarts.</summary>
    void SetTimeShowAds();
}
