using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// Gives its object back to the pool after <see cref="timeExist"/> seconds of game time, counted again
/// every time the object is spawned: for effects that should simply vanish after a while.
/// </summary>
public sealed class SelfRecycle : Behaviour
{
    /// <summary>Seconds the object lives once active; set on the template.</summary>
    public float timeExist;

    /// <summary>Seconds left.</summary>
    public float currentTime;

    protected override void OnEnable() => currentTime = timeExist;

    // After the frame's own work, so an effect spawned with a zero lifetime still shows for that frame's logic.
    protected override void LateUpdate()
    {
        currentTime -= Time.deltaTime;
        if (currentTime <= 0f && gameObject.activeInHierarchy)
        {
            gameObject.Recycle();
        }
    }
}
