using System.Collections;
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.UI;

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
/// </summary>
public partial class CameraController : Behaviour
{
    /// <summary>The zoom rule counts a wheel notch as 0.1 (7 × 0.1 = 0.7 size units); the desktop's wheel reports whole notches.</summary>
    public const float WheelPerNotch = 0.1f;

    /// <summary>A + or − press zooms as this many wheel notches.</summary>
    public const float NotchesPerKey = 2f;

    /// <summary>Arrow keys pan this many screen heights per second.</summary>
    public const float KeyPanScreensPerSecond = 0.9f;

    public SpriteRenderer? mapRenderer;

    public float mapMinX;
    public float mapMaxX;
    public float mapMinY;
    public float mapMaxY;

    /// <summary>The point the camera follows.</summary>
    public Transform? target;

    public bool isLockZoom;

    public Tween? autoUnlock;

    public float minCamSize = 5f;
    public float maxCamSize = 17f;
    public float originCamsize = 10f;

    public float originZoomRatio = 0.05f;

    /// <summary>Size units per pixel of pinch distance.</summary>
    public float currentZoomRatio = 0.0168f;

    public bool isFromZoom;

    public Level? currentLevel;

    /// <summary>Where drags and pinches count: (x, y from the bottom, width, height) in pixels.</summary>
    public RectF interactArea;

    /// <summary>The screen above the bottom interface, in the same form.</summary>
    public RectF colorArea;

    public bool statusDrag = true;

    public Vector3 virtualKeyPosition;

    public Vector3 originPosition;

    public RuntimePlatform platform;

    public bool canDrag = true;

    public bool beforeCanDrag;

    public Tween? twDrag;

    public float smoothTime = 0.03f;

    public Vector3 velocity;

    public bool lockCamera;

    public bool isTutorial;

    public int tutorialStep;

    private Camera? _camera;
    private Tween? _sizeTween;
    private Coroutine? _flight;

    public Camera? cam => _camera.IsAlive() ? _camera : _camera = GetComponent<Camera>() ?? Camera.main;

    /// <summary>Camera position clamped so the view lies inside the bounds; when the bounds cross, the lower bound wins below it, the upper otherwise.</summary>
    public Vector3 ClampCamera(Vector3 targetPosition)
    {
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

        canDrag = true;
    }

    /// <summary>Sets the size limits for the screen and the level and eases to the standard size; returns how long that takes.</summary>
    public float SetupCam(bool resetPosition, bool instant)
    {
        minCamSize = 5f;
        maxCamSize = 17f;
        originCamsize = 10f;
        var mode = Mode();
        if (currentLevel.IsAlive() && currentLevel!.mapOpen >= 3 && mode is not (ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge))
        {
            maxCamSize = 2.4f * originCamsize;
        }

        LimitForScreen();
        var camera = cam;
        var d = instant || camera is null ? 0f : MathF.Abs(originCamsize - camera.orthographicSize) / 10f;
        if (camera is not null)
        {
            _sizeTween?.Kill();
            if (d <= 0f)
            {
                camera.orthographicSize = originCamsize;
                StepSize();
            }
            else
            {
                _sizeTween = camera.DOOrthoSize(originCamsize, d).OnUpdate(StepSize);
            }
        }

        if (resetPosition)
        {
            canDrag = false;
            transform.position = new Vector3(0, 0, transform.position.Z);
            ResetTarget();
        }

        return d;
    }

    /// <summary>Zooms in by <paramref name="increment"/> size units, within the limits and the map.</summary>
    public void Zoom(float increment)
    {
        if (isLockZoom || cam is not { } camera)
        {
            return;
        }

        camera.orthographicSize = Math.Clamp(camera.orthographicSize - increment, minCamSize, maxCamSize);
        canDrag = false;
        transform.position = ClampCamera(transform.position);
        ResetTarget();
    }

