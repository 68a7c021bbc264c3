namespace Findscape.Game.Platform;

/// <summary>One event as the sink records it: when, in which run, to which SDK, its name and parameters.</summary>
public sealed record AnalyticsEvent(DateTime Time, string Session, string Sdk, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The SDK of the named analytics events.</summary>
    public const string AnalyticsSdk = "analytics";

    /// <summary>The SDK of the counted attribution events and the ad revenue.</summary>
    public const string AttributionSdk = "attribution";

    /// <summary>The value of a parameter as its text, or null when the event has no such parameter.</summary>
    public string? this[string name]
    {
        get
        {
            foreach (var p in Parameters)
            {
                if (p.Name == name)
                {
                    return AnalyticsSink.TextOf(p.Value);
                }
            }

            return null;
        }
    }
}
