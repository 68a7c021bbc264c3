using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Scene;

/// <summary>
/// What <see cref="MapViewSceneBuilder"/> built: the camera, the map's pieces by layer, and the
/// layout's items. The map stays hidden behind a loading line until its textures are on the
/// graphics device (<see cref="Preparation"/>), so no frame of the view uploads a picture;
/// <see cref="Leave"/> gives its textures back.
/// </summary>
public sealed class MapViewScene
{
    private readonly AssetRegistry _registry;
    private readonly ArtLibrary _library;
    private ITexturePreparer? _preparer;

    internal MapViewScene(string key, Camera camera, MapViewCamera view, IReadOnlyList<SpriteRenderer> tiles, IReadOnlyList<SpriteRenderer> clouds,
        IReadOnlyList<SpriteRenderer> above, IReadOnlyList<TapToHide> items, Text label, IReadOnlyList<Texture2D> textures, TextureAtlas atlas,
        ArtLibrary library, AssetRegistry registry)
    {
        Key = key;
        Camera = camera;
        View = view;
        Tiles = tiles;
        Clouds = clouds;
        Above = above;
        Items = items;
        Label = label;
        Textures = textures;
        Atlas = atlas;
        _library = library;
        _registry = registry;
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

    /// <summary>Every texture this map owns: tiles, cloud pictures and its art atlas pages.</summary>
    public IReadOnlyList<Texture2D> Textures { get; }

    /// <summary>The pages holding the pictures of the items and the props above them.</summary>
    public TextureAtlas Atlas { get; }

    /// <summary>Getting <see cref="Textures"/> onto the device; null once the map was left.</summary>
    public TexturePreparation? Preparation { get; private set; }

    /// <summary>True once the map is shown (its textures are ready) and until it is left.</summary>
    public bool IsShown => Preparation is { IsDone: true } && !IsLeft;

    public bool IsLeft { get; private set; }

    /// <summary>
    /// Leaves the map: its objects are destroyed, its textures (GPU copies and CPU pixels) given
    /// back, its pictures taken out of the asset registry and the art answered by single pictures
    /// again. Leaving twice does nothing.
    /// </summary>
    public void Leave()
    {
        if (IsLeft)
        {
            return;
        }

        IsLeft = true;
        foreach (var root in Roots())
        {
            EngineObject.Destroy(root);
        }

        EngineObject.Destroy(Camera.gameObject);
        if (Label.canvas is { } canvas)
        {
            EngineObject.Destroy(canvas.rootCanvas.gameObject);
        }

        foreach (var path in _registry.Paths.Where(p => p.StartsWith($"Maps/{Key}/", StringComparison.Ordinal)).ToList())
        {
            _registry.Unregister(path);
        }

        _library.Unpack(Atlas);
        (_preparer ?? TexturePreparers.Current).Release(Textures);
        Preparation = null;
    }

    /// <summary>Starts preparing the textures; the map's objects wait, inactive, until they are ready.</summary>
    internal void Begin(ITexturePreparer preparer, string shownText)
    {
        _preparer = preparer;
        Preparation = preparer.Prepare(Textures);
        if (Preparation.IsDone)
        {
            return;
        }

        var roots = Roots();
        foreach (var root in roots)
        {
            root.SetActive(false);
        }

        var gate = Camera.gameObject.AddComponent<MapViewLoading>();
        gate.Watch(Preparation, roots, Label, shownText);
    }

    /// <summary>The parent objects of the tiles, clouds, props above and items (those that have any).</summary>
    private GameObject[] Roots()
    {
        var roots = new List<GameObject>(4);
        Add(Tiles);
        Add(Clouds);
        Add(Above);
        Add(Items);
        return [.. roots];

        void Add<T>(IReadOnlyList<T> pieces) where T : Component
        {
            if (pieces.Count > 0 && pieces[0].transform.parent is { } parent)
            {
                roots.Add(parent.gameObject);
            }
        }
    }
}
