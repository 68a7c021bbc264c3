namespace Findscape.Game.Services;

/// <summary>Event record for <see cref="FirebaseManager.LogEvent{T}(T)"/>: The player came back to a selected level (focus regained). The properties are sent in this order; an absent text or a <c>NONE</c> status is left out.</summary>
public readonly record struct FEATURE_SESSION_START
{
    /// <summary>The event name is the name of this value.</summary>
    public enum EVENT
    {
        session_start,
    }

    public EVENT EventName => EVENT.session_start;

    public string? Level { get; init; }

    public string? FailCount { get; init; }
}
