using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.UI;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The map's own collider, under every item: a short press on bare map is a wrong touch (unless it lands on a prop drawn over the items, which answers instead)
/// (<c>WrongTouch</c> with the world point); a longer one is a drag of the camera and says nothing.
/// </summary>
public class Background : Behaviour, IPointerHandler2D
{
    /// <summary>Presses up to this long count as wrong touches.</summary>
    public const double WrongTouchSeconds = 0.5;

    public bool onCheckMouse;

    public Vector2 mouseUpPos;

    public DateTime timeMouseDown;

    public DateTime timeMouseUp;

    public void OnPointerDown2D()
    {
        onCheckMouse = true;
        timeMouseDown = gameObject.World.Dates.Now;
    }

    public void OnPointerUp2D()
    {
        if (onCheckMouse && !UIManager.IsPointerOverUiObject())
        {
            var world = PointerSystem2D.currentWorldPosition;
            mouseUpPos = new Vector2(world.X, world.Y);
            timeMouseUp = gameObject.World.Dates.Now;
            // A tap on a prop drawn over the items makes it answer; it is never a wrong touch.
            if ((timeMouseUp - timeMouseDown).TotalSeconds <= WrongTouchSeconds && GetComponentInParent<Level>()?.TapScenery(mouseUpPos) != true)
            {
                this.PostEvent(EventID.WrongTouch, mouseUpPos);
            }
        }

        onCheckMouse = false;
    }
}
