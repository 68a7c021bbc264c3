using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.UI;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The camera's input: drags pan the map through the followed target, a pinch zooms, the desktop's
/// wheel, +/− and arrow keys zoom and pan, Space locks the camera, and the band under the HUD takes
/// no drags.
/// </summary>
public partial class CameraController
{
    /// <summary>The zoom rule counts a wheel notch as 0.1 (7 × 0.1 = 0.7 size units); the desktop's wheel reports whole notches.</summary>
    public const float WheelPerNotch = 0.1f;

    /// <summary>A + or − press zooms as this many wheel notches.</summary>
    public const float NotchesPerKey = 2f;

    /// <summary>Arrow keys pan this many screen heights per second.</summary>
    public const float KeyPanScreensPerSecond = 0.9f;

    public bool isFromZoom;

    /// <summary>Where drags and pinches count: (x, y from the bottom, width, height) in pixels.</summary>
    public RectF interactArea;

    /// <summary>The screen above the bottom interface, in the same form.</summary>
    public RectF colorArea;

    public bool statusDrag = true;

    public Vector3 virtualKeyPosition;

    public Vector3 originPosition;

    public bool beforeCanDrag;

    public Tween? twDrag;

    public float smoothTime = 0.03f;

    public Vector3 velocity;

    public bool lockCamera;

    /// <summary>Whether the press of pointer <paramref name="touchId"/> began this frame (after a pinch, a one-finger frame starts afresh).</summary>
    public bool TouchBeganThisFrame(int touchId)
    {
        if (!Application.isMobilePlatform)
        {
            return Input.GetMouseButtonDown(touchId);
        }

        if (Input.touchCount == 0)
        {
            return false;
        }

        if (isFromZoom)
        {
            isFromZoom = false;
            return true;
        }

        foreach (var touch in Input.touches)
        {
            if (touch.fingerId == touchId)
            {
                return touch.phase == TouchPhase.Began;
            }
        }

        return false;
    }

