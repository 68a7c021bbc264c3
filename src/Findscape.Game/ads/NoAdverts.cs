namespace Findscape.Game.Ads;

/// <summary>The facade's answer while the game has no adverts: none is ever ready, and a show request ends at once as a failure.</summary>
public sealed class NoAdverts : IAdverts
{
    public static readonly NoAdverts Instance = new();

    public bool isAdShowing { get; set; }

    public bool IsTimeToShowAds() => false;

    public bool InterstitialIsReady() => false;

    public void ShowInterstitial(string placementName, string itemId, Action<AdOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(AdOutcome.Fail);
    }
}
