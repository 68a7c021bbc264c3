namespace Findscape.Game.Platform;

/// <summary>One parameter of an analytics event: a text, a whole number or a decimal number, as the SDKs take them.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value);

    public static AnalyticsParameter Of(string name, long value) => new(name, value);

    public static AnalyticsParameter Of(string name, double value) => new(name, value);
}
