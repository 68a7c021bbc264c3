using Findscape.Content.Hiding;
using Findscape.Engine;
using Findscape.Game.Data.Content;
using Findscape.Game.Demo;
using Findscape.Game.Scene;

namespace Findscape.Desktop;

/// <summary>
/// What the window will show, settled before it opens (content checked, map baked), so everything
/// that can fail with a message fails before there is a window to close.
/// </summary>
public sealed class ScenePlan
{
    private readonly Func<World, LaunchOptions, object> _build;

    private ScenePlan(string description, Func<World, LaunchOptions, object> build)
    {
        Description = description;
        _build = build;
    }

    public string Description { get; }

    /// <summary>True for the game's own scene, which gets the service components; false for the demo and a map view.</summary>
    public bool RunsGame { get; private init; }

    /// <summary>The level-sized demo; its label names the scene asked for and whether it plays itself.</summary>
    public static ScenePlan Demo() => new("demo", BuildDemo);

    private static DemoScene BuildDemo(World world, LaunchOptions options)
    {
        var scene = options.Scene switch { SceneKind.Design => "design", SceneKind.Demo => "demo", _ => "game" };
        var demo = DemoSceneBuilder.Build(world, new DemoSceneOptions
        {
            Autoplay = options.Autoplay,
            FlightZoom = options.FlightZoom,
            Label = $"{scene} · {(options.Autoplay ? "autoplay" : "drag, wheel, tap")}",
        });
        if (options.Arguments.Get("--ad-test") is { } adTest)
        {
            AdsTestScene.Add(adTest);
        }

        return demo;
    }

    /// <summary>The viewer of one real map, from its bake and its checked content.</summary>
    public static ScenePlan MapView(MapPicture picture, MapContent map, ArtManifestRecord art, string contentRoot) =>
        new($"map {picture.Key}", (world, options) =>
            MapViewSceneBuilder.Build(world, picture, map.Layout!, art, contentRoot, map.Recipe?.title ?? picture.Key, options.Autoplay, options.FlightZoom));

    /// <summary>The game: the current Classic level, or the one of <c>--level</c>, with maps baked when first opened.</summary>
    public static ScenePlan Game(ContentSet content, string contentRoot, Func<string, MapPicture?> pictures, Func<string, int, string?>? previews = null) =>
        new("game", (world, options) => GameSceneBuilder.Build(world, new GameSceneOptions
        {
            Content = content,
            ContentRoot = contentRoot,
            Pictures = pictures,
            Menus = true,
            // Only a player's plain run goes quiet; scripted runs (--level, --autoplay, --frames) keep their log.
            SilenceLog = !options.Log && options.Level is null && !options.Autoplay && options.Frames is null,
            Previews = previews,
            Cheats = options.Cheats,
            StartMode = options.Level?.Mode,
            StartIndex = options.Level?.Index,
            ThenLevels = [.. options.Levels.Skip(1)],
            Autoplay = options.Autoplay,
            AutoplayZoom = options.FlightZoom,
        }))
        {
            RunsGame = true,
        };

    /// <summary>The level design tool: the game's home screen leads into the editor, and saves go back into the content folder through the game's and the authoring checks.</summary>
    public static ScenePlan Design(ContentSet content, string contentRoot, Func<string, MapPicture?> pictures, Func<string, int, string?>? previews = null) =>
        new("design", (world, options) => DesignSceneBuilder.Build(
            world,
            new GameSceneOptions
            {
                Content = content,
                ContentRoot = contentRoot,
                Pictures = pictures,
                Menus = true,
                Previews = previews,
                StartMode = options.Level?.Mode,
                StartIndex = options.Level?.Index,
                Autoplay = options.Autoplay,
            },
            HidingRules.Check))
        {
            RunsGame = true,
        };

    /// <summary>A plan that builds with <paramref name="build"/>; for tests of the wiring around the scene.</summary>
    internal static ScenePlan Of(string description, Func<World, LaunchOptions, object> build) => new(description, build);

    /// <summary>Builds the scene into the window's world; returns what was built (<see cref="GameScene"/>, <see cref="DemoScene"/> or <see cref="MapViewScene"/>).</summary>
    internal object Build(World world, LaunchOptions options) => _build(world, options);
}