    /// <summary>The HUD's bottom panel covers <paramref name="param"/> reference units (of a 1080 × 1920 screen): drags there do not pan.</summary>
    public void UpdateCamAreaHandler(object? param)
    {
        var offset = param switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            _ => 0f,
        };
        float w = Screen.width, h = Screen.height;
        var f2 = offset * (w * 16f / 9f / 1920f) * MathF.Min(h / w / 1.7777778f, 1f);
        interactArea = new RectF(0, f2, w, h - f2);
        colorArea = new RectF(0, 0, w, h - f2);
    }

    public void CollectItemHandler(object? param)
    {
        canDrag = false;
        twDrag?.Kill();
        twDrag = gameObject.World.Tweens.DelayedCall(0.2f, () => canDrag = true, ignoreTimeScale: true);
    }

    public void LockUnlockCameraHandler(object? param) => lockCamera = (bool)param!;

    /// <summary>
    /// Whether the pointer is over the interface: presses, drags and the wheel belong to the interface
    /// then, not to the map. The keys still zoom and pan: where the mouse rests says nothing about them.
    /// </summary>
    protected virtual bool PointerOverInterface() => UIManager.IsPointerOverUiObject();

    /// <summary>The design tool stops a drag that starts on an item; the game's camera pans from anywhere.</summary>
    protected virtual void FilterDrag()
    {
    }

    /// <summary>Whether the arrow keys belong to something else this frame (the design tool's selected item); the game's camera always pans with them.</summary>
    protected virtual bool ArrowKeysTaken() => false;

    protected override void Update()
    {
        if (mapRenderer is not null && UpdateSeeAll())
        {
            return;
        }

        if (InputBlocked() || mapRenderer is null || cam is not { } camera)
        {
            return;
        }

        var pointerFree = !PointerOverInterface();
        if (!Application.isMobilePlatform)
        {
            if (pointerFree && Input.GetMouseButton(0))
            {
                statusDrag = true;
                virtualKeyPosition = new Vector3(Input.mousePosition, 0);
                FilterDrag();
            }

            DesktopZoomAndPan(camera, pointerFree);
        }
        else if (pointerFree && Input.touchCount == 1)
        {
            statusDrag = true;
            virtualKeyPosition = new Vector3(Input.GetTouch(0).position, 0);
            FilterDrag();
        }
        else if (pointerFree && Input.touchCount >= 2)
        {
            statusDrag = false;
            Touch t0 = Input.GetTouch(0), t1 = Input.GetTouch(1);
            if (InArea(interactArea, t0.position) && InArea(interactArea, t1.position))
            {
                var previous = Vector2.Distance(t0.position - t0.deltaPosition, t1.position - t1.deltaPosition);
                var current = Vector2.Distance(t0.position, t1.position);
                Zoom((current - previous) * currentZoomRatio);
                isFromZoom = true;
            }
        }

        if (!canDrag)
        {
            beforeCanDrag = false;
        }

        if (pointerFree && statusDrag && InArea(interactArea, new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y)) && canDrag && !lockCamera)
        {
            if (TouchBeganThisFrame(0) || originPosition == Vector3.Zero || !beforeCanDrag)
            {
                beforeCanDrag = true;
                originPosition = virtualKeyPosition;
            }

            if (PrimaryDown() && target is not null)
            {
                var a = camera.ScreenToWorldPoint(new Vector3(originPosition.X, originPosition.Y, 1));
                var b = camera.ScreenToWorldPoint(new Vector3(virtualKeyPosition.X, virtualKeyPosition.Y, 1));
                var delta = new Vector3(a.X - b.X, a.Y - b.Y, 0);
                target.position = ClampCamera(target.position + delta);
            }
        }

        // While the keyboard plays, Space taps at the crosshair instead.
        if (Input.GetKeyDown(KeyCode.Space) && !spaceTaps)
        {
            this.PostEvent(EventID.LockUnlockCamera, !lockCamera);
        }

        if (lockCamera)
        {
            ResetTarget();
        }
    }

    protected override void LateUpdate()
    {
        if (seeAll || InputBlocked() || !statusDrag || !canDrag || target is null)
        {
            return;
        }

        transform.position = MathUtil.SmoothDamp(transform.position, target.position with { Z = transform.position.Z }, ref velocity, smoothTime, Time.deltaTime);
        originPosition = virtualKeyPosition;
    }

    private static bool PrimaryDown() => Application.isMobilePlatform ? Input.touchCount > 0 : Input.GetMouseButton(0);

    private static bool InArea(RectF area, Vector2 screen)
    {
        // The areas count from the bottom of the screen; the engine's points from the top.
        var y = Screen.height - screen.Y;
        return screen.X >= area.x && screen.X <= area.x + area.width && y >= area.y && y <= area.y + area.height;
    }

    private void DesktopZoomAndPan(Camera camera, bool pointerFree)
    {
        // Keys zoom about the pointer while it is on the map, else about the middle of the screen.
        var pointer = Input.mousePosition;
        var onScreen = pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Screen.width && pointer.Y < Screen.height;
        var about = onScreen && pointerFree ? pointer : new Vector2(Screen.width / 2f, Screen.height / 2f);
        var wheel = pointerFree ? Input.mouseScrollDelta.Y * WheelPerNotch : 0f;
        if (wheel != 0f)
        {
            ZoomAbout(7f * wheel, about);
        }

        var keys = (Input.GetKeyDown(KeyCode.Plus) || Input.GetKeyDown(KeyCode.Equals) ? 1 : 0) - (Input.GetKeyDown(KeyCode.Minus) ? 1 : 0);
        if (keys != 0)
        {
            ZoomAbout(7f * WheelPerNotch * NotchesPerKey * keys, about);
        }

        var pan = new Vector2((Input.GetKey(KeyCode.RightArrow) ? 1 : 0) - (Input.GetKey(KeyCode.LeftArrow) ? 1 : 0), (Input.GetKey(KeyCode.UpArrow) ? 1 : 0) - (Input.GetKey(KeyCode.DownArrow) ? 1 : 0));
        if (pan != Vector2.Zero && target is not null && canDrag && !lockCamera && !ArrowKeysTaken())
        {
            var step = 2f * camera.orthographicSize * KeyPanScreensPerSecond * Time.unscaledDeltaTime;
            target.position = ClampCamera(target.position + new Vector3(pan * step, 0));
            statusDrag = true;
        }
    }
}
