/*
 * Checks the camera's mapping between screen, viewport and world, and how the main camera is
 * picked. Each test builds a SceneFixture, which sets a 540 × 960 screen and puts a tagged camera
 * at z = -10. Disposing it resets the shared screen size, which matters because one test changes
 * it.
 */
using System.Numerics;

namespace Findscape.Engine.Tests;

public sealed class CameraTests
{
    [Theory]
    [InlineData(10f, 0f, 0f, 0f)]
    [InlineData(5f, 3f, -7f, 0f)]
    [InlineData(24f, -12f, 30f, 0f)]
    [InlineData(10f, 2f, 2f, 35f)]
    public void ScreenAndWorldPointsRoundTrip(float size, float x, float y, float roll)
    {
        using var scene = new SceneFixture(size);
        scene.Camera.transform.position = new Vector3(x, y, -10);
        scene.Camera.transform.rotation = MathUtil.FromAngleZ(roll);

        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(540, 960), new Vector2(123, 777), new Vector2(270, 480) })
        {
            // The z passed in is the distance from the camera: 10 in front of z = -10 lands on the
            // world plane z = 0, and the way back must return the same 10.
            var world = scene.Camera.ScreenToWorldPoint(new Vector3(screen, 10));
            Assert.Equal(0f, world.Z, 4);
            var back = scene.Camera.WorldToScreenPoint(world);
            SceneFixture.AssertNear(screen, new Vector2(back.X, back.Y), 1e-2f);
            Assert.Equal(10f, back.Z, 4);
        }

        // The screen centre is the camera's position.
        var centre = scene.Camera.ScreenToWorldPoint(new Vector3(270, 480, 0));
        SceneFixture.AssertNear(new Vector2(x, y), new Vector2(centre.X, centre.Y), 1e-3f);
    }

    [Theory]
    [InlineData(10f, 48f)]
    [InlineData(5f, 96f)]
    [InlineData(24f, 20f)]
    public void SizeIsHalfTheViewHeightAndTheScreenIsYDown(float size, float pixelsPerUnit)
    {
        using var scene = new SceneFixture(size);
        // Pixels per unit is the screen height over the view height: 960 / (2 × 10) = 48, and 960
        // / (2 × 24) = 20.
        Assert.Equal(pixelsPerUnit, scene.Camera.pixelsPerUnit, 3);

        // Top of the screen is higher in the world; right is further right.
        var top = scene.Camera.ScreenToWorldPoint(new Vector3(270, 0, 0));
        var right = scene.Camera.ScreenToWorldPoint(new Vector3(540, 480, 0));
        Assert.Equal(size, top.Y, 3);
        // Half the view width is the size times the aspect: 10 × 0.5625 = 5.625 units.
        Assert.Equal(size * 540f / 960f, right.X, 3);

        var one = scene.Camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        SceneFixture.AssertNear(new Vector2(270 + pixelsPerUnit, 480 - pixelsPerUnit), new Vector2(one.X, one.Y), 1e-3f);

        var rect = scene.Camera.visibleWorldRect;
        Assert.Equal(2 * size, rect.height, 3);
        Assert.Equal(2 * size * scene.Camera.aspect, rect.width, 3);

        var corner = scene.Camera.ViewportToWorldPoint(new Vector3(1, 1, 0));
        // Viewport y runs down like screen y, so (1, 1) is the right edge at the lowest world y.
        SceneFixture.AssertNear(new Vector2(rect.xMax, rect.yMin), new Vector2(corner.X, corner.Y), 1e-3f);
    }

    [Fact]
    public void AspectFollowsTheScreenUnlessForced()
    {
        using var scene = new SceneFixture();
        Assert.Equal(540f / 960f, scene.Camera.aspect, 5);
        Screen.SetSize(1080, 2400);
        Assert.Equal(0.45f, scene.Camera.aspect, 5);
        // The size stays 10, so the new height gives 2400 / 20 = 120.
        Assert.Equal(120f, scene.Camera.pixelsPerUnit, 3);
        scene.Camera.aspect = 1f;
        Assert.Equal(1f, scene.Camera.aspect);
        scene.Camera.ResetAspect();
        Assert.Equal(0.45f, scene.Camera.aspect, 5);
    }

    [Fact]
    public void MainIsTheEnabledTaggedCameraElseTheFirstEnabledOne()
    {
        using var scene = new SceneFixture();
        var main = scene.Camera;
        // This camera gets no tag, so it can only become main as the fallback.
        var other = new GameObject("other").AddComponent<Camera>();
        Assert.Same(main, Camera.main);

        main.enabled = false;
        Assert.Same(other, Camera.main);

        main.enabled = true;
        // The component is still enabled here; an inactive object alone is enough to rule its
        // camera out.
        main.gameObject.SetActive(false);
        Assert.Same(other, Camera.main);

        other.enabled = false;
        Assert.Null(Camera.main);
        Assert.Empty(Camera.allCameras);
    }
}
