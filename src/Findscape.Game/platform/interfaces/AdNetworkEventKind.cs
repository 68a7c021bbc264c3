namespace Findscape.Game.Platform;

/// <summary>What an advert network reports; one value per callback a mediation network offers.</summary>
public enum AdNetworkEventKind
{
    RewardedAvailabilityChanged,
    RewardedLoadFailed,
    RewardedRewarded,
    RewardedShowFailed,
    RewardedClicked,
    RewardedClosed,
    RewardedOpened,
    InterstitialReady,
    InterstitialLoadFailed,
    InterstitialShowSucceeded,
    InterstitialShowFailed,
    InterstitialClicked,
    InterstitialClosed,
    InterstitialOpened,
    BannerLoaded,
    BannerLoadFailed,
    ImpressionSucceeded,
    ImpressionDataReady,
}
