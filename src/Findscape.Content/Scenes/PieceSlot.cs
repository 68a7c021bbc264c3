namespace Findscape.Content.Scenes;

/// <summary>A spot of a set piece where an item belongs (between crates, in a boat, by a door): centre and how far from it the item may lie.</summary>
public sealed record PieceSlot(float X, float Y, float Radius, int Area);
