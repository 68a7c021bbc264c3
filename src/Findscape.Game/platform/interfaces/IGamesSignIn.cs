namespace Findscape.Game.Platform;

/// <summary>The platform's games service, reduced to what the game asks of it.</summary>
public interface IGamesSignIn
{
    /// <summary>Turns the service's own debug logging on or off.</summary>
    bool DebugLogEnabled { get; set; }

    /// <summary>Makes the service the platform's social service.</summary>
    void Activate();

    /// <summary>Signs the local player in; <paramref name="done"/> gets whether it worked.</summary>
    void Authenticate(Action<bool> done);
}
