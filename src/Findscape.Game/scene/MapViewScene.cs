using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Scene;

/// <summary>What <see cref="MapViewSceneBuilder"/> built: the camera, the map's pieces by layer, and the layout's items.</summary>
public sealed class MapViewScene
{
    internal MapViewScene(string key, Camera camera, MapViewCamera view, IReadOnlyList<SpriteRenderer> tiles, IReadOnlyList<SpriteRenderer> clouds,
        IReadOnlyList<SpriteRenderer> above, IReadOnlyList<TapToHide> items, Text label)
    {
        Key = key;
        Camera = camera;
        View = view;
        Tiles = tiles;
        Clouds = clouds;
        Above = above;
        Items = items;
        Label = label;
    }

    public string Key { get; }

    public Camera Camera { get; }

    public MapViewCamera View { get; }

    public IReadOnlyList<SpriteRenderer> Tiles { get; }

    /// <summary>The cloud pieces over areas 2 to 4.</summary>
    public IReadOnlyList<SpriteRenderer> Clouds { get; }

    public IReadOnlyList<SpriteRenderer> Above { get; }

    /// <summary>The Classic layout's items, in layout order.</summary>
    public IReadOnlyList<TapToHide> Items { get; }

    public Text Label { get; }
}
