namespace Findscape.Game.Scene;

/// <summary>A rectangle in canvas units: top left and size, measured from the parent's top left (y down), as our layouts are drawn.</summary>
internal readonly record struct UiBox(float X, float Y, float Width, float Height);
