using System.Text.Json.Nodes;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

/// <summary>
/// A throw-away copy of the real content's JSON files and pictures in a temp folder, to break on
/// purpose (the check reads every picture, so they always come along).
/// </summary>
public sealed class ContentFixture : IDisposable
{
    private readonly TempFolder _temp = new();

    public ContentFixture()
    {
        Root = _temp.Path;
        var source = RealRoot;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            var isJson = file.EndsWith(".json", StringComparison.Ordinal);
            var isArt = file.EndsWith(".png", StringComparison.Ordinal) && relative.StartsWith("art", StringComparison.Ordinal);
            if (!isJson && !isArt)
            {
                continue;
            }

            var target = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public static string RealRoot => ContentPaths.Locate() ?? throw new InvalidOperationException("the repository's content folder was not found");

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void EditJson(string relative, Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(File.ReadAllText(PathOf(relative)))!;
        edit(node);
        File.WriteAllText(PathOf(relative), node.ToJsonString());
    }

    /// <summary>Replaces the first <paramref name="old"/> in a file's text, for faults a JSON edit cannot make (a key twice).</summary>
    public void ReplaceFirst(string relative, string old, string replacement)
    {
        var text = File.ReadAllText(PathOf(relative));
        var at = text.IndexOf(old, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new InvalidOperationException($"{relative} holds no {old}");
        }

        File.WriteAllText(PathOf(relative), text[..at] + replacement + text[(at + old.Length)..]);
    }

    public void WriteBytes(string relative, byte[] bytes) => File.WriteAllBytes(PathOf(relative), bytes);

    public void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(relative))!);
        File.WriteAllText(PathOf(relative), text);
    }

    public void Dispose() => _temp.Dispose();
}
