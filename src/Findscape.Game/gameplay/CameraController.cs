using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;

namespace Findscape.Game.Gameplay;

/// <summary>
/// Drives the main camera over the level's map: dragging pans (the map follows the pointer, with a
/// light smoothing), the wheel and a pinch zoom, and the view stays inside the open part of the map.
/// The game moves it too — to a new area, a magnifier target, a suggestion, a tutorial target — and
/// other components lock it through events. On the desktop the wheel and the +/− keys zoom about the
/// pointer and the arrow keys pan, through the same zoom and target paths.
/// <para>
/// Screen points are the engine's (top left, y down). <see cref="interactArea"/> and
/// <see cref="colorArea"/> are kept measured from the bottom of the screen, so the
/// bottom band they leave out is the band under the HUD's panel.
/// </para>
/// <para>
/// One component, in files by job: this one holds the map's bounds, the followed target and the
/// level's set-up; the input, the zoom, the flights, the tutorial locks and the whole-map view have
/// a file each.
/// </para>
/// </summary>
public partial class CameraController : Behaviour
{
    /// <summary>
    /// The piece of area 1. The frames of the other three areas are worked out from its centre and
    /// half size.
    /// </summary>
    public SpriteRenderer? mapRenderer;

    /// <summary>
    /// World bounds for the edges of the view, not for the camera's centre; ClampCamera takes off
    /// half the view's size.
    /// </summary>
    public float mapMinX;
    public float mapMaxX;
    public float mapMinY;
    public float mapMaxY;

    /// <summary>The point the camera follows.</summary>
    public Transform? target;

    public Level? currentLevel;

    public RuntimePlatform platform;

    /// <summary>
    /// False while something else owns the camera's position: drags, arrow keys and the easing all
    /// wait for it.
    /// </summary>
    public bool canDrag = true;

    private Camera? _camera;
    private Tween? _sizeTween;
    private Coroutine? _flight;

    /// <summary>
    /// Looks the camera up again when the cached one is no longer alive, first on this object and
    /// then as the main camera.
    /// </summary>
    public Camera? cam => _camera.IsAlive() ? _camera : _camera = GetComponent<Camera>() ?? Camera.main;

    /// <summary>Camera position clamped so the view lies inside the bounds; when the bounds cross, the lower bound wins below it, the upper otherwise.</summary>
    public Vector3 ClampCamera(Vector3 targetPosition)
    {
        // The orthographic size is half the view's height, and times the aspect it is half the
        // width. With size 10, aspect 0.5625 and X bounds of -10.8 and 10.8, the centre may move
        // between -5.175 and 5.175.
        var s = cam?.orthographicSize ?? 0f;
        var a = cam?.aspect ?? 1f;
        return new Vector3(Clamp(targetPosition.X, mapMinX + s * a, mapMaxX - s * a), Clamp(targetPosition.Y, mapMinY + s, mapMaxY - s), targetPosition.Z);
    }

    public void ResetTarget()
    {
        if (target is not null)
        {
            target.position = transform.position;
        }

        // Dragging comes back on here, so a caller that has just set canDrag to false still ends
        // with it true.
        canDrag = true;
    }

    public void InitLevelInfoHandler(object? param)
    {
        if (param is not Level level)
        {
            return;
        }

        EndSeeAll(restore: false);
        currentLevel = level;
        mapRenderer = level.originPiece;
        if (mapRenderer is null)
        {
            return;
        }

        var (px, py, sx, sy) = MapFrame();
        mapMinX = px - sx;
        mapMaxX = px + sx;
        mapMinY = py - sy - 5f;
        mapMaxY = py + sy + 5f;
        if (Mode() is ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge)
        {
            var target = DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.levelAsset?.levelClassicInform?.mapOpenTarget ?? 1 : 1;
            if (target is 2 or 4)
            {
                mapMinX = px + sx;
                mapMaxX = px + 3 * sx;
            }

            if (target is 3 or 4)
            {
                mapMinY = py + sy - 5f;
                mapMaxY = py + 3 * sy;
            }
        }

        SetupCam(true, false);
    }

    protected override void Awake()
    {
        platform = Application.platform;
        // Until UpdateCamArea reports a panel, the whole screen takes drags.
        interactArea = colorArea = new RectF(0, 0, Screen.width, Screen.height);
        canDrag = false;
        if (target is null)
        {
            target = new GameObject("Camera Target").transform;
        }

        ResetTarget();
        Application.targetFrameRate = 60;
    }

    /// <summary>The bus events this component follows while enabled, each with its handler.</summary>
    private Subscription[] Subscriptions() =>
    [
        new(EventID.InitLevelInfo, InitLevelInfoHandler),
        new(EventID.MapOpenCamera, MapOpenCameraHandler),
        new(EventID.UpdateCamArea, UpdateCamAreaHandler),
        new(EventID.ShowMagnifierCamera, ShowMagnifierHandler),
        new(EventID.CollectItem, CollectItemHandler),
        new(EventID.LockCameraZoom, LockCameraZoomHandler),
        new(EventID.UnlockCameraZoom, UnlockCameraZoomHandler),
        new(EventID.LockUnlockCamera, LockUnlockCameraHandler),
    ];

    protected override void OnEnable()
    {
        this.RegisterAll(Subscriptions());
        RegisterTutorialHandlers();
    }

    protected override void OnDisable()
    {
        this.RemoveAll(Subscriptions());
        RemoveTutorialHandlers();
    }

    private static ModeGameplay Mode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    /// <summary>
    /// Math.Clamp throws when min is above max, which happens here when the view is larger than the
    /// map. With 3 and -3, a value of 0 gives 3 and 5 gives -3.
    /// </summary>
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private (float Px, float Py, float Sx, float Sy) MapFrame()
    {
        // Callers check mapRenderer first. Extents are half sizes, so the neighbouring area's
        // centre is two extents away.
        var b = mapRenderer!.bounds;
        var p = mapRenderer.transform.position;
        return (p.X, p.Y, b.extents.X, b.extents.Y);
    }
}
