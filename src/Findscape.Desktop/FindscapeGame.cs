using Findscape.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Findscape.Desktop;

/// <summary>
/// The window and its frame loop: each frame feeds input, runs <see cref="World.Frame"/>, then draws
/// <see cref="World.BuildDrawList"/>. It keeps <see cref="Screen"/> at the back buffer's size, turns
/// focus changes into pause and focus calls, quits the world on close, and serves the scripted runs
/// (<c>--frames</c>, <c>--screenshot</c>).
/// </summary>
public sealed class FindscapeGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Findscape";

    /// <summary>Exit code of a run whose last save did not reach the disk: the file holds older progress than the run made.</summary>
    public const int SaveFailed = 4;

    private readonly LaunchOptions _options;
    private readonly ScenePlan _plan;
    private readonly GraphicsDeviceManager _graphics;
    private readonly ManualClock? _fixedClock;
    private readonly World _world;
    private readonly FrameStats _stats = new();
    private readonly PlayFrames _play = new();
    private readonly AllocationStats _allocations = new();
    private readonly FrameSplit? _split;
    private readonly FocusRelay _focus;
    private readonly FramePacer? _pacer;
    private readonly StillFrames? _still;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private int _prepared;
    private DrawListRenderer? _renderer;
    private TextureUploader? _uploader;
    private DesktopTexturePreparer? _preparer;
    private readonly RenderStats _render = new();
    private DesktopFontService? _fonts;
    private DesktopAudio? _audio;
    private InputAdapter? _input;
    private DrawList? _list;
    private (int Width, int Height) _windowedSize;
    private (int X, int Y)? _windowedPosition;
    private int _framesDrawn;
    private int _framesBeforeShown;
    private bool _resizing;
    private bool _exited;
    private bool _exitRequested;
    private int _markedAtDraw = -1;
    private volatile bool _signalled;
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> _signals = [];

    public FindscapeGame(LaunchOptions options, ScenePlan plan)
    {
        _options = options;
        _plan = plan;
        // A size asked for on the command line wins over the one the last run left.
        var (width, height) = options.Size ?? WindowMemory.StoredSize() ?? (540, 960);
        _windowedSize = (width, height);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            // A timed run measures our frames, not the display's refresh.
            SynchronizeWithVerticalRetrace = options.Frames is null,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        if (options.Frames is not null)
        {
            // Under a virtual display the window may never get focus; a timed run must not nap.
            InactiveSleepTime = TimeSpan.Zero;
            _split = new FrameSplit(options.Frames.Value);
            _stats.Reserve(options.Frames.Value);
            _allocations.Reserve(options.Frames.Value);
            _render.Reserve(options.Frames.Value);
        }
        else
        {
            // A played game rests: frames at the display's pace, and a still screen not redrawn.
            _pacer = new FramePacer();
            _still = new StillFrames();
        }

        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnClientSizeChanged();
        Findscape.Game.Data.SaveHealth.Reset();
        _fixedClock = options.FixedStep ? new ManualClock() : null;
        Screen.SetSize(width, height);
        _world = new World(_fixedClock ?? (IFrameClock)new StopwatchClock());
        _focus = new FocusRelay(_world, () => _input?.Release());
        Activated += (_, _) =>
        {
            _still?.Invalidate();
            _focus.SetActive(true);
        };
        Deactivated += (_, _) =>
        {
            _still?.Invalidate();
            _focus.SetActive(false);
        };
        Exiting += (_, e) =>
        {
            // The close button asks the game first (the design tool's unsaved layout); our own exits do not.
            if (!_exitRequested && !_signalled && !Application.AllowsQuit())
            {
                e.Cancel = true;
                return;
            }

            OnExit();
        };

        // Ctrl+C or a terminate signal closes the game like its window's close button, so the
        // world still quits (and saves) and a requested screenshot is still written.
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM })
        {
            _signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _signalled = true;
            }));
        }
    }

    /// <summary>0 for a clean run; 1 when a requested screenshot could not be written; <see cref="SaveFailed"/> when the progress is not on the disk.</summary>
    public int ExitCode { get; private set; }

    public World World => _world;

    /// <summary>What the composition root built (the demo or a map view), once the window has loaded.</summary>
    public object? Scene { get; private set; }

    protected override void LoadContent()
    {
        // The interface's pictures and the body font's glyphs share one page, so panels batch.
        var atlas = new InterfaceAtlas(GraphicsDevice);
        _fonts = DesktopFontService.Load(DesktopFontService.DefaultFolder, atlas.Page, InterfaceAtlas.PictureSpace);
        _uploader = new TextureUploader(GraphicsDevice);
        _renderer = new DrawListRenderer(GraphicsDevice, _fonts, _uploader, atlas);
        _preparer = new DesktopTexturePreparer(_uploader);
        // Before the scene is built, so its loading can prepare its pictures on this device.
        TexturePreparers.Use(_world, _preparer);
        _audio = DesktopAudio.Open();
        _input = new InputAdapter(Engine.Input.Feed, Window);
        Application.reachabilityProbe = NetworkProbe.Reachability;
        Application.RefreshReachability();
        Scene = Composition.Build(_world, new DesktopServices(_options, _plan, _fonts, _audio, RequestClose));
        RestoreWindow();
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_exitRequested)
        {
            return; // the loop may tick once more before it stops
        }

        if (_signalled)
        {
            _exitRequested = true;
            Exit();
            return;
        }

        if (_options.Frames is { } frames)
        {
            // A frame runs from one drawn frame's update to the next; an update the loop ran
            // without drawing belongs to the frame that follows it.
            if (_markedAtDraw != _framesDrawn)
            {
                _stats.MarkFrameStart();
                _allocations.Mark();
                _play.Observe(_stats.Count);
                _markedAtDraw = _framesDrawn;
            }

            // A map view counts its frames from the moment its pictures are on the device, and a list
            // of levels from the moment its last is shown: how long preparing them takes depends on
            // the machine, not on the count asked for.
            if (Scene is Findscape.Game.Scene.MapViewScene { IsShown: false }
                || (_options.Levels.Count > 1 && Scene is Findscape.Game.Scene.GameScene { Starter.IsShown: false }))
            {
                _framesBeforeShown = _framesDrawn;
            }

            if (_framesDrawn - _framesBeforeShown >= frames)
            {
                _exitRequested = true;
                Exit();
                return;
            }
        }

        _pacer?.Wait();
        _split?.Begin();
        _fixedClock?.Advance(1.0 / 60.0);
        SyncScreenSize();
        if (IsActive && _input is not null)
        {
            _input.Poll();
            if (_input.WasPressed(Keys.F11))
            {
                ToggleFullScreen();
                Findscape.Game.UI.DisplaySettings.SetFullScreen(_graphics.IsFullScreen);
            }
        }

        // The settings panel's switch asks through the screen.
        if (Screen.fullScreen != _graphics.IsFullScreen)
        {
            ToggleFullScreen();
        }

        _world.Frame();
        _audio?.Tick(_clock.Elapsed.TotalSeconds);
        _focus.Begin();
        base.Update(gameTime);
        _split?.Updated();
    }

    /// <summary>Builds the frame's draw list; a list that paints what the window already shows is not drawn (nor presented).</summary>
    protected override bool BeginDraw()
    {
        _split?.Begin();
        _prepared = _preparer!.Step();
        _split?.Prepared();
        _list = _world.BuildDrawList(_list);
        _split?.Built();
        if (_still is not null && !_still.ShouldDraw(_list, _clock.Elapsed.TotalSeconds))
        {
            return false;
        }

        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        _split?.Begin();
        _renderer!.Render(_list!);
        if (_options.Frames is not null)
        {
            _split?.Submitted(_renderer.LastLateUploads);
            _render.Add(_renderer.LastBatchCount, _renderer.LastLateUploads, _prepared);
        }

        _framesDrawn++;
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        Composition.Release();
        _input?.Dispose();
        if (ReferenceEquals(AudioOutput.backend, _audio))
        {
            AudioOutput.backend = null!;
        }

        _renderer?.Dispose();
        _uploader?.Dispose();
        _fonts?.Dispose();
        _audio?.Dispose();
        foreach (var registration in _signals)
        {
            registration.Dispose();
        }

        base.UnloadContent();
    }

    private void OnExit()
    {
        if (_exited)
        {
            return;
        }

        _exited = true;
        if (_options.Screenshot is { } path)
        {
            SaveScreenshot(path);
        }

        _focus.End();
        _world.Quit();
        // The quit's own save and any still on its way reach the disk (or fail) before the run is judged.
        Findscape.Game.Data.FileExtend.FinishWrites();
        if (_options.Size is null && _options.Frames is null)
        {
            WindowMemory.Remember(_windowedSize, _windowedPosition ?? (Window.Position.X, Window.Position.Y));
        }

        // Whatever closed the window, the settings of this run are kept.
        Preferences.Save();
        ReportSaves();
        if (_options.Frames is not null)
        {
            // Straight to the console: the game may have switched its own log off.
            Console.WriteLine(_stats.Summary());
            Console.WriteLine(_render.Summary(_stats.Warmup));
            Console.WriteLine(_allocations.Summary(_stats.Warmup));
            if (_play.Summary(_stats.Milliseconds) is { } play)
            {
                Console.WriteLine(play);
            }

            // The main thread's parts over the play frames (or every measured frame when no level played).
            var (from, to) = _play.Range(_stats.Count) ?? (Math.Min(_stats.Count, 1 + _stats.Warmup), _stats.Count);
            foreach (var line in _split?.Summary(_stats.Milliseconds, from, to) ?? [])
            {
                Console.WriteLine(line);
            }
        }
    }

    /// <summary>
    /// Says, straight to the console (the game may have switched its log off), when saves failed in
    /// this run; a run whose last save failed exits with <see cref="SaveFailed"/>.
    /// </summary>
    private void ReportSaves()
    {
        var failed = Findscape.Game.Data.SaveHealth.FailedCount;
        if (failed == 0)
        {
            return;
        }

        if (Findscape.Game.Data.SaveHealth.LastFailed)
        {
            Console.Error.WriteLine($"[DataManager] {failed} save(s) failed in this run, the last one too: the progress of this run is not all on the disk.");
            if (ExitCode == 0)
            {
                ExitCode = SaveFailed;
            }
        }
        else
        {
            Console.Error.WriteLine($"[DataManager] {failed} save(s) failed in this run; a later one reached the disk, so the progress is kept.");
        }
    }

    /// <summary>Draws the last frame's list again into a render target and writes it as PNG.</summary>
    private void SaveScreenshot(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            _renderer!.Render(_list ?? new DrawList { ScreenWidth = w, ScreenHeight = h });
            GraphicsDevice.SetRenderTarget(null);
            var pixels = new byte[w * h * 4];
            target.GetData(pixels);
            // The window shows the frame over black: opaque, with premultiplied colour as it is.
            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }

            PngEncoder.WriteFile(path, w, h, pixels);
            Console.WriteLine($"screenshot: {path}");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[Screenshot] Could not write {path}: {e.Message}");
            ExitCode = 1;
        }
    }

    /// <summary>The game asked to quit (<see cref="Application.Quit"/>): close as the close button does, once the frame is over.</summary>
    private void RequestClose()
    {
        if (_exitRequested)
        {
            return;
        }

        _exitRequested = true;
        Exit();
    }

    private void OnClientSizeChanged()
    {
        if (_resizing || _graphics.IsFullScreen)
        {
            return;
        }

        _still?.Invalidate();
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return; // minimised
        }

        if (bounds.Width != _graphics.PreferredBackBufferWidth || bounds.Height != _graphics.PreferredBackBufferHeight)
        {
            _resizing = true;
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
            _windowedSize = (bounds.Width, bounds.Height);
            _resizing = false;
        }
    }

    /// <summary>Where the last run left the window, and full screen when the player chose it; scripted runs keep their own window.</summary>
    private void RestoreWindow()
    {
        Game.Ads.AppOpenAdManager.returnPolicy = new Game.Ads.AppReturnPolicy(new WindowState(Window.Handle).IsMinimised);
        if (_options.Size is not null || _options.Frames is not null)
        {
            return;
        }

        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (WindowMemory.StoredPosition((mode.Width, mode.Height), _windowedSize) is { } at)
        {
            Window.Position = new Point(at.X, at.Y);
        }

        Screen.fullScreen = Findscape.Game.UI.DisplaySettings.FullScreen;
    }

    private void ToggleFullScreen()
    {
        _still?.Invalidate();
        _resizing = true;
        if (!_graphics.IsFullScreen)
        {
            _windowedPosition = (Window.Position.X, Window.Position.Y);
            _windowedSize = (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.HardwareModeSwitch = false;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.Width;
            _graphics.PreferredBackBufferHeight = _windowedSize.Height;
        }

        _graphics.ApplyChanges();
        if (!_graphics.IsFullScreen && _windowedPosition is { } back)
        {
            Window.Position = new Point(back.X, back.Y);
            _windowedPosition = null;
        }

        _resizing = false;
        Screen.fullScreen = _graphics.IsFullScreen;
    }

    private void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth > 0 && pp.BackBufferHeight > 0)
        {
            Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }
}
