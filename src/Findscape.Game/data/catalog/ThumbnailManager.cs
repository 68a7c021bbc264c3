using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>Level thumbnails of the authoring tools, looked up by level name.</summary>
public class ThumbnailManager
{
    /// <summary>Sprites named after their level in lower case, without the hard-variant suffix ("level_3").</summary>
    public List<Sprite> thumbnailsLevel = [];

    /// <summary>
    /// The thumbnail of a level name such as "Level_3_b": every "L" becomes "l" and every "_b" goes,
    /// then the sprite of that name is taken. An unknown name falls back on the first thumbnail, so a
    /// card always shows a picture; an empty list gives null.
    /// </summary>
    public Sprite? getSpriteByLevel(string? level)
    {
        var key = (level ?? string.Empty).Replace("L", "l", StringComparison.Ordinal).Replace("_b", string.Empty, StringComparison.Ordinal);
        return thumbnailsLevel.FirstOrDefault(s => s is not null && string.Equals(s.name, key, StringComparison.Ordinal))
            ?? thumbnailsLevel.FirstOrDefault();
    }
}
