using System.Collections;

namespace Findscape.Engine;

/// <summary>Handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Behaviour? Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal RoutineWait Wait;
    internal double WaitUntilTime;
    internal int YieldFrame;
    internal object? WaitTarget;

    /// <summary>True once the routine ran to its end, failed, or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum RoutineWait
{
    None,
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    Predicate,
    Routine,
    Operation,
}

/// <summary>Wait this many seconds of game time (scaled by <see cref="Time.timeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the end of the current frame, after tweens and before destruction.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume in the first later frame in which the predicate is true.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Resume in the first later frame in which the predicate is false.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Something that completes over frames (asset loads, web requests); a routine may yield it.</summary>
public interface IPendingOperation
{
    bool isDone { get; }

    float progress { get; }
}

/// <summary>
/// Runs routines and delayed calls. Timing rules:
/// <list type="bullet">
/// <item>A started routine runs at once up to its first yield.</item>
/// <item>"This frame" is the frame running now; code running between two frames (tests, input adapters)
/// counts as part of the frame just finished, so its waits begin with the next frame.</item>
/// <item><c>null</c> resumes in the next frame's routine phase (after all <c>Update</c> calls).</item>
/// <item><see cref="WaitForSeconds"/> resumes in the first later frame whose game time reached the target;
/// with a time scale of 0 it never does until time moves again. <see cref="WaitForSecondsRealtime"/>
/// counts unscaled time.</item>
/// <item><see cref="WaitForEndOfFrame"/> resumes at the end of the frame in which it was yielded.</item>
/// <item>A yielded <see cref="IEnumerator"/> runs nested at once; the parent continues the moment it ends.
/// A yielded <see cref="Coroutine"/> or <see cref="IPendingOperation"/> is polled each later frame.</item>
/// </list>
/// A routine that throws is logged and ended; the frame goes on.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame times are floats: a wait due within ten microseconds counts as due, so it never costs a frame.
    private const double TimeEpsilon = 1e-5;

    private readonly World _world;
    private readonly List<Coroutine> _routines = [];
    private readonly List<DelayedCall> _calls = [];
    private bool _inEndOfFrame;

    internal RoutineScheduler(World world)
    {
        _world = world;
    }

    public int Count => _routines.Count(r => !r.IsDone);

    /// <summary>Starts a routine owned by <paramref name="owner"/> (null for a free routine of the world).</summary>
    public Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner is not null && (owner.IsDestroyed || !owner.gameObject.activeInHierarchy))
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            co.IsDone = true;
            return co;
        }

        _routines.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine routine) => routine.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _routines)
        {
            if (ReferenceEquals(co.Owner, owner))
            {
                co.IsDone = true;
            }
        }
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var co in _routines)
        {
            if (co.Owner is { } owner && !co.IsDone && ReferenceEquals(owner.gameObject, go))
            {
                co.IsDone = true;
            }
        }
    }

    internal void Invoke(Behaviour owner, Action action, float seconds, float repeat)
    {
        _calls.Add(new DelayedCall(owner, action, _world.ScaledTime + Math.Max(0f, seconds), repeat, _world.FrameStamp));
    }

    internal void CancelInvoke(Behaviour owner, Action? action)
    {
        foreach (var call in _calls)
        {
            if (ReferenceEquals(call.Owner, owner) && (action is null || call.Action.Equals(action)))
            {
                call.Cancelled = true;
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, Action? action) =>
        _calls.Any(c => !c.Cancelled && ReferenceEquals(c.Owner, owner) && (action is null || c.Action.Equals(action)));

    /// <summary>The routine phase of a frame: delayed calls first, then every routine that may resume.</summary>
    internal void Tick()
    {
        RunDelayedCalls();
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (!co.IsDone && Ready(co))
            {
                Step(co);
            }
        }

        _routines.RemoveAll(r => r.IsDone);
    }

    internal void TickEndOfFrame()
    {
        _inEndOfFrame = true;
        try
        {
            var count = _routines.Count;
            for (var i = 0; i < count; i++)
            {
                var co = _routines[i];
                if (!co.IsDone && co.Wait == RoutineWait.EndOfFrame && co.YieldFrame == Time.frameCount)
                {
                    Step(co);
                }
            }
        }
        finally
        {
            _inEndOfFrame = false;
        }
    }

    private void RunDelayedCalls()
    {
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || call.Owner.IsDestroyed || call.StartFrame == Time.frameCount || _world.ScaledTime < call.Due - TimeEpsilon)
            {
                continue;
            }

            if (call.Repeat > 0)
            {
                call.Due += call.Repeat;
            }
            else
            {
                call.Cancelled = true;
            }

            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        _calls.RemoveAll(c => c.Cancelled || c.Owner.IsDestroyed);
    }

    private bool Ready(Coroutine co)
    {
        if (co.YieldFrame == Time.frameCount && co.Wait != RoutineWait.None)
        {
            // Never resume in the frame that yielded, except at its end.
            return false;
        }

        switch (co.Wait)
        {
            case RoutineWait.None:
            case RoutineWait.NextFrame:
                return true;
            case RoutineWait.ScaledSeconds:
                return _world.ScaledTime >= co.WaitUntilTime - TimeEpsilon;
            case RoutineWait.RealSeconds:
                return _world.UnscaledTime >= co.WaitUntilTime - TimeEpsilon;
            case RoutineWait.EndOfFrame:
                return false;
            case RoutineWait.Predicate:
                return Poll(co);
            case RoutineWait.Routine:
                return ((Coroutine)co.WaitTarget!).IsDone;
            case RoutineWait.Operation:
                return ((IPendingOperation)co.WaitTarget!).isDone;
            default:
                return true;
        }
    }

    private static bool Poll(Coroutine co)
    {
        return co.WaitTarget switch
        {
            WaitUntil until => until.Predicate(),
            WaitWhile whileWait => !whileWait.Predicate(),
            _ => true,
        };
    }

    private void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.Owner is { } owner && (owner.IsDestroyed || !owner.gameObject.activeInHierarchy))
            {
                co.IsDone = true;
                return;
            }

            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                co.IsDone = true;
                return;
            }

            if (co.IsDone)
            {
                return;
            }

            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.IsDone = true;
                    return;
                }

                continue;
            }

            var current = top.Current;
            if (current is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }

            SetWait(co, current);
            return;
        }
    }

    private void SetWait(Coroutine co, object? current)
    {
        co.YieldFrame = _world.FrameStamp;
        co.WaitTarget = null;
        switch (current)
        {
            case null:
                co.Wait = RoutineWait.NextFrame;
                break;
            case WaitForSeconds w:
                co.Wait = RoutineWait.ScaledSeconds;
                co.WaitUntilTime = _world.ScaledTime + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Wait = RoutineWait.RealSeconds;
                co.WaitUntilTime = _world.UnscaledTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                // The end of this frame, or of the next one when yielded during (or after) this frame's end.
                co.Wait = RoutineWait.EndOfFrame;
                co.YieldFrame = _world.NextEndOfFrame(_inEndOfFrame);
                break;
            case WaitUntil or WaitWhile:
                co.Wait = RoutineWait.Predicate;
                co.WaitTarget = current;
                break;
            case Coroutine other:
                co.Wait = RoutineWait.Routine;
                co.WaitTarget = other;
                break;
            case IPendingOperation op:
                co.Wait = RoutineWait.Operation;
                co.WaitTarget = op;
                break;
            default:
                co.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    private sealed class DelayedCall(Behaviour owner, Action action, double due, float repeat, int startFrame)
    {
        public Behaviour Owner { get; } = owner;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float Repeat { get; } = repeat;

        public int StartFrame { get; } = startFrame;

        public bool Cancelled { get; set; }
    }
}
