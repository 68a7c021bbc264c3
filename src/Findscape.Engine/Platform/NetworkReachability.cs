namespace Findscape.Engine;

/// <summary>How the machine reaches the internet, as the game asks it. The values are what the store and cloud code compare against.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
