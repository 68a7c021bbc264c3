using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Scene;

/// <summary>
/// Moves the main camera over a map for the demo and the map viewer: dragging pans (the map follows
/// the pointer), the wheel and the + and − keys zoom about the pointer, and the view never leaves
/// the map's bounds. A press that starts on the interface belongs to the interface, and so does the
/// wheel over it, so the list scrolls without the map moving. Taps are not its business: items hear
/// them through their colliders, and a press that turns into a drag still pans.
/// <para>With a <see cref="flight"/> set it flies that path instead and ignores the player (autoplay).</para>
/// </summary>
public sealed class MapViewCamera : Behaviour
{
    /// <summary>Each wheel notch or key press divides the orthographic size by this.</summary>
    public const float ZoomPerNotch = 1.15f;

    public float mapMinX = -10.8f;
    public float mapMaxX = 32.4f;
    public float mapMinY = -16.8f;
    public float mapMaxY = 50.4f;
    public float minSize = 5f;
    public float maxSize = 24f;

    /// <summary>Autoplay: the camera's centre and orthographic size at a time in seconds; null for the player's camera.</summary>
    public Func<double, (Vector2 Centre, float Size)>? flight;

    private Camera? _camera;
    private int _dragPointer = NoPointer;
    private int _ignoredPointer = NoPointer;

    private const int NoPointer = int.MinValue;

    /// <summary>True while a press that started on the map is panning it.</summary>
    public bool isDragging => _dragPointer != NoPointer;

    public Camera? viewCamera => _camera ??= GetComponent<Camera>();

    /// <summary>
    /// Zooms by <paramref name="notches"/> (positive zooms in) keeping the world point under
    /// <paramref name="screenPoint"/> where it is, within the size range and the map.
    /// </summary>
    public void Zoom(float notches, Vector2 screenPoint)
    {
        if (viewCamera is not { } camera || notches == 0 || !float.IsFinite(notches))
        {
            return;
        }

        var before = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        camera.orthographicSize = Math.Clamp(camera.orthographicSize / MathF.Pow(ZoomPerNotch, notches), minSize, maxSize);
        var after = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        var p = transform.position;
        transform.position = Clamp(new Vector3(p.X + before.X - after.X, p.Y + before.Y - after.Y, p.Z));
    }

    /// <summary>
    /// The nearest camera position whose view lies inside the map. When the view is wider (or taller)
    /// than the map, it is centred on that axis.
    /// </summary>
    public Vector3 Clamp(Vector3 position)
    {
        var camera = viewCamera;
        var halfHeight = camera?.orthographicSize ?? 0f;
        var halfWidth = halfHeight * (camera?.aspect ?? 1f);
        return new Vector3(ClampAxis(position.X, mapMinX + halfWidth, mapMaxX - halfWidth), ClampAxis(position.Y, mapMinY + halfHeight, mapMaxY - halfHeight), position.Z);
    }

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnDisable()
    {
        _dragPointer = NoPointer;
        _ignoredPointer = NoPointer;
    }

    protected override void Update()
    {
        if (viewCamera is not { } camera)
        {
            return;
        }

        if (flight is { } path)
        {
            var (centre, size) = path(gameObject.World.UnscaledTime);
            camera.orthographicSize = size;
            transform.position = new Vector3(centre, transform.position.Z);
            return;
        }

        ZoomFromInput();
        PanFromInput(camera);
        // The screen may have changed shape since the last frame.
        transform.position = Clamp(transform.position);
    }

    private void ZoomFromInput()
    {
        var keys = (Input.GetKeyDown(KeyCode.Plus) || Input.GetKeyDown(KeyCode.Equals) ? 1 : 0) - (Input.GetKeyDown(KeyCode.Minus) ? 1 : 0);
        var pointer = Input.mousePosition;
        var onScreen = pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Screen.width && pointer.Y < Screen.height;
        var wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0 && onScreen && OverInterface(pointer))
        {
            wheel = 0; // the list under the pointer scrolls instead
        }

        var notches = wheel + keys;
        if (notches != 0)
        {
            Zoom(notches, onScreen ? pointer : new Vector2(Screen.width / 2f, Screen.height / 2f));
        }
    }

    private void PanFromInput(Camera camera)
    {
        var touches = Input.touches;
        var dragSeen = false;
        var ignoredSeen = false;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    if (_dragPointer != NoPointer && _dragPointer != touch.fingerId)
                    {
                        break; // one finger pans; a second one does not take over
                    }

                    if (OverInterface(touch.position))
                    {
                        _ignoredPointer = touch.fingerId;
                        ignoredSeen = true;
                        if (_dragPointer == touch.fingerId)
                        {
                            _dragPointer = NoPointer;
                        }
                    }
                    else
                    {
                        _dragPointer = touch.fingerId;
                        dragSeen = true;
                    }

                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (touch.fingerId == _ignoredPointer)
                    {
                        ignoredSeen = touch.phase is TouchPhase.Moved or TouchPhase.Stationary;
                    }
                    else if (touch.fingerId == _dragPointer)
                    {
                        // The release's last movement still counts: a quick flick is a whole drag.
                        Pan(camera, touch.deltaPosition);
                        dragSeen = touch.phase is TouchPhase.Moved or TouchPhase.Stationary;
                    }

                    break;
            }
        }

        // A pointer that ended or vanished (focus lost, input reset) lets go.
        if (!dragSeen)
        {
            _dragPointer = NoPointer;
        }

        if (!ignoredSeen)
        {
            _ignoredPointer = NoPointer;
        }
    }

    private void Pan(Camera camera, Vector2 screenDelta)
    {
        if (screenDelta == Vector2.Zero)
        {
            return;
        }

        // Screen y points down, world y up; the map moves with the pointer, so the camera moves against it.
        var unitsPerPixel = 2f * camera.orthographicSize / Math.Max(1, Screen.height);
        var p = transform.position;
        transform.position = Clamp(new Vector3(p.X - screenDelta.X * unitsPerPixel, p.Y + screenDelta.Y * unitsPerPixel, p.Z));
    }

    private static bool OverInterface(Vector2 screen) => EventSystem.current?.IsPointerOverUI(screen) ?? false;

    private static float ClampAxis(float value, float min, float max) => min > max ? (min + max) / 2f : Math.Clamp(value, min, max);
}
