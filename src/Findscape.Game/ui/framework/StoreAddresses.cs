namespace Findscape.Game.UI;

/// <summary>
/// The hosts of the two store pages of the game. Only the hosts live here: the paths and the query
/// key are fixed by the stores themselves, and the identifiers come from the screen manager.
/// </summary>
public sealed record StoreAddresses(string AndroidHost, string IosHost)
{
    public static StoreAddresses Default { get; } = new("play.google.com", "apps.apple.com");
}
