namespace Findscape.Game.Services;

/// <summary>Event record for <see cref="FirebaseManager.LogEvent{T}(T)"/>: The player left a selected level (focus lost). The properties are sent in this order; an absent text or a <c>NONE</c> status is left out.</summary>
public readonly record struct FEATURE_SESSION_END
{
    /// <summary>The event name is the name of this value.</summary>
    public enum EVENT
    {
        session_end,
    }

    public EVENT EventName => EVENT.session_end;

    public string? Level { get; init; }

    public string? FailCount { get; init; }
}
