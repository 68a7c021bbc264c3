namespace Findscape.Game.Platform;

/// <summary>What the analytics SDK's dependency check reports.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
