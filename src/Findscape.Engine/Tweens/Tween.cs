namespace Findscape.Engine;

/// <summary>
/// A running animation handle, owned by the world's <see cref="TweenService"/>. Configure it with the
/// fluent setters of <see cref="TweenSettingsExtensions"/> right after creating it (before it is added to a
/// sequence, and before its first update for delay, loops and relative ends).
/// <para>Timeline: the delay runs first, then <see cref="Duration(bool)"/> seconds per cycle, for the number of
/// loops. The start value is read when the delay is over (at the tween's first step), not at creation.
/// A tween steps once per frame in the world's tween phase (after LateUpdate) by <see cref="Time.deltaTime"/>,
/// or by <see cref="Time.unscaledDeltaTime"/> with <c>SetUpdate(true)</c>, times its own <see cref="timeScale"/>.
/// A tween created before the tween phase of a frame (in Update, a routine, LateUpdate, or between frames)
/// takes its first step in that frame's tween phase, with the whole delta of that frame; one created in the
/// tween phase itself (from another tween's callback) or after it takes its first step in the next frame.</para>
/// <para>Callbacks of one step fire in this order: OnStart (first step only, when the delay is over), OnUpdate,
/// OnStepComplete (once per finished cycle), OnComplete, then OnKill when the tween is removed. OnKill fires for
/// every end of a tween: auto-kill after completion, <see cref="Kill"/>, a kill by target, a destroyed target.
/// A callback that throws is logged with "[Tween]" and the tween goes on; a value setter (or getter) that throws
/// is logged and the tween is killed.</para>
/// <para>A tween whose target (see <c>SetTarget</c>) is a destroyed <see cref="EngineObject"/> is killed at its next
/// step without touching the target and without callbacks other than OnKill.</para>
/// </summary>
public abstract class Tween
{
    internal TweenService Service = null!;
    internal Sequence? Parent;

    /// <summary>Ten microseconds: closer than this to the end counts as the end, so float frame times do not cost a frame.</summary>
    internal const double Epsilon = 1e-5;

    internal float DelaySeconds;
    internal float DurationSeconds;
    internal int LoopCount = 1;
    internal LoopType LoopMode;
    internal Ease EaseType = Ease.Unset;
    internal float Overshoot = EaseFunctions.DefaultOvershoot;
    internal Func<float, float>? CustomEase;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal bool IsRelative;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    internal bool Killed;
    internal bool Paused;
    internal bool Started;
    internal bool Completed;
    internal bool DelayDone;
    internal bool Touched;
    internal float DelayElapsed;
    internal double Position;
    internal int LoopsDone;

    private PendingTween? _completion;
    private PendingTween? _kill;

    // Callbacks may complete or kill the tween that fired them. A step counts itself so that an outer step
    // stops once a nested one took over, and a completion in progress absorbs further completes.
    private int _step;
    private bool _completing;
    private bool _killAfterCompleting;

    /// <summary>Counts steps of this tween, so a caller driving it can tell that a callback moved it meanwhile.</summary>
    internal int StepCount => _step;

    /// <summary>The object this tween animates, for kills and completes by target; null if none was set.</summary>
    public object? Target { get; internal set; }

    /// <summary>A free identifier for kills and completes by id (a string, an enum, any object).</summary>
    public object? Id { get; internal set; }

    /// <summary>Multiplies this tween's own time (1 = normal speed). Ignored inside a sequence.</summary>
    public float timeScale { get; set; } = 1f;

    internal bool TargetDestroyed => Target is EngineObject { IsDestroyed: true };

    internal double FullDuration => LoopCount < 0 ? double.PositiveInfinity : (double)DurationSeconds * LoopCount;

    /// <summary>Length of the tween in a sequence: delay plus every cycle.</summary>
    internal float Span => DelaySeconds + DurationSeconds * Math.Max(1, LoopCount);

    /// <summary>True until the tween is killed (a completed tween with auto-kill off stays active).</summary>
    public bool IsActive() => !Killed;

    /// <summary>Active, not paused and not complete (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying() => !Killed && !Paused && !Completed && (Parent is null || Parent.IsPlaying());

    /// <summary>True once the last cycle reached its end (until a restart).</summary>
    public bool IsComplete() => Completed;

    /// <summary>Seconds of one cycle, or of all cycles (infinite for endless loops); the delay is not counted.</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? (float)FullDuration : DurationSeconds;

    /// <summary>Seconds played, over all cycles or within the current one; the delay is not counted.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || DurationSeconds <= 0)
        {
            return (float)Position;
        }

