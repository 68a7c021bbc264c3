using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Scene;

/// <summary>
/// The one place that puts the engine's systems into a world: the world pass (sprites, cameras),
/// the pointer dispatch on 2D colliders and the interface's event system (which brings the canvas
/// system with it). The desktop and the tests both start a scene through here, so a headless test
/// plays on the very world the window shows.
/// </summary>
public static class SceneBootstrap
{
    /// <summary>The main camera's distance behind the map, so everything on the map is in front of it.</summary>
    public const float CameraZ = -10f;

    /// <summary>Installs the systems (once: a second call changes nothing) and returns the world pass.</summary>
    public static RenderingSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rendering = RenderingSystem.Install(world);
        // World text measures with the same fonts the interface uses.
        rendering.fontService = FontService.Current;
        PointerSystem2D.Install(world);
        EventSystem.Install(world);
        return rendering;
    }

    /// <summary>A camera tagged as the main one, looking at <paramref name="centre"/> with the standard size.</summary>
    public static Camera CreateMainCamera(Vector2 centre, float orthographicSize = 10f, Color? background = null)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(centre, CameraZ);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        if (background is { } colour)
        {
            camera.backgroundColor = colour;
        }

        return camera;
    }
}
