using System.Runtime.InteropServices;
using Findscape.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Findscape.Desktop.Tests;

/// <summary>
/// A MonoGame graphics device with no X server (SDL's off-screen video driver over EGL) and our
/// renderer on it. <see cref="Render"/> draws a draw list into a render target and reads it back.
/// </summary>
public sealed class OffscreenGraphics : IDisposable
{
    private readonly GpuThread _gpu = new();
    private readonly HostGame? _host;
    private readonly DrawListRenderer? _renderer;
    private readonly DesktopFontService _fonts = DesktopFontService.Load(DesktopFontService.DefaultFolder);

    public OffscreenGraphics()
    {
        if (Machine.WhyNoGl is not null)
        {
            return;
        }

        // SDL reads the C environment, which the managed one does not update on Linux.
        _ = setenv("SDL_VIDEODRIVER", "offscreen", 1);
        (_host, _renderer) = _gpu.Run(() =>
        {
            var host = new HostGame();
            host.RunOneFrame();
            return (host, new DrawListRenderer(host.GraphicsDevice, _fonts));
        });
    }

    public int UploadCount => _renderer!.UploadCount;

    public int LastBatchCount => _renderer!.LastBatchCount;

    /// <summary>Runs <paramref name="job"/> on the device's thread.</summary>
    public T OnDevice<T>(Func<GraphicsDevice, T> job) => _gpu.Run(() => job(_host!.GraphicsDevice));

    /// <summary>RGBA bytes of the rendered picture, top row first.</summary>
    public byte[] Render(DrawList list, int width, int height) => _gpu.Run(() =>
    {
        var device = _host!.GraphicsDevice;
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        list.ScreenWidth = width;
        list.ScreenHeight = height;
        _renderer!.Render(list);
        device.SetRenderTarget(null);
        var pixels = new byte[width * height * 4];
        target.GetData(pixels);
        return pixels;
    });

    public void Dispose()
    {
        if (_host is not null)
        {
            _gpu.Run(() =>
            {
                _renderer!.Dispose();
                _host.Dispose();
            });
        }

        _gpu.Dispose();
        _fonts.Dispose();
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    private sealed class HostGame : Microsoft.Xna.Framework.Game
    {
        public HostGame()
        {
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
        }
    }
}
