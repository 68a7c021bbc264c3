using Findscape.Content.Maps;

namespace Findscape.Desktop;

/// <summary>
/// One way into the bake cache for the level loads (main thread) and the card previews (a worker):
/// a map is never baked by both at once, and a map baked once in this run is not looked up again.
/// </summary>
internal static class PreviewBakes
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, BakedMap> Done = new(StringComparer.Ordinal);

    public static BakedMap? GetOrBake(string root, string key, string cache)
    {
        lock (Gate)
        {
            var id = cache + "|" + key;
            if (Done.TryGetValue(id, out var known) && Directory.Exists(known.Folder))
            {
                return known;
            }

            var baked = MapBaker.GetOrBake(root, key, cache, BakeOptions.Game);
            if (baked is not null)
            {
                Done[id] = baked;
            }

            return baked;
        }
    }
}
