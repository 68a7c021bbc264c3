/*
 * Checks how the content folder is found: a folder asked for explicitly comes first, otherwise the
 * search climbs from a start folder. The constructor builds a small tree in a temp folder, and
 * most tests pass both places to ContentPaths as arguments, so they do not depend on the machine's
 * own settings.
 */
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

public sealed class ContentPathsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _root;

    public ContentPathsTests()
    {
        // Makes two folders with a catalog, one without, and a start folder three levels below
        // repo. An empty object is enough as a catalog, since only finding the folder is tested.
        _root = _temp.Path;
        Directory.CreateDirectory(Path.Combine(_root, "repo", "content"));
        File.WriteAllText(Path.Combine(_root, "repo", "content", "catalog.json"), "{}");
        Directory.CreateDirectory(Path.Combine(_root, "repo", "src", "bin", "Debug"));
        Directory.CreateDirectory(Path.Combine(_root, "other", "content"));
        File.WriteAllText(Path.Combine(_root, "other", "content", "catalog.json"), "{}");
        Directory.CreateDirectory(Path.Combine(_root, "empty"));
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void TheEnvironmentFolderWinsWhenItHoldsACatalog()
    {
        // Both places would succeed here, so the result shows which one has priority.
        var found = ContentPaths.Locate(Path.Combine(_root, "other", "content"), Path.Combine(_root, "repo", "src", "bin", "Debug"));

        Assert.Equal(Path.Combine(_root, "other", "content"), found);
    }

    [Fact]
    public void OtherwiseTheSearchWalksUpFromTheApplicationFolder()
    {
        // The climb goes from Debug through bin and src to repo, whose content folder holds the
        // catalog.
        var found = ContentPaths.Locate(null, Path.Combine(_root, "repo", "src", "bin", "Debug"));

        Assert.Equal(Path.Combine(_root, "repo", "content"), found);
    }

    [Theory]
    [InlineData("empty", "which has no catalog.json")]
    [InlineData("nowhere", "which does not exist")]
    public void AFolderAskedForThatIsMissingOrHasNoCatalogIsAnErrorNamingItWithNoFallBack(string overrideFolder, string why)
    {
        var asked = Path.Combine(_root, overrideFolder);

        // The start folder would lead to valid content, so a false result proves that a wrong
        // request is not quietly replaced by the search.
        var found = ContentPaths.TryLocate(asked, Path.Combine(_root, "repo", "src", "bin", "Debug"), out var root, out var error);

        Assert.False(found);
        Assert.Equal("", root);
        Assert.Equal($"FINDSCAPE_CONTENT names the content folder {asked}, {why}", error);
    }

    [Fact]
    public void NoContentAnywhereGivesNull()
    {
        // The climb also passes the temp root, which holds repo and other but no content folder of
        // its own.
        Assert.Null(ContentPaths.Locate(null, Path.Combine(_root, "empty")));
    }

    [Fact]
    public void TheTestsFindTheRepositorysContent()
    {
        var found = ContentPaths.Locate();

        Assert.NotNull(found);
        Assert.True(File.Exists(Path.Combine(found, "art", "manifest.json")));
    }
}
