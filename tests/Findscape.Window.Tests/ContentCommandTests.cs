/*
 * Runs the executable with good, broken, missing and unknown content and checks the exit code, the
 * message and that refused runs leave no data folder behind. The broken content is a copy made
 * once by the BrokenCopy fixture and handed to runs through an environment variable, so the real
 * content is never edited. Tests only read that copy, which lets them share it, while each test
 * has a temporary folder of its own.
 */
using System.Text.Json.Nodes;

namespace Findscape.Desktop.Tests;

/// <summary>
/// The executable's content answers, which all come before any window: the content check, the game
/// refusing broken content, and the map viewer refusing a map that does not exist.
/// </summary>
public sealed class ContentCommandTests(ContentCommandTests.BrokenCopy broken) : IClassFixture<ContentCommandTests.BrokenCopy>, IDisposable
{
    /// <summary>
    /// Must agree with the edit in BrokenCopy: same map, same list, entry 3 and the value 80.
    /// Changing one without the other breaks the tests that look for this text.
    /// </summary>
    private const string Problem = "maps/harbour/layout.json: ListItemClassicAndroid[3]: rotation 80° is beyond ±35°";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void TheRealContentChecksClean()
    {
        var result = Executable.Run(["--check-content"]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Errors}");
        // The multiline option lets the caret match at any line start, so other output may come
        // before. The counts are left open, so adding levels or maps does not break the test.
        Assert.Matches(@"(?m)^content OK: Classic \d+, Pair \d+, Timming \d+, SpecialChallenge \d+, HardChallenge \d+ levels; \d+ maps", result.Output);
    }

    [Fact]
    public void BrokenContentFailsTheCheckNamingTheFileTheEntryAndTheReason()
    {
        var result = Executable.Run(["--check-content"], environment: broken.Environment);

        // A problem in the content gives 1, while an unknown map name gives 2.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("content has 1 problem:", result.Output);
        Assert.Contains(Problem, result.Output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameRefusesToStartOnBrokenContentAndWritesNothing(bool folderExists)
    {
        var data = _temp.File("data");
        if (folderExists)
        {
            Directory.CreateDirectory(data);
            // A file of the player's own, so the last assertion can tell an untouched folder from
            // one that was emptied or added to.
            File.WriteAllText(Path.Combine(data, "notes.txt"), "mine");
        }

        var result = Executable.Run(["--frames", "2", "--data-dir", data], environment: broken.Environment);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(Problem, result.Errors);
        Assert.Contains("is broken; not starting.", result.Errors);
        // Shows that the refusal came from the content check and not from a failed attempt to open
        // a window.
        Assert.DoesNotContain("window could not start", result.Errors);
        // Not even the folder's lock file: a refused run leaves the folder as it was.
        Assert.Equal(folderExists ? ["notes.txt"] : null, Directory.Exists(data) ? Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName).ToArray() : null);
    }

    [Theory]
    [InlineData("--check-content", "nowhere", "which does not exist")]
    [InlineData("--check-content", "empty", "which has no catalog.json")]
    [InlineData("--frames", "nowhere", "which does not exist")]
    public void AContentFolderAskedForThatIsNotThereIsAnErrorNamingItNeverTheRepositorysContent(string command, string folder, string why)
    {
        var asked = _temp.File(folder);
        // Only this case creates the folder; for "nowhere" the path is left missing, which gives
        // the other reason.
        if (folder == "empty")
        {
            Directory.CreateDirectory(asked);
        }

        var data = _temp.File("data");
        string[] args = command == "--frames" ? ["--frames", "2", "--data-dir", data] : [command];

        var result = Executable.Run(args, environment: new Dictionary<string, string> { [Findscape.Game.Data.Content.ContentPaths.EnvironmentVariable] = asked });

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"FINDSCAPE_CONTENT names the content folder {asked}, {why}", result.Errors);
        // Falling back to the repository's content would print this line, so its absence shows
        // that the named folder was not silently replaced.
        Assert.DoesNotContain("content OK", result.Output);
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData("nosuch")]
    [InlineData("../maps/harbour")]
    [InlineData("Harbour")]
    public void AnUnknownMapIsNamedWithTheKnownOnesAndExitsWithTwo(string key)
    {
        var data = _temp.File("data");

        var result = Executable.Run(["--show-map", key, "--data-dir", data]);

        Assert.Equal(2, result.ExitCode);
        // The key is escaped because the dots in "../maps/harbour" would otherwise match any
        // character. "Harbour" is refused although harbour is listed, so case counts. The pattern
        // also wants beach, castle and harbour in that order.
        Assert.Matches($"unknown map '{System.Text.RegularExpressions.Regex.Escape(key)}'; known maps: beach, .*castle, .*harbour", result.Errors);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void AMapWithABrokenLayoutIsNotShown()
    {
        var result = Executable.Run(["--show-map", "harbour", "--data-dir", _temp.File("data")], environment: broken.Environment);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(Problem, result.Errors);
        Assert.Contains("map 'harbour' cannot be shown", result.Errors);
    }

    /// <summary>A copy of the real content with one item turned past the limit, shared by the class.</summary>
    public sealed class BrokenCopy : IDisposable
    {
        private readonly TempFolder _folder = new();

        public BrokenCopy()
        {
            // Starts the search from the test's own build folder and stops with a clear message,
            // since without a source there is nothing to break.
            var source = Findscape.Game.Data.Content.ContentPaths.Locate(null, AppContext.BaseDirectory)
                ?? throw new InvalidOperationException("the repository's content folder was not found");
            Root = Path.Combine(_folder.Path, "content");
            foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(Root, Path.GetRelativePath(source, file));
                // File.Copy does not create folders, so each file's folder is made first; creating
                // one that exists does nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            var layout = Path.Combine(Root, "maps", "harbour", "layout.json");
            var json = JsonNode.Parse(File.ReadAllText(layout))!;
            // The fourth entry, counted from 0, gets 80°, well past the limit of 35°. Nothing else
            // is changed, hence exactly one problem.
            json["ListItemClassicAndroid"]![3]!["rotation"] = 80;
            File.WriteAllText(layout, json.ToJsonString());
            // Set last, once the copy is complete and broken. Passing it to a run points that
            // process alone at the copy.
            Environment = new Dictionary<string, string> { [Findscape.Game.Data.Content.ContentPaths.EnvironmentVariable] = Root };
        }

        public string Root { get; }

        public IDictionary<string, string> Environment { get; }

        public void Dispose() => _folder.Dispose();
    }
}
