/*
 * Checks how Composition prepares a run and connects fonts, sound, quitting and the browser to the
 * engine's static hooks. Prepare sets the data paths and decides whether there is a scene to run;
 * Build installs the services and makes the scene; Release takes the handlers off again. These
 * hooks are shared by the whole process, so each test ends with Dispose putting them back.
 */
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Desktop.Tests;

/// <summary>The composition root's wiring of the desktop's services into the engine, without a window.</summary>
public sealed class CompositionTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly DesktopFontService _fonts = DesktopFontService.Load(DesktopFontService.DefaultFolder);
    private readonly DesktopAudio _audio = DesktopAudio.Silent();

    /// <summary>
    /// The hooks are cleared before the font service is disposed, so that no static still points at
    /// a disposed object.
    /// </summary>
    public void Dispose()
    {
        Composition.Release();
        FontService.Current = null!;
        AudioOutput.backend = null!;
        Application.ResetToDefaults();
        _fonts.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void TheDataFolderIsSetBeforeAnythingElseRuns()
    {
        var data = _temp.File("profile");
        var options = LaunchOptions.Parse(["--data-dir", data, "--check-content"], out _)!;

        // A content check is finished within Prepare, so there is no plan to go on with and the
        // exit code is already set.
        var plan = Composition.Prepare(options, TextWriter.Null, TextWriter.Null, out var exitCode);

        Assert.Null(plan);
        Assert.Equal(0, exitCode);
        Assert.Equal(Path.GetFullPath(data), Application.persistentDataPath);
        Assert.Equal(Path.Combine(Path.GetFullPath(data), Preferences.FileName), Preferences.FilePath);
        // A content check writes nothing there.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void BuildHandsTheEngineTheDesktopsFontsSoundQuitAndBrowser()
    {
        var options = LaunchOptions.Parse([], out _)!;
        var closes = 0;
        var built = new object();
        using var world = new World(new ManualClock());
        // The scene factory returns the expected object only when it receives this very world and
        // these options, so the Same check below also proves what Build passes on.
        var services = new DesktopServices(options, ScenePlan.Of("test", (w, o) => w == world && o == options ? built : new object()), _fonts, _audio, () => closes++);

        var scene = Composition.Build(world, services);

        Assert.Same(built, scene);
        Assert.Same(_fonts, FontService.Current);
        Assert.Same(_audio, AudioOutput.backend);
        Assert.Same(services, DesktopServices.Current);

        // Quitting asks the window to close (the window then quits the world) instead of quitting here.
        Application.Quit();
        // One call of the close callback and a world that is not yet quitting show that the
        // request went to the window alone.
        Assert.Equal(1, closes);
        Assert.False(world.IsQuitting);

        // Only web addresses go to a browser; anything else is named in the log and dropped.
        using (var log = Debug.Capture())
        {
            Application.OpenURL("file:///etc/passwd");
            Assert.True(log.Contains("[Browser] Not a web address, not opened: \"file:///etc/passwd\""));
        }

        // Once released, the hooks are the engine's own again.
        Composition.Release();
        Application.Quit();
        Assert.Equal(1, closes);
        Assert.True(world.IsQuitting);
        using (var log = Debug.Capture())
        {
            Application.OpenURL("https://example.com");
            Assert.True(log.Contains("[Application] Nothing can open addresses here"));
        }
    }

    [Fact]
    public void BuildingTwiceLeavesOneHandlerOnEachHook()
    {
        var options = LaunchOptions.Parse([], out _)!;
        var closes = 0;
        using var world = new World(new ManualClock());
        var services = new DesktopServices(options, ScenePlan.Of("test", (_, _) => new object()), _fonts, _audio, () => closes++);

        Composition.Build(world, services);
        Composition.Build(world, services);
        Application.Quit();

        // A handler added a second time by the second Build would make this 2.
        Assert.Equal(1, closes);
    }
}
