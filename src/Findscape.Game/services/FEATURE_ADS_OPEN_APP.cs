namespace Findscape.Game.Services;

/// <summary>Event record for <see cref="FirebaseManager.LogEvent{T}(T)"/>: An app-open advert's outcome. The properties are sent in this order; an absent text or a <c>NONE</c> status is left out.</summary>
public readonly record struct FEATURE_ADS_OPEN_APP
{
    /// <summary>The event name is the name of this value.</summary>
    public enum EVENT
    {
        ads_open_app,
    }

    /// <summary>An advert outcome; its value name is what is sent.</summary>
    public enum STATUS
    {
        NONE = 0,
        _fail = 1,
        _success = 2,
    }

    public EVENT EventName => EVENT.ads_open_app;

    public STATUS AdsStatus { get; init; }

    public string? AdsPosition { get; init; }
}
