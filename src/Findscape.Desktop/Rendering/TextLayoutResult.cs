using System.Numerics;
using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>What a text's layout depends on; a change in any of it lays the text out again.</summary>
internal readonly record struct TextLayoutKey(string Text, string Font, float Size, Vector2 Box, bool Wrap, TextAnchor Alignment);

/// <summary>A laid-out text: each non-empty line and its offset from the box's top left, in pixels.</summary>
internal sealed class TextLayoutResult(TextLayoutKey key, (string Line, Vector2 Offset)[] lines)
{
    public static TextLayoutResult Empty { get; } = new(default, []);

    public TextLayoutKey Key { get; } = key;

    public (string Line, Vector2 Offset)[] Lines { get; } = lines;
}
