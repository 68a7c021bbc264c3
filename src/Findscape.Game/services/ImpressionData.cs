namespace Findscape.Game.Services;

/// <summary>One impression report of the mediation network, as the analytics and attribution fronts read it.</summary>
public sealed class ImpressionData
{
    public string? adNetwork;

    public string? adUnit;

    public string? instanceName;

    public string? placement;

    public string? country;

    public double? revenue;

    public string? encryptedCPM;
}
