using System.Globalization;
using Findscape.Game.Gameplay;

namespace Findscape.Desktop;

/// <summary>
/// The executable's options, typed. <see cref="CreateCommandLine"/> is the one list of options;
/// the game's own (a content check, a map viewer) are one more line there and are read from
/// <see cref="Arguments"/> by name.
/// </summary>
public sealed class LaunchOptions
{
    public const int MaxFrames = 10_000_000;
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 8192;
    public const float MinMapPixelsPerUnit = 5f;
    public const float MaxMapPixelsPerUnit = 200f;

    private LaunchOptions(ParsedArguments arguments)
    {
        Arguments = arguments;
        DataDir = arguments.Get("--data-dir") is { } dir ? Path.GetFullPath(dir) : null;
        Scene = arguments.Get("--scene") switch
        {
            "design" => SceneKind.Design,
            "demo" => SceneKind.Demo,
            _ => SceneKind.Game,
        };
        Levels = arguments.Get("--level") is { } level && TryParseLevels(level, out var levels, out _) ? levels : [];
        Level = Levels.Count > 0 ? Levels[0] : null;
        Autoplay = arguments.Has("--autoplay");
        Log = arguments.Has("--log");
        Cheats = arguments.Has("--cheats");
        Frames = arguments.Get("--frames") is { } frames ? int.Parse(frames, CultureInfo.InvariantCulture) : null;
        Screenshot = arguments.Get("--screenshot") is { } shot ? Path.GetFullPath(shot) : null;
        Size = arguments.Get("--size") is { } size ? ParseSize(size) : null;
        FixedStep = arguments.Has("--fixed-step");
        CheckContent = arguments.Has("--check-content");
        ShowMap = arguments.Get("--show-map");
        MapPixelsPerUnit = arguments.Get("--map-ppu") is { } ppu ? float.Parse(ppu, NumberStyles.Float, CultureInfo.InvariantCulture) : null;
        FlightZoom = arguments.Get("--zoom") switch
        {
            "standard" => StandardZoom,
            "out" => ZoomedOut,
            "all" => WholeMap,
            _ => null,
        };
    }

    /// <summary>Orthographic size of the standard view (<c>--zoom standard</c>).</summary>
    public const float StandardZoom = 10f;

    /// <summary>Orthographic size of the widest view (<c>--zoom out</c>).</summary>
    public const float ZoomedOut = 24f;

    /// <summary>The whole-map view (<c>--zoom all</c>): the autoplay keeps every opened area in sight.</summary>
    public const float WholeMap = float.PositiveInfinity;

    /// <summary>With <see cref="Autoplay"/>: the orthographic size the flight keeps, or null for the flight's own zooming.</summary>
    public float? FlightZoom { get; }

    /// <summary>Where the save and preferences live; null for the per-user default.</summary>
    public string? DataDir { get; }

    public SceneKind Scene { get; }

    /// <summary>The level to open (mode and catalog position from 0), or null for the current Classic level.</summary>
    public (ModeGameplay Mode, int Index)? Level { get; }

    /// <summary>Every level of <c>--level</c>, opened in turn; empty without the option.</summary>
    public IReadOnlyList<(ModeGameplay Mode, int Index)> Levels { get; }

    public bool Autoplay { get; }

    /// <summary>Keep the game's log output on (a player's run switches it off at start-up).</summary>
    public bool Log { get; }

    /// <summary>The developer switches: the settings panel shows the level design switch.</summary>
    public bool Cheats { get; }

    /// <summary>Run this many frames, print their timing and exit.</summary>
    public int? Frames { get; }

    /// <summary>Full path of the PNG written from the last frame.</summary>
    public string? Screenshot { get; }

    public (int Width, int Height)? Size { get; }

    /// <summary>Advance time by exactly 1/60 s per frame, so a run is reproducible.</summary>
    public bool FixedStep { get; }

    /// <summary>Check the content folder, print the report and exit, with no window.</summary>
    public bool CheckContent { get; }

    /// <summary>The key of the real map to show instead of the demo, or null.</summary>
    public string? ShowMap { get; }

    /// <summary>Bake size for <see cref="ShowMap"/> in pixels per world unit; null for the game's own (100).</summary>
    public float? MapPixelsPerUnit { get; }

    /// <summary>Everything that was given, for options registered beyond the ones above.</summary>
    public ParsedArguments Arguments { get; }

