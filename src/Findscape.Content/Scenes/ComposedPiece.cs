using System.Numerics;

namespace Findscape.Content.Scenes;

/// <summary>
/// A set piece as composed: its kind, area, centre, the ground it keeps for itself, its item slots
/// and its landmarks; <see cref="Missing"/> says why it could not be built where the recipe asks.
/// </summary>
public sealed record ComposedPiece(string Kind, int Area, Vector2 At, float Radius, List<PieceSlot> Slots, List<Landmark> Landmarks, string? Missing);
