using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// An orthographic camera looking down the world's +z axis. <see cref="orthographicSize"/> is half
/// the view's height in world units; the width follows the screen's aspect. It may roll about z.
/// Screen points are pixels with the origin at the top left and y down (like the input);
/// viewport points are the same divided by the screen size. The world pass draws one pass per
/// enabled camera, lowest <see cref="depth"/> first.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private bool _enabled = true;
    private float _orthographicSize = 5f;
    private float? _aspect;

    public bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>Always true: the game has only orthographic views.</summary>
    public bool orthographic => true;

    /// <summary>Half the view height in world units (the game zooms between 5 and 24).</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) ? value : _orthographicSize;
    }

    /// <summary>Width ÷ height of the view: the screen's, unless set (then <see cref="ResetAspect"/> restores it).</summary>
    public float aspect
    {
        get => _aspect ?? (float)Screen.width / Screen.height;
        set => _aspect = value > 0 && float.IsFinite(value) ? value : null;
    }

    /// <summary>Colour the frame is cleared to before this camera's pass.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Cameras draw in ascending depth; equal depths keep their creation order.</summary>
    public float depth { get; set; }

    /// <summary>Bit mask of object layers (<see cref="GameObject.layer"/>) this camera draws.</summary>
    public int cullingMask { get; set; } = -1;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>Screen pixels per world unit vertically at the current size.</summary>
    public float pixelsPerUnit => Screen.height / (2f * MathF.Max(MathF.Abs(_orthographicSize), 1e-4f));

    /// <summary>The world area the camera shows (boxed when the camera is rolled).</summary>
    public RectF visibleWorldRect => View().WorldRect;

    /// <summary>
    /// The enabled camera tagged "MainCamera" in the current world, else its first enabled camera,
    /// else null.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var scene = RenderScene.Find(World.Current);
            if (scene is null)
            {
                return null;
            }

            Camera? first = null;
            foreach (var camera in scene.Cameras)
            {
                if (!camera.isActiveAndEnabled)
                {
                    continue;
                }

                if (camera.CompareTag(MainCameraTag))
                {
                    return camera;
                }

                first ??= camera;
            }

            return first;
        }
    }

    /// <summary>Enabled cameras of the current world, in creation order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var scene = RenderScene.Find(World.Current);
            return scene is null ? [] : scene.Cameras.Where(c => c.isActiveAndEnabled).ToArray();
        }
    }

    public static int allCamerasCount => allCameras.Length;

    /// <summary>Screen pixels (z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = View().ToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w.X, w.Y, transform.position.Z + screen.Z);
    }

    /// <summary>World point to screen pixels; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = View().ToScreen(new Vector2(world.X, world.Y));
        return new Vector3(s.X, s.Y, world.Z - transform.position.Z);
    }

    /// <summary>Viewport (0..1, top left origin, y down) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);

    public void ResetAspect() => _aspect = null;

    internal ViewTransform View()
    {
        var t = transform;
        var p = t.position;
        var right = t.right;
        var angle = MathF.Atan2(right.Y, right.X);
        return new ViewTransform(new Vector2(p.X, p.Y), angle, _orthographicSize, aspect, Screen.width, Screen.height);
    }

    protected internal override void OnAttached() => RenderScene.For(gameObject.World).Cameras.Add(this);

    protected internal override void OnDetached() => RenderScene.Find(OwnerWorld)?.Cameras.Remove(this);
}