    /// <summary>A zoom that keeps the map point under <paramref name="screenPoint"/> where it is (the desktop's wheel and keys).</summary>
    public void ZoomAbout(float increment, Vector2 screenPoint)
    {
        if (isLockZoom || cam is not { } camera)
        {
            return;
        }

        var before = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        Zoom(increment);
        var after = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        transform.position = ClampCamera(transform.position + new Vector3(before.X - after.X, before.Y - after.Y, 0));
        ResetTarget();
    }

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

    /// <summary>
    /// Flies the camera to <paramref name="point"/> through the same path the magnifier uses (no zoom),
    /// for the autoplay. Returns the flight so a caller can wait for it.
    /// </summary>
    public Coroutine FlyTo(Vector3 point)
    {
        isLockZoom = true;
        canDrag = false;
        return StartFlight(point, zoomIn: false, announce: false);
    }

    public void PostShowMagnifierCameraDone()
    {
        this.PostEvent(EventID.ShowMagnifierCameraDone);
        isLockZoom = false;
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

    public void MapOpenCameraHandler(object? param)
    {
        EndSeeAll(restore: false);
        var canMoveCamera = param is true;
        var mode = Mode();
        if (mapRenderer is null || !currentLevel.IsAlive())
        {
            return;
        }

        if (mode is not (ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge))
        {
            var (px, py, sx, sy) = MapFrame();
            if (currentLevel!.mapOpen > 1)
            {
                mapMaxX = px + 3 * sx;
            }

            if (currentLevel.mapOpen > 2)
            {
                mapMaxY = py + 3 * sy;
            }

            var completed = DataManager.HasInstance && DataManager.Instance.CurrentLevelDataSave is { isCompleted: true };
            if (mode != ModeGameplay.Classic || completed)
            {
                maxCamSize = 2.4f * originCamsize;
                return;
            }
        }

        StartCoroutine(OpenMap(canMoveCamera));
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

    public void ShowMagnifierHandler(object? param) => FlyHandler(param, zoomIn: true);

    public void ShowItemSuggetHandler(object? param) => FlyHandler(param, zoomIn: false);

    public void CollectItemHandler(object? param)
    {
        canDrag = false;
        twDrag?.Kill();
        twDrag = gameObject.World.Tweens.DelayedCall(0.2f, () => canDrag = true, ignoreTimeScale: true);
    }

    public void ShowTutorialHandler(object? param)
    {
        canDrag = false;
        var step = tutorialStep++;
        if (step == 1 || param is not Transform t)
        {
            return;
        }

        transform.DOMove(new Vector3(t.position.X, t.position.Y, transform.position.Z), 0.5f).OnComplete(ResetTarget);
    }

    public void LockCameraZoomHandler(object? param)
    {
        isLockZoom = true;
        autoUnlock?.Kill();
        autoUnlock = gameObject.World.Tweens.DelayedCall(1f, () => isLockZoom = false, ignoreTimeScale: true);
    }

    public void UnlockCameraZoomHandler(object? param)
    {
        isLockZoom = false;
        autoUnlock?.Kill();
        autoUnlock = null;
    }

    public void LockTutorialHandler(object? param) => isTutorial = true;

    public void UnlockTutorialHandler(object? param) => isTutorial = false;

    public void LockUnlockCameraHandler(object? param) => lockCamera = (bool)param!;

    protected override void Awake()
    {
        platform = Application.platform;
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

    /// <summary>The design tool's camera has no tutorial lock and no suggestion flights.</summary>
    protected virtual void RegisterTutorialHandlers()
    {
        this.RegisterListener(EventID.ShowItemSuggestCamera, ShowItemSuggetHandler);
        this.RegisterListener(EventID.ShowTutorial, ShowTutorialHandler);
        this.RegisterListener(EventID.LockTutorialCamera, LockTutorialHandler);
        this.RegisterListener(EventID.UnlockTutorialCamera, UnlockTutorialHandler);
    }

    protected virtual void RemoveTutorialHandlers()
    {
        this.RemoveListener(EventID.ShowItemSuggestCamera, ShowItemSuggetHandler);
        this.RemoveListener(EventID.ShowTutorial, ShowTutorialHandler);
        this.RemoveListener(EventID.LockTutorialCamera, LockTutorialHandler);
        this.RemoveListener(EventID.UnlockTutorialCamera, UnlockTutorialHandler);
    }

    /// <summary>Whether all input is ignored this frame (a tutorial holds the camera).</summary>
    protected virtual bool InputBlocked() => isTutorial;

    /// <summary>
    /// Whether the pointer is over the interface: presses, drags and the wheel belong to the interface
    /// then, not to the map. The keys still zoom and pan: where the mouse rests says nothing about them.
    /// </summary>
    protected virtual bool PointerOverInterface() => UIManager.IsPointerOverUiObject();

    /// <summary>The design tool stops a drag that starts on an item; the game's camera pans from anywhere.</summary>
    protected virtual void FilterDrag()
    {
    }

    protected virtual float MaxSizeBeforeScreen(float current) => current;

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

    private static ModeGameplay Mode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private void LimitForScreen()
    {
        maxCamSize = MaxSizeBeforeScreen(maxCamSize);
        var r = Screen.height / (float)Math.Max(1, Screen.width) / 1.7777778f;
        if (r < 1f)
        {
            maxCamSize = r * maxCamSize;
        }
    }

    private void StepSize()
    {
        canDrag = false;
        transform.position = ClampCamera(transform.position);
        ResetTarget();
    }

    private (float Px, float Py, float Sx, float Sy) MapFrame()
    {
        var b = mapRenderer!.bounds;
        var p = mapRenderer.transform.position;
        return (p.X, p.Y, b.extents.X, b.extents.Y);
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

    private void FlyHandler(object? param, bool zoomIn)
    {
        if (param is not Transform t)
        {
            return;
        }

        isLockZoom = true;
        canDrag = false;
        StartFlight(t.position, zoomIn, announce: true);
    }

    private Coroutine StartFlight(Vector3 point, bool zoomIn, bool announce)
    {
        if (_flight is { IsDone: false })
        {
            StopCoroutine(_flight);
        }

        _flight = StartCoroutine(Fly(new Vector3(point.X, point.Y, transform.position.Z), zoomIn, announce));
        return _flight;
    }

    private IEnumerator Fly(Vector3 p, bool zoomIn, bool announce)
    {
        EndSeeAll(restore: false);
        canDrag = false;
        gameObject.World.Tweens.Kill(transform);
        if (cam is { } camera)
        {
            gameObject.World.Tweens.Kill(camera);
        }

        if (zoomIn && cam is { } zoomed)
        {
            zoomed.DOOrthoSize(minCamSize, 0.3f);
            yield return new WaitForSeconds(0.3f);
        }

        var destination = ClampCamera(p);
        var duration = Vector3.Distance(transform.position, destination) / 15f;
        if (duration > 0f)
        {
            yield return transform.DOMove(destination, duration).WaitForCompletion();
        }

        transform.position = destination;
        ResetTarget();
        if (!announce)
        {
            isLockZoom = false;
            yield break;
        }

        yield return new WaitForSeconds(0.3f);
        PostShowMagnifierCameraDone();
    }

    private IEnumerator OpenMap(bool canMoveCamera)
    {
        if (!currentLevel.IsAlive() || mapRenderer is null)
        {
            yield break;
        }

        if (currentLevel!.isSetupTime)
        {
            SetupCam(false, false);
            yield break;
        }

        if (canMoveCamera)
        {
            var d = SetupCam(false, false);
            yield return new WaitForSeconds(d);
        }

        var (px, py, sx, sy) = MapFrame();
        var destination = currentLevel.mapOpen switch
        {
            2 => new Vector2(px + 2 * sx, 0),
            3 => new Vector2(0, py + 2 * sy),
            4 => new Vector2(px + 2 * sx, py + 2 * sy),
            _ => Vector2.Zero,
        };
        if (canMoveCamera)
        {
            canDrag = false;
            transform.DOMove(new Vector3(destination, transform.position.Z), 1.5f).OnComplete(ResetTarget);
        }
    }
}
