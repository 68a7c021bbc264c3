namespace Findscape.Game.Data.Content;

/// <summary>The base of the ground: a vertical gradient from <see cref="bottom"/> to <see cref="top"/> and a grain of noise.</summary>
public sealed record GroundRecord
{
    public required string top { get; init; }
    public required string bottom { get; init; }

    /// <summary>Strength of the grain, 0 to 1.</summary>
    public required float noise { get; init; }

    /// <summary>Size of one grain cell in world units.</summary>
    public required float noiseScale { get; init; }
}
