using System.Collections.Concurrent;
using Findscape.Engine;
using Findscape.Game.Data.Content;
using SkiaSharp;

namespace Findscape.Content.Hiding;

/// <summary>The opacity masks of the curated pictures, read from <c>content/art/&lt;name&gt;.png</c>.</summary>
public static class ArtMasks
{
    /// <summary>
    /// Masks of the named pictures; a picture that is missing or does not decode is left out and
    /// logged, so the caller can say which one is wrong.
    /// </summary>
    public static Dictionary<string, PictureMask> Load(string contentRoot, IEnumerable<string> names)
    {
        var result = new ConcurrentDictionary<string, PictureMask>(StringComparer.Ordinal);
        Parallel.ForEach(names.Distinct(StringComparer.Ordinal), name =>
        {
            var path = Path.Combine(contentRoot, "art", name + ".png");
            if (!ContentNames.IsSafeName(name) || !File.Exists(path))
            {
                Debug.LogWarning($"[ArtMasks] no picture art/{name}.png");
                return;
            }

            using var bitmap = SKBitmap.Decode(path);
            if (bitmap is null)
            {
                Debug.LogWarning($"[ArtMasks] art/{name}.png does not decode");
                return;
            }

            result[name] = PictureMask.FromBitmap(bitmap);
        });
        return new Dictionary<string, PictureMask>(result, StringComparer.Ordinal);
    }
}
