namespace Findscape.Game.Data.Content;

/// <summary>
/// A family of props: its pictures, the size range (longer side, world units), its share of the
/// area's props and where it stands: "ground", "path" (along path edges), "shore" (along water),
/// "water" (on the water), "ripple" (flat on the water), "field", "patch" (inside patches and plazas) or "decal" (flat on the ground).
/// </summary>
public sealed record PropFamilyRecord
{
    public required List<string> sprites { get; init; }
    public required float[] size { get; init; }
    public required float weight { get; init; }
    public required string place { get; init; }
}
