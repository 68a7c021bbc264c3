namespace Findscape.Game.Services;

/// <summary>Event record for <see cref="FirebaseManager.LogEvent{T}(T)"/>: A banner's outcome. The properties are sent in this order; an absent text or a <c>NONE</c> status is left out.</summary>
public readonly record struct FEATURE_SHOW_BANNER
{
    /// <summary>The event name is the name of this value.</summary>
    public enum EVENT
    {
        Show_Banner,
    }

    /// <summary>An advert outcome; its value name is what is sent.</summary>
    public enum STATUS
    {
        NONE = 0,
        _fail = 1,
        _success = 2,
    }

    public EVENT EventName => EVENT.Show_Banner;

    public STATUS AdsStatus { get; init; }
}
