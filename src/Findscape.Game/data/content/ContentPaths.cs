namespace Findscape.Game.Data.Content;

/// <summary>Finds the game's <c>content/</c> folder.</summary>
public static class ContentPaths
{
    public const string EnvironmentVariable = "FINDSCAPE_CONTENT";

    /// <summary>The content folder, or null when there is none (<see cref="TryLocate(out string, out string)"/> says why).</summary>
    public static string? Locate() => TryLocate(out var root, out _) ? root : null;

    /// <summary>The same search from explicit starting points, for tests; null when it fails.</summary>
    public static string? Locate(string? overridePath, string startFolder) => TryLocate(overridePath, startFolder, out var root, out _) ? root : null;

    /// <summary>
    /// The content folder: the one FINDSCAPE_CONTENT names, else the first <c>content/</c> with a
    /// catalog.json found walking up from the application folder (so <c>dotnet run</c> and the tests
    /// find the repository's content). False with <paramref name="error"/> naming the folder when
    /// there is none.
    /// </summary>
    public static bool TryLocate(out string root, out string error) =>
        TryLocate(Environment.GetEnvironmentVariable(EnvironmentVariable), AppContext.BaseDirectory, out root, out error);

    /// <summary>
    /// The search from explicit starting points. A folder that was asked for and is missing, or holds
    /// no catalog.json, is an error naming it: falling back to the repository's content would check
    /// (or play) other content than the one asked for.
    /// </summary>
    public static bool TryLocate(string? overridePath, string startFolder, out string root, out string error)
    {
        root = "";
        error = "";
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            var asked = Path.GetFullPath(overridePath);
            if (!Directory.Exists(asked))
            {
                error = $"{EnvironmentVariable} names the content folder {asked}, which does not exist";
                return false;
            }

            if (!File.Exists(Path.Combine(asked, ContentLoader.CatalogFile)))
            {
                error = $"{EnvironmentVariable} names the content folder {asked}, which has no {ContentLoader.CatalogFile}";
                return false;
            }

            root = asked;
            return true;
        }

        for (var dir = new DirectoryInfo(startFolder); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentLoader.CatalogFile)))
            {
                root = candidate;
                return true;
            }
        }

        error = $"no content folder found (a content/ with a {ContentLoader.CatalogFile} above {startFolder}, or one named by {EnvironmentVariable})";
        return false;
    }
}
