namespace Findscape.Content.Maps;

/// <summary>
/// A prop painted into the ground: centre, longer side in units, rotation in degrees;
/// <see cref="Piece"/> when it belongs to a set piece rather than the area's filler.
/// </summary>
public readonly record struct PlacedProp(string Sprite, float X, float Y, float Size, float Rotation, bool FlipX, PropStyle Style, int Area, bool Piece = false);
