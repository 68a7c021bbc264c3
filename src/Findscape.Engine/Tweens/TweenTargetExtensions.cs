namespace Findscape.Engine;

/// <summary>Kill, complete, pause and play the free tweens whose target is a given component (a transform, a canvas group…).</summary>
public static class TweenTargetExtensions
{
    /// <summary>Kills the component's tweens, completing them first (with callbacks) when asked; returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => target.gameObject.World.Tweens.Kill(target, complete);

    /// <summary>Completes the component's tweens, with or without their callbacks; returns how many.</summary>
    public static int DOComplete(this Component target, bool withCallbacks = true) => target.gameObject.World.Tweens.Complete(target, withCallbacks);

    public static int DOPause(this Component target) => target.gameObject.World.Tweens.Pause(target);

    public static int DOPlay(this Component target) => target.gameObject.World.Tweens.Play(target);
}
