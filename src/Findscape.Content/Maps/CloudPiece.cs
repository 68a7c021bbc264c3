namespace Findscape.Content.Maps;

/// <summary>
/// One cloud piece of a closed area: which baked cloud texture, its centre and size in world units.
/// Texture 0 is the soft base that fills the area; the others are puffs laid over it.
/// </summary>
public sealed record CloudPiece(int Area, int Texture, float X, float Y, float Width, float Height, int Order);
