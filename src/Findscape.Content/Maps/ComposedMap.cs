using Findscape.Game.Data.Content;

namespace Findscape.Content.Maps;

/// <summary>Everything the baker paints and the scene places, built from a recipe and its seed.</summary>
public sealed record ComposedMap(
    MapRecipeRecord Recipe,
    List<PreparedFeature> Features,
    List<PlacedProp> Props,
    List<AboveProp> Above,
    List<CloudPiece> Clouds)
{
    public int PropCount(int area) => Props.Count(p => p.Area == area);
}
