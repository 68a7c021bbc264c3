namespace Findscape.Game.Services;

/// <summary>Event record for <see cref="FirebaseManager.LogEvent{T}(T)"/>: An item collected in level 3. The properties are sent in this order; an absent text or a <c>NONE</c> status is left out.</summary>
public readonly record struct FEATURE_COLLECT_LEVEL_3
{
    /// <summary>The event name is the name of this value.</summary>
    public enum EVENT
    {
        Collect_level_3,
    }

    public EVENT EventName => EVENT.Collect_level_3;

    public string? ItemName { get; init; }
}
