namespace Findscape.Content.Maps;

/// <summary>
/// A prop the scene places above the items (never baked): sprite, world position, scale relative to
/// the art's pixels per unit, rotation in degrees, sorting layer and order.
/// </summary>
public sealed record AboveProp(string Sprite, float X, float Y, float Scale, float Rotation, string Layer, int Order);
