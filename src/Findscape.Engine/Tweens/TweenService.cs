using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// The world's tweening service (<see cref="World.Tweens"/>): creates tweens, sequences, shakes and delayed
/// calls, steps every free tween once per frame in the tween phase (after LateUpdate), in creation order, and
/// answers kills and completes by target or id. See <see cref="Tween"/> for the timing rules.
/// <para>"By target or id": a tween matches an object when its target is that object or its id equals it.
/// Only free tweens (not nested in a sequence) are matched. Renderer and interface helpers build on
/// <see cref="To(Func{float}, Action{float}, float, float)"/> and set their component as the target.</para>
/// </summary>
public sealed class TweenService
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new(256);
    private readonly List<Tween> _added = [];
    private bool _updating;

    internal TweenService(World world)
    {
        _world = world;
    }

    /// <summary>The service of the current world, or null when there is none.</summary>
    public static TweenService? Current => World.Current?.Tweens;

    /// <summary>The ease of tweens that set none (<see cref="Ease.Unset"/>); out-quad by default. Sequences use linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed once complete (true by default).</summary>
    public bool DefaultAutoKill { get; set; } = true;

    /// <summary>The loop type <c>SetLoops(n)</c> uses when none is given.</summary>
    public LoopType DefaultLoopType { get; set; } = LoopType.Restart;

    /// <summary>The random source of shakes created without a seed.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Free tweens alive (playing, paused or complete but not killed).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                n += t.Killed || t.Parent is not null ? 0 : 1;
            }

            foreach (var t in _added)
            {
                n += t.Killed || t.Parent is not null ? 0 : 1;
            }

            return n;
        }
    }

    internal World World => _world;

    /// <summary>Puts the defaults back (out-quad, auto-kill, restart loops); running tweens are not touched.</summary>
    public void Init()
    {
        DefaultEase = Ease.OutQuad;
        DefaultAutoKill = true;
        DefaultLoopType = LoopType.Restart;
    }

    /// <summary>Tweens a float from the value found at start to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Create(getter, setter, endValue, duration);

    /// <summary>Tweens a rotation along the shortest arc.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) => Create(getter, setter, endValue, duration);

    /// <summary>Tweens only the alpha of a colour; the other channels are read fresh at every step.</summary>
    public Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Create(() => getter().a, a => setter(getter() with { a = a }), endAlpha, duration);

    /// <summary>Tweens from <paramref name="fromValue"/> (set at once) to the value the getter reads now.</summary>
    public Tweener<float> From(Func<float> getter, Action<float> setter, float fromValue, float duration) => Create(getter, setter, fromValue, duration).From();

    public Tweener<Vector2> From(Func<Vector2> getter, Action<Vector2> setter, Vector2 fromValue, float duration) => Create(getter, setter, fromValue, duration).From();

    public Tweener<Vector3> From(Func<Vector3> getter, Action<Vector3> setter, Vector3 fromValue, float duration) => Create(getter, setter, fromValue, duration).From();

    public Tweener<Color> From(Func<Color> getter, Action<Color> setter, Color fromValue, float duration) => Create(getter, setter, fromValue, duration).From();

    /// <summary>A new empty sequence (linear ease).</summary>
    public Sequence Sequence()
    {
        var s = new Sequence();
        Register(s);
        return s;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (negative counts as 0), as the
    /// OnComplete of a tween with no value: real time by default, game time when <paramref name="ignoreTimeScale"/>
    /// is false. A delay of 0 calls it in the next tween phase. Kill the returned tween to cancel the call.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new IntervalTween
        {
            DurationSeconds = Math.Max(0, delay),
            Unscaled = ignoreTimeScale,
            EaseType = Ease.Linear,
            CompleteCallback = callback,
        };
        Register(t);
        return t;
    }

    /// <summary>
    /// Shakes a value around the one found at start and ends back on it. <paramref name="vibrato"/> is the number
    /// of shake points per second, <paramref name="randomness"/> (0..180°) how far each new direction may turn
    /// from the opposite of the last, <paramref name="fadeOut"/> shrinks the swings to nothing. The points are
    /// drawn when the shake is created: from <paramref name="seed"/> when given (the same seed gives the same
    /// shake), otherwise from <see cref="Random"/>. Linear ease.
    /// </summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        duration = Math.Max(0, duration);
        var random = seed is { } s ? new Random(s) : Random;
        var t = new PathTweener(getter, setter, PathTweener.ShakeOffsets(duration, strength, vibrato, randomness, fadeOut, random))
        {
            DurationSeconds = duration,
            EaseType = Ease.Linear,
        };
        Register(t);
        return t;
    }

    /// <summary>
    /// Punches a value: out by <paramref name="punch"/>, back past the start by <paramref name="elasticity"/>
    /// (0..1) of the swing, <paramref name="vibrato"/> swings a second, shrinking to nothing, ending on the start value.
    /// </summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        duration = Math.Max(0, duration);
        var t = new PathTweener(getter, setter, PathTweener.PunchOffsets(duration, punch, vibrato, elasticity))
        {
            DurationSeconds = duration,
            EaseType = Ease.Linear,
        };
        Register(t);
        return t;
    }

    /// <summary>Kills the free tweens of a target or id (completing them first when asked); returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false) => ForEachMatch(targetOrId, complete ? Op.KillComplete : Op.Kill);

    /// <summary>Completes the free tweens of a target or id, with or without their callbacks; returns how many.</summary>
    public int Complete(object targetOrId, bool withCallbacks = true) => ForEachMatch(targetOrId, withCallbacks ? Op.Complete : Op.CompleteQuiet);

    public int Pause(object targetOrId) => ForEachMatch(targetOrId, Op.Pause);

    public int Play(object targetOrId) => ForEachMatch(targetOrId, Op.Play);

    public int Restart(object targetOrId) => ForEachMatch(targetOrId, Op.Restart);

    /// <summary>Kills every free tween; returns how many.</summary>
    public int KillAll(bool complete = false) => ForEachMatch(null, complete ? Op.KillComplete : Op.Kill);

    public int CompleteAll(bool withCallbacks = true) => ForEachMatch(null, withCallbacks ? Op.Complete : Op.CompleteQuiet);

    public int PauseAll() => ForEachMatch(null, Op.Pause);

    public int PlayAll() => ForEachMatch(null, Op.Play);

    /// <summary>True when a free tween of the target or id is alive (and, when asked, playing).</summary>
    public bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        Any(_tweens, targetOrId, alsoCheckIfIsPlaying) || Any(_added, targetOrId, alsoCheckIfIsPlaying);

    /// <summary>The free tweens of a target or id that are alive.</summary>
    public List<Tween> TweensOf(object targetOrId)
    {
        var result = new List<Tween>();
        foreach (var t in _tweens)
        {
            if (Matches(t, targetOrId))
            {
                result.Add(t);
            }
        }

        foreach (var t in _added)
        {
            if (Matches(t, targetOrId))
            {
                result.Add(t);
            }
        }

        return result;
    }

    /// <summary>The tween phase of a frame.</summary>
    internal void Update()
    {
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        _updating = true;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.Killed || t.Parent is not null)
                {
                    continue;
                }

                try
                {
                    if (t.TargetDestroyed)
                    {
                        t.KillNow();
                        continue;
                    }

                    t.Advance(t.Unscaled ? unscaled : scaled);
                    if (t.Completed && t.AutoKill)
                    {
                        t.KillNow();
                    }
                }
                catch (Exception e)
                {
                    // Our own callbacks are guarded; this is a custom ease or the like. One tween must not stop the rest.
                    Debug.LogError($"[Tween] {t} failed and is killed: {e}");
                    t.KillNow();
                }
            }
        }
        finally
        {
            _updating = false;
        }

        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (!t.Killed && t.Parent is null)
            {
                _tweens[write++] = t;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
        _tweens.AddRange(_added);
        _added.Clear();
    }

    /// <summary>Drops every tween without any callback (the world is going away).</summary>
    internal void Clear()
    {
        foreach (var t in _tweens)
        {
            t.Killed = true;
        }

        foreach (var t in _added)
        {
            t.Killed = true;
        }

        _tweens.Clear();
        _added.Clear();
    }

    private Tweener<T> Create<T>(Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = new Tweener<T>(getter, setter, end) { DurationSeconds = Math.Max(0, duration) };
        Register(t);
        return t;
    }

    private void Register(Tween t)
    {
        t.Service = this;
        t.AutoKill = DefaultAutoKill;
        t.LoopMode = DefaultLoopType;
        (_updating ? _added : _tweens).Add(t);
    }

    private static bool Any(List<Tween> list, object targetOrId, bool playing)
    {
        foreach (var t in list)
        {
            if (Matches(t, targetOrId) && (!playing || t.IsPlaying()))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Matches(Tween t, object? targetOrId) =>
        !t.Killed && t.Parent is null && (targetOrId is null || Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId));

    private int ForEachMatch(object? targetOrId, Op op)
    {
        // Callbacks run by these may create tweens: only those present now are visited.
        var n = 0;
        n += Visit(_tweens, _tweens.Count, targetOrId, op);
        n += Visit(_added, _added.Count, targetOrId, op);
        return n;
    }

    private static int Visit(List<Tween> list, int count, object? targetOrId, Op op)
    {
        var n = 0;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!Matches(t, targetOrId))
            {
                continue;
            }

            n++;
            switch (op)
            {
                case Op.Kill:
                    t.Kill(false);
                    break;
                case Op.KillComplete:
                    t.Kill(true);
                    break;
                case Op.Complete:
                    t.Complete(true);
                    break;
                case Op.CompleteQuiet:
                    t.Complete(false);
                    break;
                case Op.Pause:
                    t.Pause();
                    break;
                case Op.Play:
                    t.Play();
                    break;
                case Op.Restart:
                    t.Restart();
                    break;
            }
        }

        return n;
    }

    private enum Op
    {
        Kill,
        KillComplete,
        Complete,
        CompleteQuiet,
        Pause,
        Play,
        Restart,
    }
}
