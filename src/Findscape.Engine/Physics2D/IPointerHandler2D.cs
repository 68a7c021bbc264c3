namespace Findscape.Engine;

/// <summary>
/// Pointer callbacks on a 2D collider, for behaviours on the collider's object. The press begins
/// on the topmost collider under the pointer (see <see cref="PointerSystem2D"/>); that collider then
/// hears a drag every frame the pointer stays down (moving or not) and the press end, even after the
/// pointer left it. Implement only what you need: the others default to nothing.
/// </summary>
public interface IPointerHandler2D
{
    void OnPointerDown2D()
    {
    }

    void OnPointerDrag2D()
    {
    }

    void OnPointerUp2D()
    {
    }
}
