namespace Findscape.Game.Services;

/// <summary>The advert-opened events of the attribution front.</summary>
public enum ADS_EVENT_SHOW
{
    rewarded_video_show = 0,
    interstitial_show = 1,
}
