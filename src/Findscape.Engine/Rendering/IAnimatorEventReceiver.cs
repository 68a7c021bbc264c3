namespace Findscape.Engine;

/// <summary>Behaviours on an animated object that hear the <see cref="AnimatorState.eventName"/> of each state that ends.</summary>
public interface IAnimatorEventReceiver
{
    void OnAnimatorEvent(string eventName);
}
