namespace Findscape.Engine.UI;

/// <summary>
/// Marks a canvas as taking pointer rays. Every root canvas, and every nested canvas that
/// overrides sorting, takes rays on its own already; a disabled raycaster on a canvas switches
/// its rays off while it still draws.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>Kept for scenes that set it; rays hit mirrored elements too.</summary>
    public bool ignoreReversedGraphics { get; set; } = true;
}
