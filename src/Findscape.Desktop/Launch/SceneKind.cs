namespace Findscape.Desktop;

/// <summary>Which scene the executable opens.</summary>
public enum SceneKind
{
    Game,
    Design,

    /// <summary>The level-sized shape demo, for the frame-time benchmarks.</summary>
    Demo,
}
