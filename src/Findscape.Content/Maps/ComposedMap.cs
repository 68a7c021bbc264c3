using Findscape.Content.Scenes;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Maps;

/// <summary>Everything the baker paints and the scene places, built from a recipe and its seed, with the set pieces it was composed around.</summary>
public sealed record ComposedMap(
    MapRecipeRecord Recipe,
    List<PreparedFeature> Features,
    List<PlacedProp> Props,
    List<AboveProp> Above,
    List<CloudPiece> Clouds,
    List<ComposedPiece> Pieces)
{
    /// <summary>The area's filler props, set pieces apart.</summary>
    public int PropCount(int area) => Props.Count(p => p.Area == area && !p.Piece);
}
