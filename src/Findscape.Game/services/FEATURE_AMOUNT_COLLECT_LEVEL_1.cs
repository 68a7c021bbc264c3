namespace Findscape.Game.Services;

/// <summary>Event record for <see cref="FirebaseManager.LogEvent{T}(T)"/>: The running count of items collected in level 1. The properties are sent in this order; an absent text or a <c>NONE</c> status is left out.</summary>
public readonly record struct FEATURE_AMOUNT_COLLECT_LEVEL_1
{
    /// <summary>The event name is the name of this value.</summary>
    public enum EVENT
    {
        Amount_Collect_Level_1,
    }

    public EVENT EventName => EVENT.Amount_Collect_Level_1;

    public string? ItemCount { get; init; }
}
