/*
 * Flights run as coroutines that move the camera. The magnifier and suggestion handlers and FlyTo
 * lock zoom and drag, then go through StartFlight, which keeps the running flight in _flight and
 * replaces it when a new one starts. An announced flight ends in PostShowMagnifierCameraDone,
 * which posts the event and releases both locks. MapOpenCameraHandler takes another path: it
 * widens the camera limits to suit mapOpen and, depending on mode and progress, starts OpenMap,
 * which is not held in _flight.
 */
using System.Collections;
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The camera's flights: to a magnifier target or a suggestion, to a point for the autoplay, and to
/// a newly opened area.
/// </summary>
public partial class CameraController
{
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

    public void MapOpenCameraHandler(object? param)
    {
        EndSeeAll(restore: false);
        // Anything but a boxed true, null included, counts as false.
        var canMoveCamera = param is true;
        var mode = Mode();
        if (mapRenderer is null || !currentLevel.IsAlive())
        {
            return;
        }

        if (mode is not (ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge))
        {
            var (px, py, sx, sy) = MapFrame();
            // The limits add up: at mapOpen 2 only mapMaxX changes, at 3 or 4 mapMaxY changes too.
            if (currentLevel!.mapOpen > 1)
            {
                mapMaxX = px + 3 * sx;
            }

            if (currentLevel.mapOpen > 2)
            {
                mapMaxY = py + 3 * sy;
            }

            var completed = DataManager.HasInstance && DataManager.Instance.CurrentLevelDataSave is { isCompleted: true };
            // Of the modes that get here, only Classic with an uncompleted level goes on to
            // OpenMap; the rest just get the larger zoom-out limit.
            if (mode != ModeGameplay.Classic || completed)
            {
                maxCamSize = 2.4f * originCamsize;
                return;
            }
        }

        StartCoroutine(OpenMap(canMoveCamera));
    }

    public void ShowMagnifierHandler(object? param) => FlyHandler(param, zoomIn: true);

    public void ShowItemSuggetHandler(object? param) => FlyHandler(param, zoomIn: false);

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

        // Keeps the camera's own Z, so a target's depth never moves it.
        _flight = StartCoroutine(Fly(new Vector3(point.X, point.Y, transform.position.Z), zoomIn, announce));
        return _flight;
    }

    private IEnumerator Fly(Vector3 p, bool zoomIn, bool announce)
    {
        EndSeeAll(restore: false);
        canDrag = false;
        // Stopping a coroutine leaves its tweens running, so an earlier flight's move or zoom
        // would otherwise compete with this one.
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
        // Travel runs at 15 units a second, so 30 units take 2 seconds; at zero distance the tween
        // is skipped.
        var duration = Vector3.Distance(transform.position, destination) / 15f;
        if (duration > 0f)
        {
            yield return transform.DOMove(destination, duration).WaitForCompletion();
        }

        transform.position = destination;
        ResetTarget();
        // A quiet flight posts no event and frees the zoom lock itself; its caller waits on the
        // coroutine instead.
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
            // SetupCam returns the seconds to wait before the move to the new area may start.
            var d = SetupCam(false, false);
            yield return new WaitForSeconds(d);
        }

        var (px, py, sx, sy) = MapFrame();
        // With mapOpen 2, px = 1 and sx = 4 the camera heads for (9, 0).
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
