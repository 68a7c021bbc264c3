using Findscape.Engine;

namespace Findscape.Game.UI;

/// <summary>
/// A list of parameterless listeners wired on a panel in the scene (the start, shown and hidden
/// moments of its animation). A copied panel gets its own list holding the same listeners, and a
/// failing listener is logged without stopping the others or the animation that fired it.
/// </summary>
[CopyOnClone]
public sealed class AnimEvent : SceneEvent
{
    protected override void OnListenerFailed(Exception exception) => Debug.LogError("[UIAnimation] A listener failed: " + exception);
}
