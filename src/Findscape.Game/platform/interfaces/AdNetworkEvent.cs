namespace Findscape.Game.Platform;

/// <summary>
/// One report of an advert network, raised on whichever thread the network likes. <see cref="Available"/>
/// is the new availability of a rewarded video, <see cref="Placement"/> the placement a show named,
/// <see cref="Error"/> the failure's error object and <see cref="Impression"/> the impression's data.
/// </summary>
public sealed record AdNetworkEvent(AdNetworkEventKind Kind, string? Placement = null, AdNetworkError? Error = null, AdImpression? Impression = null, bool Available = false);
