namespace Findscape.Engine.UI;

/// <summary>
/// What a camera-mode canvas needs from its camera: where it looks and how much it sees. An
/// orthographic camera component satisfies it as it stands (its transform and its size).
/// </summary>
public interface ICanvasCamera
{
    Transform transform { get; }

    /// <summary>Half the height of the view, in world units.</summary>
    float orthographicSize { get; }
}
