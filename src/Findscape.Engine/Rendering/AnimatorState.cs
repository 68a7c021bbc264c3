namespace Findscape.Engine;

/// <summary>
/// One named state of an <see cref="Animator"/>: how long it lasts, whether it loops, and what it
/// shows. A state with <see cref="frames"/> flips its object's sprite through them over its
/// duration; <see cref="eventName"/> is announced to the object's behaviours each time the state
/// reaches its end. States are definitions: clones of an animated object share them.
/// </summary>
public sealed class AnimatorState(string name, float duration, bool loop = false)
{
    public string name { get; } = name;

    /// <summary>Seconds of one pass through the state (0 ends at once).</summary>
    public float duration { get; set; } = Math.Max(0f, duration);

    public bool loop { get; set; } = loop;

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Sprites shown one after the other over the duration, or null.</summary>
    public Sprite[]? frames { get; set; }

    /// <summary>Sent to <see cref="IAnimatorEventReceiver"/> behaviours of the object at each end of the state, or null.</summary>
    public string? eventName { get; set; }
}
