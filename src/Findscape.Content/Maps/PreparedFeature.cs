using System.Numerics;

namespace Findscape.Content.Maps;

/// <summary>A ground feature with its curve already smoothed and its colours resolved.</summary>
public sealed record PreparedFeature(string Kind, List<Vector2> Points, float Width, (float x, float y, float w, float h) Rect, uint Color, uint Stripe);
