using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Reads content files into their records. Strict: malformed JSON, an unknown field or a missing
/// required field is a problem naming the file, the place in it and the reason; the result is then
/// null and nothing else is touched.
/// </summary>
public static class ContentLoader
{
    public const string CatalogFile = "catalog.json";
    public const string DailyRewardFile = "daily_reward.json";
    public const string MaxCountItemFile = "max_count_item.json";
    public const string ManifestFile = "art/manifest.json";

    public static string MapFolder(string key) => "maps/" + key;
    public static string RecipeFile(string key) => MapFolder(key) + "/map.json";
    public static string LayoutFile(string key) => MapFolder(key) + "/layout.json";
    public static string LevelFile(string key) => MapFolder(key) + "/level.json";

    /// <summary>
    /// Reads <paramref name="relativePath"/> under <paramref name="contentRoot"/>. Problems are added
    /// to <paramref name="problems"/>; the record is returned only when the file read cleanly.
    /// </summary>
    public static T? Load<T>(string contentRoot, string relativePath, JsonTypeInfo<T> typeInfo, List<ContentProblem> problems)
        where T : class
    {
        if (!ContentNames.IsSafeRelativePath(relativePath))
        {
            problems.Add(new ContentProblem(relativePath, "", "path leaves the content folder or has characters we do not allow"));
            return null;
        }

        var full = Path.Combine(contentRoot, relativePath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (FileNotFoundException)
        {
            problems.Add(new ContentProblem(relativePath, "", "file is missing"));
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            problems.Add(new ContentProblem(relativePath, "", "file is missing"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(relativePath, "", $"cannot be read: {e.Message}"));
            return null;
        }

        return Parse(bytes, relativePath, typeInfo, problems);
    }

    /// <summary>Parses bytes already read; same rules as <see cref="Load{T}"/>.</summary>
    public static T? Parse<T>(ReadOnlySpan<byte> json, string name, JsonTypeInfo<T> typeInfo, List<ContentProblem> problems)
        where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(json, typeInfo);
            if (value is null)
            {
                problems.Add(new ContentProblem(name, "", "file holds null instead of an object"));
            }

            return value;
        }
        catch (JsonException e)
        {
            var where = e.Path is { Length: > 0 } path ? path : "";
            var line = e.LineNumber is { } l ? $" (line {l + 1})" : "";
            problems.Add(new ContentProblem(name, where, $"malformed{line}: {FirstSentence(e.Message)}"));
            return null;
        }
    }

    // The serializer's messages repeat the path and position we already report.
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
