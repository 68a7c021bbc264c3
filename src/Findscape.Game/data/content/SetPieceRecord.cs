namespace Findscape.Game.Data.Content;

/// <summary>
/// A set piece an area is composed around, placed before its props at true scale: a keep inside
/// its walls, a pier over water, a row of stalls, a farmyard… <see cref="kind"/> names the
/// arrangement (the map composer knows how each is built and where its item slots are),
/// <see cref="at"/> its centre [x, y], <see cref="sprites"/> the pictures it stands from (its main
/// pictures first) and <see cref="size"/> the longer side of its main picture in units.
/// </summary>
public sealed record SetPieceRecord
{
    public required string kind { get; init; }
    public required float[] at { get; init; }
    public required List<string> sprites { get; init; }
    public float? size { get; init; }
}
