namespace Findscape.Game.Platform;

/// <summary>
/// How the simulated app-open network behaves: the <c>"appOpen"</c> object of
/// <see cref="AdNetworkSettings.FileName"/>, for example
/// <c>{ "appOpen": { "fillRate": 0.5, "loadSeconds": 2, "showFailRate": 0, "adSeconds": 5, "failTiers": 2 } }</c>.
/// </summary>
public sealed record AppOpenSettings
{
    /// <summary>Chance, from 0 to 1, that a request fills.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Seconds a request takes before it fills or fails.</summary>
    public double LoadSeconds { get; init; } = 1;

    /// <summary>Chance, from 0 to 1, that a loaded advert fails to present.</summary>
    public double ShowFailRate { get; init; }

    /// <summary>Seconds before the advert's close button appears.</summary>
    public double AdSeconds { get; init; } = 5;

    /// <summary>The first this many requests of a chain fail whatever the fill (0 to 3), to walk the tiers.</summary>
    public int FailTiers { get; init; }
}
