namespace Findscape.Game.Ads;

/// <summary>
/// The outcome of an advert request, as the callers' callbacks and the facade's status see it.
/// The values are fixed: they are logged by name and reach analytics.
/// </summary>
public enum AdEvent
{
    /// <summary>The load or the show failed, or there is no adapter.</summary>
    Fail = -1,

    /// <summary>A load was started.</summary>
    Load = 0,

    /// <summary>Kept for the value table; never reported.</summary>
    Offer = 1,

    /// <summary>A show was started.</summary>
    Show = 2,

    /// <summary>An interstitial was shown, a rewarded video earned its reward, a banner loaded.</summary>
    Success = 3,

    Click = 4,

    /// <summary>An interstitial was closed, or a rewarded video closed before its reward.</summary>
    Close = 5,

    /// <summary>Kept for the value table; never reported.</summary>
    Cancel = 6,

    NotInternet = 7,

    /// <summary>Nothing loaded, or no adapter.</summary>
    NotAvailable = 8,

    /// <summary>The interstitial countdown has not run out, or the player is busy with a popup.</summary>
    NotTimeToShow = 9,
}
