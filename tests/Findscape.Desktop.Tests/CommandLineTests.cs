/*
 * Parses command lines with LaunchOptions and checks the typed options, or the error text when a
 * line is refused. Parse answers twice: it returns the options, or null when there is nothing to
 * launch, and gives the parse result with IsValid, Error and HelpRequested through its out
 * parameter. Paths are checked against a temporary folder, which must be left as it was found.
 */
using Findscape.Game.Gameplay;

namespace Findscape.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder, removed
    /// by Dispose.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Options that were not given stay null or false, which lets callers tell a missing value from
    /// one that was set.
    /// </summary>
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var options = LaunchOptions.Parse([], out var parsed);

        Assert.NotNull(options);
        Assert.True(parsed.IsValid);
        Assert.Equal(SceneKind.Game, options.Scene);
        Assert.Null(options.Frames);
        Assert.Null(options.Size);
        Assert.Null(options.Screenshot);
        Assert.Null(options.DataDir);
        Assert.False(options.Autoplay);
        Assert.False(options.FixedStep);
        Assert.False(options.CheckContent);
        Assert.Null(options.ShowMap);
        Assert.Null(options.MapPixelsPerUnit);
        Assert.Null(options.FlightZoom);
        Assert.Null(options.Level);
    }

    [Theory]
    [InlineData("Classic:0", ModeGameplay.Classic, 0)]
    [InlineData("Pair:3", ModeGameplay.Pair, 3)]
    [InlineData("HardChallenge:7", ModeGameplay.HardChallenge, 7)]
    public void ALevelIsNamedByItsModeAndPosition(string value, ModeGameplay mode, int index)
    {
        var options = LaunchOptions.Parse(["--level", value, "--scene", "demo"], out _)!;

        Assert.Equal((mode, index), options.Level);
        Assert.Equal(SceneKind.Demo, options.Scene);
    }

    /// <summary>
    /// A level named twice is kept twice, and Level is simply the first of Levels.
    /// </summary>
    [Fact]
    public void AListOfLevelsIsReadInOrderAndItsFirstIsTheLevelOpened()
    {
        var options = LaunchOptions.Parse(["--level", "Classic:0,Classic:0,Pair:2"], out _)!;

        Assert.Equal([(ModeGameplay.Classic, 0), (ModeGameplay.Classic, 0), (ModeGameplay.Pair, 2)], options.Levels);
        Assert.Equal((ModeGameplay.Classic, 0), options.Level);
    }

    [Fact]
    public void EveryOptionIsReadAndTyped()
    {
        var shot = _temp.File("last.png");
        var data = _temp.File("profile/one"); // missing folders are made at start-up

        // Mixes both ways of giving a value, --scene=design and --frames 60, and writes the size
        // with a capital X, which is accepted as well.
        var options = LaunchOptions.Parse(
            ["--data-dir", data, "--scene=design", "--autoplay", "--frames", "60", "--screenshot", shot, "--size", "1080X1920", "--fixed-step"],
            out var parsed);

        Assert.True(parsed.IsValid, parsed.Error);
        Assert.NotNull(options);
        Assert.Equal(Path.GetFullPath(data), options.DataDir);
        Assert.Equal(SceneKind.Design, options.Scene);
        Assert.True(options.Autoplay);
        Assert.Equal(60, options.Frames);
        Assert.Equal(shot, options.Screenshot);
        Assert.Equal((1080, 1920), options.Size);
        Assert.True(options.FixedStep);
        // Parsing only resolves the path; a folder made here would be left behind by command lines
        // that are refused later.
        Assert.False(Directory.Exists(data));

        var viewer = LaunchOptions.Parse(["--show-map", "harbour", "--map-ppu", "12.5", "--check-content", "--zoom", "out"], out var viewerParsed);
        Assert.True(viewerParsed.IsValid, viewerParsed.Error);
        Assert.Equal("harbour", viewer!.ShowMap);
        Assert.Equal(12.5f, viewer.MapPixelsPerUnit);
        // The word "out" is turned into the constant ZoomedOut.
        Assert.Equal(LaunchOptions.ZoomedOut, viewer.FlightZoom);
        Assert.True(viewer.CheckContent);
    }

    /// <summary>
    /// The cases sit on both sides of the limits: 4.9 and 201 pixels per unit are refused, while
    /// 12.5 passes in the test above. Names are matched by case, so "Game" and "classic:0" fail.
    /// One bad part refuses a whole list of levels, and so does a trailing comma.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "540x960x2")]
    [InlineData("--size", "widexhigh")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "540x99999")]
    [InlineData("--size", "+540x960")]
    [InlineData("--scene", "menu")]
    [InlineData("--scene", "Game")]
    [InlineData("--level", "Classic")]
    [InlineData("--level", "Arcade:0")]
    [InlineData("--level", "classic:0")]
    [InlineData("--level", "Pair:-1")]
    [InlineData("--level", "Pair:x")]
    [InlineData("--level", "Pair:")]
    [InlineData("--level", "Classic:0,Pair:x")]
    [InlineData("--level", "Classic:0,")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--map-ppu", "0")]
    [InlineData("--map-ppu", "4.9")]
    [InlineData("--map-ppu", "201")]
    [InlineData("--map-ppu", "-50")]
    [InlineData("--map-ppu", "1e2")]
    [InlineData("--map-ppu", "NaN")]
    [InlineData("--zoom", "wide")]
    public void BadValuesNameTheOptionAndTheValue(string option, string value)
    {
        var options = LaunchOptions.Parse([option, value], out var parsed);

        Assert.Null(options);
        Assert.False(parsed.IsValid);
        // The message has to name the option and quote the value as typed, so that the user can
        // find the mistake in a long line.
        Assert.Contains(option, parsed.Error);
        Assert.Contains($"\"{value}\"", parsed.Error);
    }

    [Fact]
    public void BadPathsAreRefusedWithoutTouchingTheDisk()
    {
        var file = _temp.File("save.gd");
        File.WriteAllText(file, "keep me");
        var folderNamedPng = _temp.File("picture.png");
        Directory.CreateDirectory(folderNamedPng);
        // Listed after the test has made its own file and folder, so a later difference can only
        // come from parsing.
        var before = Directory.GetFileSystemEntries(_temp.Path, "*", SearchOption.AllDirectories).Order().ToArray();

        (string Option, string Value, string Why)[] cases =
        [
            ("--screenshot", _temp.File("missing/shot.png"), "does not exist"),
            ("--screenshot", folderNamedPng, "folder"),
            ("--data-dir", file, "file"),
            ("--data-dir", Path.Combine(file, "inside"), "is a file"),
        ];
        foreach (var (option, value, why) in cases)
        {
            // The returned options are ignored because the error text is what these cases are
            // about.
            LaunchOptions.Parse([option, value], out var parsed);
            Assert.False(parsed.IsValid, $"{option} {value} was accepted");
            Assert.Contains(option, parsed.Error);
            Assert.Contains(value, parsed.Error);
            Assert.Contains(why, parsed.Error);
        }

        Assert.Equal(before, Directory.GetFileSystemEntries(_temp.Path, "*", SearchOption.AllDirectories).Order().ToArray());
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("--bogus", "Unknown option --bogus")]
    [InlineData("stray", "Unexpected argument \"stray\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --autoplay", "--frames needs a value")]
    [InlineData("--frames=", "Bad value for --frames: \"\"")]
    [InlineData("--autoplay=yes", "--autoplay takes no value")]
    [InlineData("--frames 5 --frames 6", "--frames is given twice")]
    [InlineData("--autoplay --autoplay", "--autoplay is given twice")]
    public void MalformedCommandLinesAreExplained(string line, string expected)
    {
        // The line is split at each space, so no case can hold a value with a space in it.
        LaunchOptions.Parse(line.Split(' '), out var parsed);

        Assert.False(parsed.IsValid);
        Assert.Contains(expected, parsed.Error);
    }

    [Fact]
    public void TheGameAddsItsOwnOptionsWithOneLineEach()
    {
        // The validator returns null for a good value, or the reason that ends up in brackets
        // after the bad one. "harbour1" is letters and digits only; "../etc" fails on its dots and
        // slash.
        var commandLine = LaunchOptions.CreateCommandLine()
            .Flag("--trailer", "Records a trailer and exits.")
            .Value("--stage", "KEY", "Opens one stage.", key => key.All(char.IsLetterOrDigit) ? null : "a stage key is letters and digits");

        // The extended command line goes in as the last argument. Added options have no property
        // of their own and are read by name through Arguments, next to the typed ones such as
        // Frames.
        var options = LaunchOptions.Parse(["--trailer", "--stage", "harbour1", "--frames", "3"], out var parsed, commandLine);

        Assert.NotNull(options);
        Assert.Equal(3, options.Frames);
        Assert.True(options.Arguments.Has("--trailer"));
        Assert.Equal("harbour1", options.Arguments.Get("--stage"));
        Assert.Contains("--stage KEY", commandLine.Usage());

        LaunchOptions.Parse(["--stage", "../etc"], out var bad, commandLine);
        Assert.Contains("Bad value for --stage: \"../etc\" (a stage key is letters and digits)", bad.Error);

        // Without the registration the same option is unknown.
        LaunchOptions.Parse(["--trailer"], out var unknown);
        Assert.Contains("Unknown option --trailer", unknown.Error);
    }

    /// <summary>
    /// Help gives null options without an error, so a caller has to look at HelpRequested before it
    /// treats null as a failure.
    /// </summary>
    [Fact]
    public void HelpIsNotAnError()
    {
        var options = LaunchOptions.Parse(["--frames", "3", "--help"], out var parsed);

        Assert.Null(options);
        Assert.True(parsed.HelpRequested);
        Assert.Null(parsed.Error);
    }
}
