namespace Findscape.Game.Data.Content;

/// <summary>The four colours of a theme, as "#RRGGBB".</summary>
public sealed record PaletteRecord
{
    public required string ground { get; init; }
    public required string path { get; init; }
    public required string water { get; init; }
    public required string accent { get; init; }
}
