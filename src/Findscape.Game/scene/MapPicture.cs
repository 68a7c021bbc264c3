namespace Findscape.Game.Scene;

/// <summary>
/// A map's baked picture as the scene places it: the tiles of the ground, the cloud textures with
/// the pieces laid out from them, and the few props drawn above the items. Files are full paths.
/// The desktop fills it from the baker's cache; the game does not know how the picture was made.
/// </summary>
public sealed record MapPicture(
    string Key,
    IReadOnlyList<MapPictureTile> Tiles,
    IReadOnlyList<string> CloudTextures,
    IReadOnlyList<MapCloudPiece> Clouds,
    IReadOnlyList<MapAboveProp> Above)
{
    /// <summary>The preview picture of areas 2, 3 and 4, in that order (a file each); empty when the bake made none.</summary>
    public IReadOnlyList<string> Previews { get; init; } = [];
}
