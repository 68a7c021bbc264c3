using System.Globalization;

namespace Findscape.Game.Platform;

/// <summary>One impression report: which network served which unit, where, and what it earned (in US dollars).</summary>
public sealed record AdImpression(string AdNetwork, string AdUnit, string InstanceName, string Placement, string Country, double Revenue)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"adNetwork={AdNetwork} adUnit={AdUnit} instance={InstanceName} placement={Placement} country={Country} revenue={Revenue}");
}
