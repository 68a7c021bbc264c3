namespace Findscape.Game.Data.Content;

/// <summary>The clue of one kind of item; <see cref="kind"/> is the item's picture name, as the layouts' templates name it.</summary>
public sealed record ItemClueRecord
{
    public required string kind { get; init; }

    public required string clue { get; init; }
}
