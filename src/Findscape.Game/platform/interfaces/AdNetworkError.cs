using System.Globalization;

namespace Findscape.Game.Platform;

/// <summary>The error object a network passes with a failure: a code and its text.</summary>
public sealed record AdNetworkError(int Code, string Description)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"code {Code}: {Description}");
}
