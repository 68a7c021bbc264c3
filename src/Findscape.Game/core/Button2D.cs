using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// A tappable object in the world (not the interface): runs <see cref="action"/> the moment a press
/// begins on the object's 2D collider. The release does nothing, so a tap that turns into a drag has
/// already counted. Needs a collider on the same object.
/// </summary>
public sealed class Button2D : Behaviour, IPointerHandler2D
{
    /// <summary>What a press does; wired with the scene.</summary>
    public SceneEvent action = new();

    // Presses reach colliders only through the pointer dispatch; installing it again is a no-op.
    protected override void Awake() => PointerSystem2D.Install(gameObject.World);

    public void OnPointerDown2D() => action?.Invoke();
}
