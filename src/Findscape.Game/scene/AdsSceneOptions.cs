using Findscape.Game.Ads;
using Findscape.Game.Platform;

namespace Findscape.Game.Scene;

/// <summary>The scene settings of the advert objects.</summary>
public sealed class AdsSceneOptions
{
    /// <summary>The adapter the facade drives.</summary>
    public AdMobile Network { get; init; } = AdMobile.IRONSOURCE;

    /// <summary>False lets the facade start the adapter itself once the save data is loaded.</summary>
    public bool InitAtStart { get; init; } = true;

    /// <summary>The network's behaviour; null reads it from the data folder's settings file.</summary>
    public AdNetworkSettings? Settings { get; init; }
}
