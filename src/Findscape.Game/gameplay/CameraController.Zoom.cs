using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The camera's zoom: the size limits for the level and the screen, the zoom steps, and the locks
/// other components put on zooming.
/// </summary>
public partial class CameraController
{
    public bool isLockZoom;

    public Tween? autoUnlock;

    public float minCamSize = 5f;
    public float maxCamSize = 17f;
    public float originCamsize = 10f;

    public float originZoomRatio = 0.05f;

    /// <summary>Size units per pixel of pinch distance.</summary>
    public float currentZoomRatio = 0.0168f;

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

    protected virtual float MaxSizeBeforeScreen(float current) => current;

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
}