        return Completed ? DurationSeconds : (float)(Position - (double)LoopsDone * DurationSeconds);
    }

    /// <summary>Elapsed over duration, in [0, 1] (0 for endless loops when counting them all).</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        var d = Duration(includeLoops);
        if (float.IsInfinity(d))
        {
            return 0f;
        }

        return d <= 0 ? (Completed ? 1f : 0f) : Math.Clamp(Elapsed(includeLoops) / d, 0f, 1f);
    }

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops() => LoopsDone;

    /// <summary>The number of cycles (-1 = endless).</summary>
    public int Loops() => LoopCount;

    public float Delay() => DelaySeconds;

    /// <summary>Something a routine can yield: done once this tween completed or was killed.</summary>
    public IPendingOperation WaitForCompletion() => _completion ??= new PendingTween(this, untilKilled: false);

    /// <summary>Something a routine can yield: done once this tween was killed.</summary>
    public IPendingOperation WaitForKill() => _kill ??= new PendingTween(this, untilKilled: true);

    /// <summary>
    /// Stops the tween for good and fires OnKill. With <paramref name="complete"/> it first jumps to its end
    /// with callbacks, as <see cref="Complete"/> does (an endless tween cannot complete and is just killed).
    /// With <paramref name="complete"/>, called from a callback of a completion under way, it lets that completion
    /// finish and kills after it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Killed || RefuseNested(nameof(Kill)))
        {
            return;
        }

        if (complete && _completing)
        {
            _killAfterCompleting = true;
            return;
        }

        if (complete)
        {
            Complete(true);
        }

        if (!Killed)
        {
            KillNow();
        }
    }

    /// <summary>
    /// Jumps to the end at once: the end value is set (a tween still in its delay reads its start value first).
    /// With callbacks, OnStart (if it never ran), OnUpdate, OnStepComplete and OnComplete fire; without, none of
    /// them. Then, with auto-kill on, the tween is killed (OnKill fires either way). An endless tween is not
    /// affected, nor is one whose target was destroyed (it is killed silently instead).
    /// Called from one of the tween's own callbacks, it ends the step under way; called again while a
    /// completion is under way, it does nothing more.
    /// </summary>
    public void Complete(bool withCallbacks = true)
    {
        if (Killed || _completing || RefuseNested(nameof(Complete)))
        {
            return;
        }

        if (TargetDestroyed)
        {
            KillNow();
            return;
        }

        if (LoopCount < 0)
        {
            return;
        }

        Touched = true;
        DelayDone = true;
        DelayElapsed = DelaySeconds;
        _completing = true;
        try
        {
            GotoPosition(FullDuration, withCallbacks);
        }
        finally
        {
            _completing = false;
        }

        if (!Killed && (AutoKill || _killAfterCompleting))
        {
            KillNow();
        }

        _killAfterCompleting = false;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!RefuseNested(nameof(Pause)))
        {
            Paused = true;
        }
    }

    public void Play()
    {
        if (!RefuseNested(nameof(Play)))
        {
            Paused = false;
        }
    }

    /// <summary>
    /// Back to the beginning and playing: values return to the start values read the first time (they are not
    /// read again), the delay runs again when <paramref name="includeDelay"/> is true, OnStart does not fire again.
    /// Works on a completed tween whose auto-kill is off; a killed tween stays dead.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        if (Killed || RefuseNested(nameof(Restart)))
        {
            return;
        }

        Paused = false;
        if (Started)
        {
            GotoPosition(0, false);
            Rewound();
        }

        Position = 0;
        LoopsDone = 0;
        Completed = false;
        if (includeDelay)
        {
            DelayDone = false;
            DelayElapsed = 0;
        }
    }

    public override string ToString()
    {
        var type = GetType();
        var name = type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{type.GetGenericArguments()[0].Name}>" : type.Name;
        return $"{name} (target {Target ?? "none"}, id {Id ?? "none"})";
    }

    /// <summary>Reads start values when the tween first steps; a tween without values does nothing.</summary>
    internal virtual void Startup()
    {
    }

    /// <summary>Shows the state at <paramref name="newPosition"/> (seconds over all cycles, delay excluded).</summary>
    internal abstract void Render(double oldPosition, double newPosition, bool callbacks);

    /// <summary>Called after a restart put the tween back at its beginning.</summary>
    internal virtual void Rewound()
    {
    }

    /// <summary>One frame of a free (not nested) tween.</summary>
    internal void Advance(float dt)
    {
        if (Killed || Paused || Completed)
        {
            return;
        }

        Touched = true;
        dt *= timeScale;
        if (!DelayDone)
        {
            DelayElapsed += dt;
            if (DelayElapsed < DelaySeconds - Epsilon)
            {
                return;
            }

            dt = Math.Max(0, DelayElapsed - DelaySeconds);
            DelayElapsed = DelaySeconds;
            DelayDone = true;
        }

        GotoPosition(Position + dt, true);
    }

    /// <summary>Driven by a sequence: <paramref name="position"/> counts from the start of this tween's delay.</summary>
    internal void GotoNested(double position, bool callbacks)
    {
        if (Killed)
        {
            return;
        }

        if (TargetDestroyed)
        {
            KillNow();
            return;
        }

        Touched = true;
        var p = position - DelaySeconds;
        if (p < 0)
        {
            if (!Started)
            {
                return;
            }

            p = 0;
        }

        DelayDone = true;
        GotoPosition(p, callbacks);
    }

    internal void GotoPosition(double position, bool callbacks)
    {
        var step = ++_step;
        if (!Started)
        {
            Started = true;
            try
            {
                Startup();
            }
            catch (Exception e)
            {
                Debug.LogError($"[Tween] Reading the start value of {this} failed, the tween is killed: {e}");
                KillNow();
                return;
            }

            if (callbacks)
            {
                Fire(StartCallback, "OnStart");
            }

            if (Superseded(step))
            {
                return;
            }
        }

        var full = FullDuration;
        if (position > full - Epsilon)
        {
            position = full;
        }

        if (position < 0)
        {
            position = 0;
        }

        var old = Position;
        Position = position;
        var oldLoops = LoopsDone;
        var atEnd = position >= full;
        if (DurationSeconds <= 0)
        {
            // A zero-length cycle is over as soon as it is reached; an endless one counts a cycle per step.
            LoopsDone = LoopCount < 0 ? LoopsDone + 1 : LoopCount;
        }
        else
        {
            LoopsDone = atEnd ? LoopCount : (int)Math.Min(int.MaxValue, Math.Floor(position / DurationSeconds));
        }

        Render(old, position, callbacks);
        if (Superseded(step))
        {
            return;
        }

        if (callbacks)
        {
            Fire(UpdateCallback, "OnUpdate");
            for (var i = oldLoops; i < LoopsDone && !Superseded(step); i++)
            {
                Fire(StepCompleteCallback, "OnStepComplete");
            }

            if (Superseded(step))
            {
                return;
            }
        }

        if (atEnd)
        {
            if (!Completed)
            {
                Completed = true;
                if (callbacks)
                {
                    Fire(CompleteCallback, "OnComplete");
                }
            }
        }
        else
        {
            Completed = false;
        }
    }

    /// <summary>True once the tween was killed, or a callback moved it with a step of its own, since <paramref name="step"/> began.</summary>
    internal bool Superseded(int step) => Killed || step != _step;

    /// <summary>Which cycle a position falls in and how far into it (0..1), already turned for yoyo cycles.</summary>
    internal void Locate(double position, out int loop, out float progress)
    {
        if (DurationSeconds <= 0)
        {
            loop = LoopCount < 0 ? LoopsDone : Math.Max(0, LoopCount - 1);
            progress = 1f;
        }
        else if (LoopCount >= 0 && position >= FullDuration)
        {
            loop = Math.Max(0, LoopCount - 1);
            progress = 1f;
        }
        else
        {
            var cycles = Math.Floor(position / DurationSeconds);
            loop = (int)Math.Min(int.MaxValue, cycles);
            progress = (float)((position - cycles * DurationSeconds) / DurationSeconds);
        }

        if (LoopMode == LoopType.Yoyo && (loop & 1) == 1)
        {
            progress = 1f - progress;
        }
    }

    internal float Evaluate(float progress)
    {
        if (CustomEase is not null)
        {
            return CustomEase(progress);
        }

        var ease = EaseType == Ease.Unset ? Service.DefaultEase : EaseType;
        return EaseFunctions.Evaluate(ease, progress, Overshoot);
    }

    internal void KillNow()
    {
        if (Killed)
        {
            return;
        }

        Killed = true;
        KillChildren();
        Fire(KillCallback, "OnKill");
    }

    internal virtual void KillChildren()
    {
    }

    internal void Fire(Action? callback, string name)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogError($"[Tween] {name} of {this} failed: {e}");
        }
    }

    internal void SetterFailed(Exception e)
    {
        Debug.LogError($"[Tween] Setting the value of {this} failed, the tween is killed: {e}");
        KillNow();
    }

    private bool RefuseNested(string what)
    {
        if (Parent is null)
        {
            return false;
        }

        Debug.LogWarning($"[Tween] {what} ignored: {this} is inside a sequence, which controls it.");
        return true;
    }

    private sealed class PendingTween(Tween tween, bool untilKilled) : IPendingOperation
    {
        public bool isDone => tween.Killed || (!untilKilled && tween.Completed);

        public float progress => isDone ? 1f : tween.ElapsedPercentage();
    }
}
