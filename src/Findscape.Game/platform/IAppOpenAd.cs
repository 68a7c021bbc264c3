namespace Findscape.Game.Platform;

/// <summary>One loaded app-open advert: show it once and hear what becomes of it (main thread).</summary>
public interface IAppOpenAd
{
    event Action? Dismissed;

    event Action<string>? FailedToPresent;

    event Action? Presented;

    event Action? ImpressionRecorded;

    /// <summary>The currency code and the value.</summary>
    event Action<string, double>? Paid;

    void Show();
}
