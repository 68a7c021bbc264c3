using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data.Content;

namespace Findscape.Game.Tests.Play;

/// <summary>
/// What the worlds of the whole game (the play, the front end, the design tool) share: a headless
/// world at 60 frames a second on a clock that starts on 4 March 2026 at 10:30 local time, the
/// run's statics put back first and last, the screen at the window's size, and a folder of its
/// own (removed with the world) or an earlier world's, to start again on what it saved.
/// </summary>
internal abstract class GameTestWorld : HeadlessWorld
{
    public const double FrameLength = 1.0 / 60.0;

    /// <summary>The repository's content, checked once for every world of the suite.</summary>
    protected static readonly Lazy<(ContentSet Content, string Root)> RealContent = new(() =>
    {
        var root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder");
        return (ContentChecker.Run(root).Content, root);
    });

    private readonly bool _ownsFolder;

    /// <param name="folder">The world's folder; a fresh one that goes with the world when null.</param>
    /// <param name="dataFolder">The game's data folder inside it; the folder itself when null.</param>
    /// <param name="width">The screen's width.</param>
    /// <param name="height">The screen's height.</param>
    protected GameTestWorld(string? folder, string? dataFolder = null, int width = 540, int height = 960)
        : this(folder is null, folder ?? Path.Combine(Path.GetTempPath(), "findscape-tests", Guid.NewGuid().ToString("N")), dataFolder, width, height)
    {
    }

    private GameTestWorld(bool ownsFolder, string folder, string? dataFolder, int width, int height)
        : base(FrameLength, ResetFirst(folder, dataFolder is null ? folder : Path.Combine(folder, dataFolder), width, height))
    {
        _ownsFolder = ownsFolder;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>One frame of <paramref name="seconds"/> (a 60th of a second when not named).</summary>
    public void Frame(double seconds = FrameLength) => Step(seconds);

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing)
        {
            return;
        }

        RunState.Reset();
        Application.persistentDataPath = null;
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }

    private static ManualClock ResetFirst(string folder, string data, int width, int height)
    {
        Directory.CreateDirectory(folder);
        RunState.Reset();
        Screen.SetSize(width, height);
        Application.persistentDataPath = data;
        return new ManualClock(new DateTime(2026, 3, 4, 10, 30, 0, DateTimeKind.Local));
    }
}
