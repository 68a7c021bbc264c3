namespace Findscape.Engine.UI;

/// <summary>Where a root canvas sits in world space (it always covers the whole screen).</summary>
public enum RenderMode
{
    /// <summary>World space is screen pixels, y up, origin at the bottom left of the screen.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>World space is the camera's: the canvas covers the camera's view, so element positions line up with sprites.</summary>
    ScreenSpaceCamera = 1,
}
