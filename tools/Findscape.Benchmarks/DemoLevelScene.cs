using Findscape.Engine;
using Findscape.Game.Demo;
using Findscape.Game.Scene;

namespace Findscape.Benchmarks;

/// <summary>
/// The demo exactly as the window shows it, headless at 540 × 960: sixteen 1080 × 1680 map tiles,
/// 3000 props, 500 items with colliders, and the interface canvas (title bar, panel, button, list of
/// 30 entries) on top, with the camera flying the autoplay path. The pictures stay blank: drawing
/// is the backend's, and this measures the engine's work per frame (update and draw-list build).
/// </summary>
public sealed class DemoLevelScene : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly DrawList _drawList = new();

    public DemoLevelScene()
    {
        Input.Reset();
        Screen.SetSize(540, 960);
        World = new World(_clock);
        Scene = DemoSceneBuilder.Build(World, new DemoSceneOptions { Autoplay = true, PaintPictures = false });
        // Settle: first frame starts everything, first build sorts and lays out once.
        Frame();
    }

    public World World { get; }

    public DemoScene Scene { get; }

    /// <summary>Commands of the last frame, all passes together.</summary>
    public int LastCommandCount { get; private set; }

    public void Frame()
    {
        _clock.Advance(1.0 / 60);
        World.Frame();
        var list = World.BuildDrawList(_drawList);
        var count = 0;
        for (var i = 0; i < list.Passes.Count; i++)
        {
            count += list.Passes[i].Commands.Count;
        }

        LastCommandCount = count;
    }

    public void Dispose() => World.Dispose();
}
