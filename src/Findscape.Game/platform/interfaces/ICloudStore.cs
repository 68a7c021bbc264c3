namespace Findscape.Game.Platform;

/// <summary>
/// The cloud key-value save service as the game uses it: initialise, an anonymous sign-in with a
/// player id that persists, and the player's keys read and written as text. Every call may take
/// time and may fail; failures come back as faulted tasks.
/// </summary>
public interface ICloudStore
{
    Task InitializeAsync();

    /// <summary>True when this device already holds a signed-in player.</summary>
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's id, or null before a sign-in.</summary>
    string? PlayerId { get; }

    Task SignInAnonymouslyAsync();

    /// <summary>Every key of the player's store.</summary>
    Task<Dictionary<string, string>> LoadAllAsync();

    /// <summary>Writes the pairs, overwriting existing keys; all of them land or none do.</summary>
    Task SaveAsync(IReadOnlyDictionary<string, string> data);
}
