namespace Findscape.Game.Platform;

/// <summary>
/// The remote configuration service as the game uses it: in-app defaults, a dependency check, a
/// fetch, activation, and values read as text. Callbacks may arrive on any thread.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Registers the values read when nothing fetched is active.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Checks that the SDK can run; <paramref name="done"/> gets the status.</summary>
    void CheckDependencies(Action<DependencyStatus> done);

    /// <summary>Fetches the values (older than <paramref name="cacheExpiration"/> counts as stale); <paramref name="done"/> runs when the fetch ends, however it ends.</summary>
    void Fetch(TimeSpan cacheExpiration, Action done);

    /// <summary>The outcome of the last fetch.</summary>
    RemoteFetchStatus LastFetchStatus { get; }

    /// <summary>Makes the fetched values the ones read.</summary>
    void Activate();

    /// <summary>The active value of a key as text: fetched and activated, else the default, else empty.</summary>
    string GetString(string key);
}
