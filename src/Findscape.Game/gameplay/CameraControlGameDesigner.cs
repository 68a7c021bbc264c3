using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The design tool's camera: it works over the interface too, has no tutorial lock, lets a drag that
/// starts on an item move the item instead of the map, zooms out further, and its slider sets the
/// pinch factor.
/// </summary>
public class CameraControlGameDesigner : CameraController
{
    /// <summary>The map's layer: a collider on any other layer under the pointer is an item (when set; a hidden item's collider always is).</summary>
    public int layerMaskBackGround;

    public Slider? sldZoom;

    public Text? txtZoom;

    /// <summary>Asked each frame: true while the arrow keys nudge the editor's selected item instead of panning.</summary>
    [NotCloned]
    public Func<bool>? arrowKeysTaken;

    /// <summary>Asked each frame: true while the author types into one of the editor's text boxes, whose keys are not the camera's.</summary>
    [NotCloned]
    public Func<bool>? typing;

    protected override void Start()
    {
        sldZoom?.onValueChanged.AddListener(v =>
        {
            currentZoomRatio = v * originZoomRatio;
            if (txtZoom is not null)
            {
                txtZoom.text = currentZoomRatio.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        });
    }

    protected override void RegisterTutorialHandlers()
    {
    }

    protected override void RemoveTutorialHandlers()
    {
    }

    protected override bool InputBlocked() => false;

    protected override bool PointerOverInterface() => false;

    protected override bool ArrowKeysTaken() => arrowKeysTaken?.Invoke() ?? false;

    protected override float MaxSizeBeforeScreen(float current) => 38f;

    protected override void FilterDrag()
    {
        var world = cam?.ScreenToWorldPoint(virtualKeyPosition) ?? virtualKeyPosition;
        var hit = Physics2D.OverlapPoint(new System.Numerics.Vector2(world.X, world.Y));
        // Our maps share the default layer with their items, so an item is also told by its component.
        if (hit is not null && (hit.GetComponent<CollectedItem>() is not null || (layerMaskBackGround != 0 && ((1 << hit.gameObject.layer) & layerMaskBackGround) == 0)))
        {
            statusDrag = false;
        }
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0))
        {
            statusDrag = true;
        }

        // A "0" or a "-" typed as a value must not open the whole-map view or zoom.
        if (typing?.Invoke() == true)
        {
            return;
        }

        base.Update();
    }
}
