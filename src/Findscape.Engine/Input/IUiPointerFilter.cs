using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Answers whether an interface element lies under a screen point. The interface's event system
/// implements it; the world's pointer dispatch asks it first, so a press on a button never reaches
/// the map behind it.
/// </summary>
public interface IUiPointerFilter
{
    bool IsPointerOverUI(Vector2 screenPosition);
}
