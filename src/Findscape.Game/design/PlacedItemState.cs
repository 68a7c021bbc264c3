namespace Findscape.Game.Design;

/// <summary>One placed item as the design tool keeps it for undo and for the unsaved-changes test: kind, local position, scale, rotation and sorting.</summary>
public readonly record struct PlacedItemState(int Id, float X, float Y, float Z, float Scale, float Rotation, int Order, string LayerName);
