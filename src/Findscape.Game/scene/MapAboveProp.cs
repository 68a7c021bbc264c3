namespace Findscape.Game.Scene;

/// <summary>
/// A prop drawn above the items: an art picture by name, its world position, its scale relative to
/// the art's pixels per unit, its counter-clockwise turn in degrees, its sorting layer and order.
/// </summary>
public sealed record MapAboveProp(string Sprite, float X, float Y, float Scale, float Rotation, string Layer, int Order);
