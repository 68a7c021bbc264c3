using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>
/// The boosters' pictures of <c>content/ui/</c> (painted by the content tool's <c>booster-art</c>
/// command): read once per content folder and kept. A missing or unreadable file is logged and
/// drawn plainly in code instead, so a booster never shows nothing.
/// </summary>
public static class BoosterArt
{
    public const string Folder = "ui";
    public const string Dial = "compass_dial";
    public const string Glow = "compass_glow";
    public const string Needle = "compass_needle";
    public const string Circle = "magnifier_circle";

    /// <summary>The pictures are 256 pixels across; at this many per unit the dial is 4 units wide.</summary>
    public const float PixelsPerUnit = 64f;

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The content folder the pictures come from; null draws them in code.</summary>
    public static string? contentRoot { get; set; }

    public static Sprite Sprite(string name)
    {
        var root = contentRoot;
        var key = (root ?? string.Empty) + "|" + name;
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var cached))
            {
                return cached;
            }

            Sprite? sprite = null;
            if (root is not null)
            {
                var file = Path.Combine(root, Folder, name + ".png");
                sprite = File.Exists(file) ? TextureLoader.LoadSprite(file, PixelsPerUnit) : null;
                if (sprite is null)
                {
                    Debug.LogWarning($"[BoosterArt] {file} is missing or unreadable; drawing it plainly");
                }
            }

            sprite ??= Plain(name);
            Cache[key] = sprite;
            return sprite;
        }
    }

    private static Sprite Plain(string name) => name switch
    {
        Dial => GamePictures.Ring(256, 0.2f, new Color(0.96f, 0.72f, 0.26f, 1f)),
        Needle => GamePictures.Ring(64, 0.5f, new Color(0.91f, 0.29f, 0.24f, 1f)),
        Glow => GamePictures.Ring(64, 0.5f, new Color(1f, 0.9f, 0.4f, 0.5f)),
        _ => GamePictures.Ring(256, 0.08f, new Color(0.96f, 0.72f, 0.26f, 1f)),
    };
}
