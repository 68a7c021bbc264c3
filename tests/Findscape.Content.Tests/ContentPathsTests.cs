using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

public sealed class ContentPathsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "findscape-paths-" + Guid.NewGuid().ToString("N"));

    public ContentPathsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "repo", "content"));
        File.WriteAllText(Path.Combine(_root, "repo", "content", "catalog.json"), "{}");
        Directory.CreateDirectory(Path.Combine(_root, "repo", "src", "bin", "Debug"));
        Directory.CreateDirectory(Path.Combine(_root, "other", "content"));
        File.WriteAllText(Path.Combine(_root, "other", "content", "catalog.json"), "{}");
        Directory.CreateDirectory(Path.Combine(_root, "empty"));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_environment_folder_wins_when_it_holds_a_catalog()
    {
        var found = ContentPaths.Locate(Path.Combine(_root, "other", "content"), Path.Combine(_root, "repo", "src", "bin", "Debug"));

        Assert.Equal(Path.Combine(_root, "other", "content"), found);
    }

    [Fact]
    public void Otherwise_the_search_walks_up_from_the_application_folder()
    {
        var found = ContentPaths.Locate(null, Path.Combine(_root, "repo", "src", "bin", "Debug"));

        Assert.Equal(Path.Combine(_root, "repo", "content"), found);
    }

    [Theory]
    [InlineData("empty", "which has no catalog.json")]
    [InlineData("nowhere", "which does not exist")]
    public void A_folder_asked_for_that_is_missing_or_has_no_catalog_is_an_error_naming_it_with_no_fall_back(string overrideFolder, string why)
    {
        var asked = Path.Combine(_root, overrideFolder);

        var found = ContentPaths.TryLocate(asked, Path.Combine(_root, "repo", "src", "bin", "Debug"), out var root, out var error);

        Assert.False(found);
        Assert.Equal("", root);
        Assert.Equal($"FINDSCAPE_CONTENT names the content folder {asked}, {why}", error);
    }

    [Fact]
    public void No_content_anywhere_gives_null()
    {
        Assert.Null(ContentPaths.Locate(null, Path.Combine(_root, "empty")));
    }

    [Fact]
    public void The_tests_find_the_repositorys_content()
    {
        var found = ContentPaths.Locate();

        Assert.NotNull(found);
        Assert.True(File.Exists(Path.Combine(found, "art", "manifest.json")));
    }
}
