namespace Findscape.Game.Platform;

/// <summary>The outcome of the last remote configuration fetch.</summary>
public enum RemoteFetchStatus
{
    Pending,
    Success,
    Failure,
}
