namespace Findscape.Game.Platform;

/// <summary>
/// What the game asks of the mobile ads network that serves app-open adverts. Every callback and
/// every advert event arrives on the main thread.
/// </summary>
public interface IAppOpenNetwork
{
    /// <summary>Starts the network; <paramref name="done"/> runs once it is ready.</summary>
    void Initialize(Action done);

    /// <summary>The player's stored consent answer, passed on before any request.</summary>
    void SetConsent(bool consent);

    /// <summary>Requests an app-open advert for <paramref name="unitId"/> in portrait; <paramref name="done"/> gets the advert, or null and the error.</summary>
    void Load(string unitId, Action<IAppOpenAd?, string?> done);
}
