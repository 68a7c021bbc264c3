using Findscape.Content.Maps;
using Findscape.Game.Scene;

namespace Findscape.Desktop;

/// <summary>Hands a bake from the baker's cache to the scene in the scene's own terms.</summary>
internal static class BakedMapPicture
{
    /// <summary>The areas that start under clouds and so have a preview for the new-area panel.</summary>
    private static readonly int[] CoveredAreas = [2, 3, 4];

    public static MapPicture From(BakedMap baked)
    {
        var manifest = baked.Manifest;
        return new MapPicture(
            baked.Key,
            [.. manifest.tiles.Select(t => new MapPictureTile(baked.PathOf(t), t.left, t.bottom, t.width, t.height))],
            [.. manifest.cloudTextures.Select(baked.PathOf)],
            [.. manifest.cloudPieces.Select(c => new MapCloudPiece(c.Area, c.Texture, c.X, c.Y, c.Width, c.Height, c.Order))],
            [.. manifest.above.Select(a => new MapAboveProp(a.Sprite, a.X, a.Y, a.Scale, a.Rotation, a.Layer, a.Order))])
        {
            Previews = [.. CoveredAreas.Select(baked.PreviewPath).OfType<string>()],
        };
    }
}
