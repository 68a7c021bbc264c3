using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Scene;

namespace Findscape.Game.Demo;

/// <summary>What <see cref="DemoSceneBuilder"/> built, for the desktop and for tests that drive it.</summary>
public sealed class DemoScene
{
    internal DemoScene(Camera camera, MapViewCamera view, IReadOnlyList<TapToHide> items, IReadOnlyList<SpriteRenderer> tiles, int propCount,
        Canvas canvas, Text title, Button button, DemoCounters counters, ScrollRect list, RectTransform listContent, AudioClip click)
    {
        Camera = camera;
        View = view;
        Items = items;
        Tiles = tiles;
        PropCount = propCount;
        Canvas = canvas;
        Title = title;
        Button = button;
        Counters = counters;
        List = list;
        ListContent = listContent;
        Click = click;
    }

    public Camera Camera { get; }

    public MapViewCamera View { get; }

    /// <summary>The items in drawing order (back to front).</summary>
    public IReadOnlyList<TapToHide> Items { get; }

    public IReadOnlyList<SpriteRenderer> Tiles { get; }

    public int PropCount { get; }

    public Canvas Canvas { get; }

    public Text Title { get; }

    public Button Button { get; }

    /// <summary>Presses of the button and items found, with the texts that show them.</summary>
    public DemoCounters Counters { get; }

    public ScrollRect List { get; }

    public RectTransform ListContent { get; }

    /// <summary>The sound an item makes when it hides.</summary>
    public AudioClip Click { get; }
}
