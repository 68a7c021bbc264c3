using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// Play without a mouse: once the arrows, + or − move the map, a small crosshair marks the middle
/// of the view, and Space taps there through the same pointer path a click takes (so an item,
/// the map, a prop or the whole-map view answers it as it would a click). The mouse moving takes
/// the crosshair away and gives Space back to the camera's lock.
/// </summary>
public sealed class KeyboardPlay : Behaviour
{
    /// <summary>The pointer the Space taps press with, apart from the mouse, the fingers and the autoplay's.</summary>
    public const int PointerId = 11;

    public UIIngame? hud;

    public CameraController? cameraController;

    /// <summary>The crosshair, at the middle of the view.</summary>
    public GameObject? crosshair;

    private Vector2 _mouse;
    private bool _keyboard;
    private Vector2? _release;

    /// <summary>The keyboard is playing: the crosshair shows and Space taps.</summary>
    public bool Active => _keyboard && InPlay();

    protected override void Update()
    {
        if (_release is { } point)
        {
            // The second half of last frame's tap.
            Input.Feed.PointerUp(PointerId, point);
            _release = null;
        }

        var mouse = Input.mousePosition;
        if (Vector2.Distance(mouse, _mouse) > 2f || Input.GetMouseButtonDown(0) || Input.mouseScrollDelta != Vector2.Zero)
        {
            _keyboard = false;
        }

        _mouse = mouse;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.DownArrow)
            || Input.GetKeyDown(KeyCode.Plus) || Input.GetKeyDown(KeyCode.Equals) || Input.GetKeyDown(KeyCode.Minus))
        {
            _keyboard = true;
        }

        var active = Active;
        if (active && Input.GetKeyDown(KeyCode.Space))
        {
            var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
            Input.Feed.PointerDown(PointerId, centre);
            _release = centre;
        }

        if (cameraController is not null)
        {
            cameraController.spaceTaps = active;
        }

        if (crosshair is not null && crosshair.activeSelf != active)
        {
            crosshair.SetActive(active);
        }
    }

    private static bool AdvertUp() => Ads.AdsManager.isAdShowing || GameUIManager.instance?.aoaIsShowing == true;

    private bool InPlay() => !AdvertUp() && hud is { isPlaying: true } h && h.isActiveAndEnabled && !(GameUIManager.instance?.GetComponent<MenuKeys>()?.TopPopup() is not null);
}
