using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

public sealed class ContentPathsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _root;

    public ContentPathsTests()
    {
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
        var found = ContentPaths.Locate(Path.Combine(_root, "other", "content"), Path.Combine(_root, "repo", "src", "bin", "Debug"));

        Assert.Equal(Path.Combine(_root, "other", "content"), found);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("empty")]
    public void OtherwiseTheSearchWalksUpFromTheApplicationFolder(string? overrideFolder)
    {
        var found = ContentPaths.Locate(overrideFolder is null ? null : Path.Combine(_root, overrideFolder), Path.Combine(_root, "repo", "src", "bin", "Debug"));

        Assert.Equal(Path.Combine(_root, "repo", "content"), found);
    }

    [Fact]
    public void NoContentAnywhereGivesNull()
    {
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
