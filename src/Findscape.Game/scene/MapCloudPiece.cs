namespace Findscape.Game.Scene;

/// <summary>
/// One cloud piece over a closed area: which of the map's cloud textures, its centre and size in
/// world units, and its order on the "Clouds" layer.
/// </summary>
public sealed record MapCloudPiece(int Area, int Texture, float X, float Y, float Width, float Height, int Order);
