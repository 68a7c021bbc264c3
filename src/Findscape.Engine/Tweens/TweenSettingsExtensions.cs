namespace Findscape.Engine;

/// <summary>
/// Fluent settings of a tween; each returns the tween itself with its own type, so calls chain:
/// <c>tweens.To(...).SetEase(Ease.OutCubic).SetDelay(0.2f).SetUpdate(true).OnComplete(Done)</c>.
/// Setting a callback replaces the previous one of the same kind.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>The curve of progress; <see cref="Ease.Unset"/> means the service's default.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>The curve of progress with the overshoot of the back curves (1.70158 is the classic one).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.Overshoot = overshoot;
        return tween.SetEase(ease);
    }

    /// <summary>A custom curve: linear progress in [0, 1] to eased progress (0 → 0 and 1 → 1 expected).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.CustomEase = curve;
        return tween;
    }

    /// <summary>Seconds to wait before the first step (negative counts as 0); counted again by a restart.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.DelaySeconds = Math.Max(0, delay);
        return tween;
    }

    /// <summary>Number of cycles (1 = play once, -1 = forever; 0 counts as 1), with the service's default loop type.</summary>
    public static T SetLoops<T>(this T tween, int loops) where T : Tween => tween.SetLoops(loops, tween.Service.DefaultLoopType);

    /// <summary>Number of cycles (1 = play once, -1 = forever; 0 counts as 1) and how each cycle begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType) where T : Tween
    {
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopMode = loopType;
        return tween;
    }

    /// <summary>True: the tween runs on real time (<see cref="Time.unscaledDeltaTime"/>), untouched by the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool isIndependentUpdate) where T : Tween
    {
        tween.Unscaled = isIndependentUpdate;
        return tween;
    }

    /// <summary>The object the tween belongs to, for kills and completes by target, and for the destroyed-target check.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>False keeps the tween alive (and complete) after its end, for a later restart; kill it yourself.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The end value is read as a change added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool isRelative = true) where T : Tween
    {
        tween.IsRelative = isRelative;
        return tween;
    }

    /// <summary>Fires once, at the first step after the delay: the start value has been read, nothing written yet.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.StartCallback = action;
        return tween;
    }

    /// <summary>Fires after every step that wrote a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>Fires at the end of every cycle, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.StepCompleteCallback = action;
        return tween;
    }

    /// <summary>Fires once the last cycle ended (never for endless loops), before the tween is auto-killed.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }

    /// <summary>Fires when the tween is killed, whatever the reason.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.KillCallback = action;
        return tween;
    }
}
