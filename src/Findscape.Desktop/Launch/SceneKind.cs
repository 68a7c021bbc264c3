namespace Findscape.Desktop;

/// <summary>Which scene the executable opens.</summary>
public enum SceneKind
{
    Game,
    Design,
}
