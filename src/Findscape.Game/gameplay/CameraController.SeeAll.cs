using System.Numerics;
using Findscape.Engine;
using Findscape.Game.UI;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The whole-map view: one press (Home, 0 or the HUD's button) shows every opened area at once,
/// letterboxed, and the next press puts the camera back where it was. While it is up the map does
/// not pan, and a tap picks the item nearest to it within <see cref="SeeAllPickRadius"/> pixels —
/// an item a few pixels wide would be unfair to hit exactly — or, when several or none are that
/// near, zooms in on the spot at the standard size. The play's own zoom limits are left as they
/// are: the view steps outside them only while it is up.
/// </summary>
public partial class CameraController
{
    /// <summary>How far from an item, in window pixels, a tap in the whole-map view still picks it.</summary>
    public const float SeeAllPickRadius = 12f;

    /// <summary>A press longer than this, or one that moved further than the pick radius, is no tap.</summary>
    private const double SeeAllTapSeconds = 0.5;

    private Vector3 _seeAllReturnPosition;
    private float _seeAllReturnSize;
    private int _seeAllLayerMask;
    private Vector2 _seeAllPressPoint;
    private double _seeAllPressTime = double.NaN;

    /// <summary>Space taps at the keyboard's crosshair, so it does not toggle the camera's lock.</summary>
    public bool spaceTaps;

    /// <summary>The whole-map view is up.</summary>
    public bool seeAll { get; private set; }

    /// <summary>Shows the whole opened map, or puts the camera back as it was before.</summary>
    public void ToggleSeeAll()
    {
        if (seeAll)
        {
            EndSeeAll(restore: true);
        }
        else
        {
            BeginSeeAll();
        }
    }

    /// <summary>Window pixels the interface keeps covered at the top and the bottom (the header and the bar); the whole map is fitted between them.</summary>
    public Func<(float Top, float Bottom)>? seeAllInsets;

    /// <summary>The opened part of the map, without the margins the play's bounds keep for the interface.</summary>
    public RectF OpenedMap()
    {
        if (mapRenderer is null)
        {
            return RectF.MinMax(mapMinX, mapMinY, mapMaxX, mapMaxY);
        }

        // The play's bounds keep 5 units under the map (and over it while area 3 is closed) for the interface.
        var (px, py, sx, sy) = MapFrame();
        var top = mapMaxY >= py + (3 * sy) - 0.01f ? py + (3 * sy) : MathF.Min(mapMaxY, py + sy);
        return RectF.MinMax(mapMinX, mapMinY + 5f, mapMaxX, top);
    }

    /// <summary>The orthographic size and centre that show the whole opened map between the header and the bar, letterboxed.</summary>
    public (float Size, Vector3 Centre) SeeAllFrame()
    {
        var map = OpenedMap();
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        var (top, bottom) = seeAllInsets?.Invoke() ?? (0f, 0f);
        var band = MathF.Max(h * 0.25f, h - top - bottom);
        // Pixels per unit: the map fills the band's height or the window's width, whichever is tighter.
        var k = MathF.Min(band / MathF.Max(map.height, 1e-3f), w / MathF.Max(map.width, 1e-3f));
        var size = h / (2f * k);
        // The map's middle sits in the middle of the band, which lies (top − bottom) / 2 pixels below the window's.
        var centre = map.center + new Vector2(0, (top - bottom) / 2f / k);
        return (size, new Vector3(centre, transform.position.Z));
    }

    /// <summary>The answer to a tap at <paramref name="screenPoint"/> in the whole-map view: the one item near enough, or null when the view should zoom in instead.</summary>
    public CollectedItem? SeeAllPick(Vector2 screenPoint)
    {
        if (cam is not { } camera || !currentLevel.IsAlive())
        {
            return null;
        }

        CollectedItem? found = null;
        foreach (var item in currentLevel!.listCollectedItem)
        {
            if (!item.CanBeTappedIn(currentLevel) || ScreenDistance(camera, item, screenPoint) > SeeAllPickRadius)
            {
                continue;
            }

            if (found is not null)
            {
                // Several near: the player must look closer to choose.
                return null;
            }

            found = item;
        }

        return found;
    }

    /// <summary>Leaves the whole-map view for a closer look at <paramref name="screenPoint"/>, at the standard size.</summary>
    public void SeeAllZoomIn(Vector2 screenPoint)
    {
        if (!seeAll || cam is not { } camera)
        {
            return;
        }

        var spot = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        EndSeeAll(restore: false);
        camera.orthographicSize = Math.Clamp(originCamsize, minCamSize, maxCamSize);
        transform.position = ClampCamera(new Vector3(spot.X, spot.Y, transform.position.Z));
        ResetTarget();
    }

    /// <summary>Called first in every frame's update: the view's keys, and its taps while it is up. True when the view took the frame.</summary>
    private bool UpdateSeeAll()
    {
        if (Input.GetKeyDown(KeyCode.Home) || Input.GetKeyDown(KeyCode.Alpha0))
        {
            ToggleSeeAll();
        }

        if (!seeAll)
        {
            return false;
        }

        // Any zoom leaves the view the way it came.
        if (Input.mouseScrollDelta.Y != 0f || Input.GetKeyDown(KeyCode.Plus) || Input.GetKeyDown(KeyCode.Equals) || Input.GetKeyDown(KeyCode.Minus))
        {
            EndSeeAll(restore: true);
            return true;
        }

        // Touches carry the mouse too (pointer 0): one path for both.
        var now = gameObject.World.RealtimeSinceStartup;
        foreach (var touch in Input.touches)
        {
            if (touch.phase == TouchPhase.Began)
            {
                _seeAllPressTime = UIManager.IsPointerOverUiObject() ? double.NaN : now;
                _seeAllPressPoint = touch.position;
            }
            else if (touch.phase is TouchPhase.Ended && !double.IsNaN(_seeAllPressTime))
            {
                var tap = now - _seeAllPressTime <= SeeAllTapSeconds && Vector2.Distance(touch.position, _seeAllPressPoint) <= SeeAllPickRadius;
                _seeAllPressTime = double.NaN;
                if (tap)
                {
                    SeeAllTap(_seeAllPressPoint);
                    break;
                }
            }
        }

        return true;
    }

    private void SeeAllTap(Vector2 screenPoint)
    {
        if (SeeAllPick(screenPoint) is { } item)
        {
            // The same answer as a press on the item itself.
            ((IPointerHandler2D)item).OnPointerDown2D();
            return;
        }

        SeeAllZoomIn(screenPoint);
    }

    private void BeginSeeAll()
    {
        if (cam is not { } camera || mapRenderer is null || isLockZoom || lockCamera || isTutorial)
        {
            return;
        }

        _seeAllReturnPosition = transform.position;
        _seeAllReturnSize = camera.orthographicSize;
        _sizeTween?.Kill();
        var (size, centre) = SeeAllFrame();
        camera.orthographicSize = size;
        transform.position = centre;
        if (target is not null)
        {
            target.position = centre;
        }

        velocity = Vector3.Zero;
        // The taps of the view are its own: no collider hears them while it is up.
        var pointers = PointerSystem2D.Install(gameObject.World);
        _seeAllLayerMask = pointers.layerMask;
        pointers.layerMask = 0;
        _seeAllPressTime = double.NaN;
        seeAll = true;
    }

    private void EndSeeAll(bool restore)
    {
        if (!seeAll)
        {
            return;
        }

        seeAll = false;
        PointerSystem2D.Install(gameObject.World).layerMask = _seeAllLayerMask;
        if (restore && cam is { } camera)
        {
            camera.orthographicSize = _seeAllReturnSize;
            transform.position = ClampCamera(_seeAllReturnPosition);
        }

        ResetTarget();
    }

    /// <summary>Pixels from <paramref name="point"/> to the item's hit area on screen (0 inside it).</summary>
    private static float ScreenDistance(Camera camera, CollectedItem item, Vector2 point)
    {
        var collider = item.GetComponent<Collider2D>();
        var b = collider is not null ? collider.bounds : new Bounds(item.transform.position, Vector3.Zero);
        var a = camera.WorldToScreenPoint(b.min);
        var c = camera.WorldToScreenPoint(b.max);
        float left = MathF.Min(a.X, c.X), right = MathF.Max(a.X, c.X), top = MathF.Min(a.Y, c.Y), bottom = MathF.Max(a.Y, c.Y);
        var dx = MathF.Max(0f, MathF.Max(left - point.X, point.X - right));
        var dy = MathF.Max(0f, MathF.Max(top - point.Y, point.Y - bottom));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
