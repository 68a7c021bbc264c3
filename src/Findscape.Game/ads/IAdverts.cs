namespace Findscape.Game.Ads;

/// <summary>
/// What the level asks of the advert facade when it is won. <see cref="NoAdverts"/> answers until
/// the adverts exist: nothing is ever ready, so the win goes straight on.
/// </summary>
public interface IAdverts
{
    /// <summary>Set while an advert covers the game.</summary>
    bool isAdShowing { get; set; }

    bool IsTimeToShowAds();

    bool InterstitialIsReady();

    /// <summary>Shows an interstitial; <paramref name="done"/> gets how it ended.</summary>
    void ShowInterstitial(string placementName, string itemId, Action<AdOutcome> done);
}
