namespace Findscape.Engine;

/// <summary>
/// Frame timing of the current world. The world writes these once at the start of each frame;
/// game code only reads them (and sets <see cref="timeScale"/>).
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Seconds of game time the current frame covers: the real delta, capped at <see cref="maximumDeltaTime"/>, times the time scale.</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real seconds the current frame covers, ignoring the time scale.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the world started (the sum of <see cref="deltaTime"/>), as of the start of this frame.</summary>
    public static float time { get; internal set; }

    /// <summary>Real seconds since the world started, as of the start of this frame.</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Real seconds since start-up, read from the injected clock at the moment of the call.</summary>
    public static float realtimeSinceStartup => World.Current is { } w ? (float)w.RealtimeSinceStartup : unscaledTime;

    /// <summary>Frames completed since the world started; the first frame is 0.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>Scale of game time; 0 freezes everything that runs on scaled time (adverts do this).</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be zero or positive.");
            }

            _timeScale = value;
        }
    }

    /// <summary>
    /// Upper bound on one frame's game-time delta (before scaling), so a stall (a breakpoint, a slow disk) does not
    /// jump the game. Real time (<see cref="unscaledDeltaTime"/>) is capped only in a world's first frame.
    /// </summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        deltaTime = 0;
        unscaledDeltaTime = 0;
        time = 0;
        unscaledTime = 0;
        frameCount = 0;
        _timeScale = 1f;
    }
}
