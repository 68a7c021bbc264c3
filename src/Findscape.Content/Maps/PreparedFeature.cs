using System.Numerics;

namespace Findscape.Content.Maps;

/// <summary>
/// A ground feature with its curve already smoothed and its colours resolved. <see cref="Piece"/>
/// features belong to a set piece and are painted after the map's own, in their listed order
/// (water first, then what stands on it).
/// </summary>
public sealed record PreparedFeature(string Kind, List<Vector2> Points, float Width, (float x, float y, float w, float h) Rect, uint Color, uint Stripe, bool Piece = false);
