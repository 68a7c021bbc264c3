using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>
/// A closed area's cloud pieces composited into one picture: the texture (straight alpha, as a
/// decoded picture), the world rectangle it covers (centre and size) and its opaque middle in its
/// pixels, which hides for certain what lies under the closed area.
/// </summary>
public sealed record CloudCoverPicture(Texture2D Texture, float X, float Y, float Width, float Height, RectF? Core);
