namespace Findscape.Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle: draw commands get a scissor rectangle (the
/// on-screen bounds of this rect, intersected with any mask above), and pointer rays outside it
/// miss the elements inside.
/// </summary>
public sealed class RectMask2D : UIBehaviour
{
}
