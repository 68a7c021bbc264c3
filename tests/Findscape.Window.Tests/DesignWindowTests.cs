namespace Findscape.Desktop.Tests;

/// <summary>The level design tool in a real window, on a copy of the content: its scripted session saves a layout the check accepts and the game then plays.</summary>
public sealed class DesignWindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [XvfbFact]
    public void TheAutoplayedSessionChangesTheCopysLayoutWhichPassesTheCheckAndIsPlayedFromTheBakedCache()
    {
        var content = _temp.File("content");
        Copy(Findscape.Game.Data.Content.ContentPaths.Locate() ?? throw new InvalidOperationException("no content"), content);
        var layout = Path.Combine(content, "maps", "farm", "layout.json");
        var before = File.ReadAllText(layout);
        var data = _temp.File("data");
        var environment = new Dictionary<string, string> { [Findscape.Game.Data.Content.ContentPaths.EnvironmentVariable] = content };

        var design = Executable.Run(["--scene", "design", "--autoplay", "--fixed-step", "--frames", "2400", "--data-dir", data], xvfb: true, environment: environment, timeoutSeconds: 300);
        Assert.True(design.ExitCode == 0, $"exit {design.ExitCode}: {design.Errors}");
        Assert.Contains("[DesignAutoplay] Saved farm Classic", design.Output);
        Assert.NotEqual(before, File.ReadAllText(layout));
        Assert.True(File.Exists(layout + ".bak"));

        var check = Executable.Run(["--check-content"], environment: environment, timeoutSeconds: 200);
        Assert.True(check.ExitCode == 0, check.Output + check.Errors);

        // The game plays the saved layout to its win (about 6000 frames of play with the aids and hints of a first play), its map from the bake the design run made.
        var play = Executable.Run(["--level", "Classic:0", "--autoplay", "--fixed-step", "--frames", "7000", "--data-dir", data], xvfb: true, environment: environment, timeoutSeconds: 600);
        Assert.True(play.ExitCode == 0, $"exit {play.ExitCode}: {play.Errors}");
        Assert.Contains("map farm: from the cache", play.Output);
        Assert.Contains("Level finished: 78 of 78 items found", play.Output);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
