namespace Findscape.Game.Data.Content;

/// <summary>Finds the game's <c>content/</c> folder.</summary>
public static class ContentPaths
{
    public const string EnvironmentVariable = "FINDSCAPE_CONTENT";

    /// <summary>
    /// The content folder: the one named by FINDSCAPE_CONTENT when it holds a catalog.json, else the
    /// first <c>content/</c> with a catalog.json found walking up from the application folder (so
    /// <c>dotnet run</c> and the tests find the repository's content). Null when there is none.
    /// </summary>
    public static string? Locate() => Locate(Environment.GetEnvironmentVariable(EnvironmentVariable), AppContext.BaseDirectory);

    /// <summary>The same search from explicit starting points, for tests.</summary>
    public static string? Locate(string? overridePath, string startFolder)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            if (File.Exists(Path.Combine(overridePath, "catalog.json")))
            {
                return Path.GetFullPath(overridePath);
            }

            Findscape.Engine.Debug.LogWarning($"[ContentPaths] {EnvironmentVariable}={overridePath} has no catalog.json; searching from {startFolder}");
        }

        for (var dir = new DirectoryInfo(startFolder); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "catalog.json")))
            {
                return candidate;
            }
        }

        return null;
    }
}
