namespace Findscape.Game.Scene;

/// <summary>One tile of a baked map: its PNG and the world rectangle it covers (left, bottom, size).</summary>
public sealed record MapPictureTile(string File, float Left, float Bottom, float Width, float Height);