    public static CommandLine CreateCommandLine() => new CommandLine()
        .Value("--data-dir", "DIR", "Folder for the save and the preferences (created if missing).", ValidateDataDir)
        .Value("--scene", "game|design|demo", "Opens the game (default), the level design tool, or the shape demo of the benchmarks.", v => v is "game" or "design" or "demo" ? null : "expected game, design or demo")
        .Value("--level", "MODE:INDEX", "Opens level INDEX (from 0) of MODE (Classic, Pair, Timming, SpecialChallenge, HardChallenge), as the level list does; a list (Classic:0,Classic:1) opens each once the one before is shown.", v => TryParseLevels(v, out _, out var why) ? null : why)
        .Flag("--autoplay", "Plays by itself, for benchmarks and trailers.")
        .Flag("--log", "Keeps the game's log output on (a player's run switches it off at start-up).")
        .Flag("--cheats", "Shows the developer switches (the level design switch in the settings).")
        .Value("--frames", "N", "Runs N frames (with --show-map, N frames once the map is shown; with a list of levels, once the last is shown), prints their timing and exits.", ValidateFrames)
        .Value("--screenshot", "FILE", "Writes the last frame to FILE as PNG.", ValidateScreenshot)
        .Value("--size", "WxH", "Window size in pixels (default 540x960).", v => TryParseSize(v, out _, out _, out var why) ? null : why)
        .Flag("--fixed-step", "Advances time by 1/60 s per frame, so runs are reproducible.")
        .Flag("--check-content", "Checks the content folder, prints what is wrong and exits (0 when valid, 1 when not).")
        .Value("--show-map", "KEY", "Shows the real map KEY with its Classic layout instead of the demo.")
        .Value("--ad-test", "interstitial|video|toast", "Adds the simulated adverts and the toast to the demo and shows one as soon as it can (F6 toast, F7 interstitial, F8 video).", v => v is "interstitial" or "video" or "toast" ? null : "expected interstitial, video or toast")
        .Value("--map-ppu", "N", $"Bakes the --show-map map at N pixels per world unit (default 100, from {MinMapPixelsPerUnit} to {MaxMapPixelsPerUnit}).", ValidateMapPixelsPerUnit)
        .Value("--zoom", "standard|out|all", "With --autoplay, flies at the standard zoom, fully zoomed out or in the whole-map view instead of zooming (for benchmarks).", v => v is "standard" or "out" or "all" ? null : "expected standard, out or all")
        .Value(ServiceOptions.Analytics, "N", "Prints the last N analytics events of the data folder as a table and exits.", ServiceOptions.ValidateAnalytics)
        .Value(ServiceOptions.CloudDir, "DIR", "Folder of the cloud store (default: cloud/ in the data folder); two data folders can share one.", ServiceOptions.ValidateCloudDir);

    /// <summary>Parses and validates; null when <paramref name="parsed"/> holds an error or asked for help.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out ParsedArguments parsed, CommandLine? commandLine = null)
    {
        parsed = (commandLine ?? CreateCommandLine()).Parse(args);
        return parsed.IsValid ? new LaunchOptions(parsed) : null;
    }

    internal static bool TryParseSize(string text, out int width, out int height, out string? problem)
    {
        width = height = 0;
        problem = null;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            problem = "expected WIDTHxHEIGHT in whole pixels, like 540x960";
            return false;
        }

        if (width < MinWindowSide || height < MinWindowSide || width > MaxWindowSide || height > MaxWindowSide)
        {
            problem = $"each side must be from {MinWindowSide} to {MaxWindowSide} pixels";
            return false;
        }

        return true;
    }

    /// <summary>"Classic:0,Pair:1" → each level in turn; the first wrong one is named.</summary>
    internal static bool TryParseLevels(string text, out List<(ModeGameplay Mode, int Index)> levels, out string? problem)
    {
        levels = [];
        problem = null;
        foreach (var part in text.Split(','))
        {
            if (!TryParseLevel(part, out var mode, out var index, out var why))
            {
                problem = text.Contains(',', StringComparison.Ordinal) ? $"\"{part}\": {why}" : why;
                return false;
            }

            levels.Add((mode, index));
        }

        return true;
    }

    /// <summary>"Pair:0" → Pair, 0. The index's upper end depends on the catalog and is checked once the content is read.</summary>
    internal static bool TryParseLevel(string text, out ModeGameplay mode, out int index, out string? problem)
    {
        mode = ModeGameplay.Classic;
        index = 0;
        problem = null;
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        var names = string.Join(", ", Enum.GetNames<ModeGameplay>());
        if (colon <= 0 || colon == text.Length - 1)
        {
            problem = $"expected MODE:INDEX, like Classic:0, with MODE one of {names}";
            return false;
        }

        var name = text[..colon];
        if (!Enum.GetNames<ModeGameplay>().Contains(name, StringComparer.Ordinal) || !Enum.TryParse(name, ignoreCase: false, out mode))
        {
            problem = $"unknown mode \"{name}\"; the modes are {names}";
            return false;
        }

        if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out index))
        {
            problem = $"the index \"{text[(colon + 1)..]}\" is not a whole number from 0";
            return false;
        }

        return true;
    }

    private static (int, int)? ParseSize(string text) =>
        TryParseSize(text, out var w, out var h, out _) ? (w, h) : null;

    private static string? ValidateFrames(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MaxFrames
            ? null
            : $"expected a whole number of frames from 1 to {MaxFrames}";

    private static string? ValidateMapPixelsPerUnit(string value) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var ppu) && ppu is >= MinMapPixelsPerUnit and <= MaxMapPixelsPerUnit
            ? null
            : $"expected pixels per world unit from {MinMapPixelsPerUnit} to {MaxMapPixelsPerUnit}";

    private static string? ValidateScreenshot(string value)
    {
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return "the screenshot is a PNG file, its name must end in .png";
        }

        if (!TryFullPath(value, out var full))
        {
            return "not a usable file path";
        }

        if (Directory.Exists(full))
        {
            return "that is a folder, not a file";
        }

        var folder = Path.GetDirectoryName(full);
        return folder is not null && !Directory.Exists(folder) ? $"its folder {folder} does not exist" : null;
    }

    private static string? ValidateDataDir(string value)
    {
        if (!TryFullPath(value, out var full))
        {
            return "not a usable folder path";
        }

        if (File.Exists(full))
        {
            return "that is a file, not a folder";
        }

        // A missing folder is created at start-up, but only under a real folder.
        for (var p = Path.GetDirectoryName(full); p is not null; p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
            {
                return $"{p} is a file, so no folder can be made inside it";
            }

            if (Directory.Exists(p))
            {
                break;
            }
        }

        return null;
    }

    private static bool TryFullPath(string value, out string full)
    {
        full = string.Empty;
        if (value.Contains('\0'))
        {
            return false;
        }

        try
        {
            full = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
