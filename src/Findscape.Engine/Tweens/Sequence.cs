namespace Findscape.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. A tween added to a sequence belongs to it: the
/// sequence drives it (its own time scale and update mode no longer count) and kills it with itself; kills
/// and completes by target reach only free tweens, and calling Kill, Complete, Pause, Play or Restart on a
/// nested tween is ignored with a warning. Build the whole sequence before its first step: adding to a
/// sequence that started, or adding a tween that started or already belongs to one, is refused with a warning.
/// Each nested tween takes the span of its delay plus all its cycles (endless loops count once) as they were
/// set when it was added.
/// <para>Playing: nested tweens read their start values when the sequence first reaches them, so tweens
/// appended one after another on the same value chain correctly. Tweens and callbacks are visited in order of
/// start time (insertion order for equal times) moving forward, in reverse order moving back. A callback fires
/// when the sequence's time moves forward onto or past its position; in a restart loop it fires again each cycle;
/// it does not fire while a yoyo cycle runs backward. The sequence's own ease (linear unless set) bends its timeline.</para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastStart;
    private double _cursor = -1;
    private int _cursorLoop;

    internal Sequence()
    {
        EaseType = Ease.Linear;
    }

    /// <summary>Adds a tween at the end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (Accept(tween, nameof(Append)))
        {
            _lastStart = DurationSeconds;
            Add(new Entry(DurationSeconds, tween.Span, tween, null));
            DurationSeconds += tween.Span;
        }

        return this;
    }

    /// <summary>Adds a tween at the beginning; everything already there moves later by its span.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Accept(tween, nameof(Prepend)))
        {
            Shift(tween.Span);
            _entries.Insert(0, new Entry(0, tween.Span, tween, null));
            _lastStart = 0;
            DurationSeconds += tween.Span;
        }

        return this;
    }

    /// <summary>Adds a tween starting together with the last tween appended, prepended, inserted or joined.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween, nameof(Join));

    /// <summary>Adds a tween starting at <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(Math.Max(0, atPosition), tween, nameof(Insert));

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (!RefuseStarted(nameof(AppendInterval)))
        {
            DurationSeconds += Math.Max(0, interval);
        }

        return this;
    }

    /// <summary>Adds empty time at the beginning; everything already there moves later.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (!RefuseStarted(nameof(PrependInterval)))
        {
            interval = Math.Max(0, interval);
            Shift(interval);
            DurationSeconds += interval;
        }

        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(DurationSeconds, callback, nameof(AppendCallback));

    /// <summary>Adds a callback at the very beginning (nothing moves).</summary>
    public Sequence PrependCallback(Action callback) => AddCallback(0, callback, nameof(PrependCallback));

    /// <summary>Adds a callback at <paramref name="atPosition"/> seconds; the sequence grows to reach it if needed.</summary>
    public Sequence InsertCallback(float atPosition, Action callback) => AddCallback(Math.Max(0, atPosition), callback, nameof(InsertCallback));

    internal override void Render(double oldPosition, double newPosition, bool callbacks)
    {
        Locate(newPosition, out var loop, out var progress);
        var local = Evaluate(progress) * (double)DurationSeconds;
        var step = StepCount;
        if (loop != _cursorLoop)
        {
            // Finish the cycle we were in, then begin the new one from its own start.
            var backward = LoopMode == LoopType.Yoyo && (_cursorLoop & 1) == 1;
            Drive(backward ? 0 : DurationSeconds, callbacks);
            if (Superseded(step))
            {
                return;
            }

            if (LoopMode != LoopType.Yoyo)
            {
                Drive(0, false);
                _cursor = -1;
            }

            _cursorLoop = loop;
        }

        Drive(local, callbacks);
    }

    internal override void Rewound()
    {
        _cursor = -1;
        _cursorLoop = 0;
    }

    internal override void KillChildren()
    {
        foreach (var entry in _entries)
        {
            entry.Tween?.KillNow();
        }
    }

    private void Drive(double to, bool callbacks)
    {
        // A callback that completes or kills this sequence moves it with a step of its own; this pass then stops.
        var step = StepCount;
        var from = _cursor;
        _cursor = to;
        if (to >= from)
        {
            for (var i = 0; i < _entries.Count && !Superseded(step); i++)
            {
                var e = _entries[i];
                if (e.Callback is not null)
                {
                    if (callbacks && from < e.Start && e.Start <= to)
                    {
                        Fire(e.Callback, "sequence callback");
                    }

                    continue;
                }

                var child = e.Tween!;
                if (to < e.Start || child.Killed || (child.Completed && from >= e.Start + e.Span))
                {
                    continue;
                }

                child.GotoNested(Math.Min(to - e.Start, e.Span), callbacks);
            }

            return;
        }

        for (var i = _entries.Count - 1; i >= 0 && !Superseded(step); i--)
        {
            var child = _entries[i].Tween;
            if (child is null || child.Killed || !child.Started)
            {
                continue;
            }

            var e = _entries[i];
            var position = Math.Clamp(to - e.Start, 0, e.Span);
            if (from <= e.Start && position == 0)
            {
                continue;
            }

            child.GotoNested(position, callbacks);
        }
    }

    private Sequence Place(float at, Tween tween, string what)
    {
        if (Accept(tween, what))
        {
            _lastStart = at;
            Add(new Entry(at, tween.Span, tween, null));
            DurationSeconds = Math.Max(DurationSeconds, at + tween.Span);
        }

        return this;
    }

    private Sequence AddCallback(float at, Action callback, string what)
    {
        if (callback is not null && !RefuseStarted(what))
        {
            Add(new Entry(at, 0, null, callback));
            DurationSeconds = Math.Max(DurationSeconds, at);
        }

        return this;
    }

    private void Add(Entry entry)
    {
        // Stable order by start: after every entry that starts at the same time or earlier.
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
        {
            index--;
        }

        _entries.Insert(index, entry);
    }

    private void Shift(float by)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i] = _entries[i] with { Start = _entries[i].Start + by };
        }

        _lastStart += by;
    }

    private bool Accept(Tween? tween, string what)
    {
        if (RefuseStarted(what))
        {
            return false;
        }

        string? problem = tween switch
        {
            null => "no tween was given",
            _ when ReferenceEquals(tween, this) => "a sequence cannot hold itself",
            { Killed: true } => $"{tween} was killed",
            { Parent: not null } => $"{tween} already belongs to a sequence",
            { Touched: true } => $"{tween} has already started",
            _ => null,
        };
        if (problem is not null)
        {
            Debug.LogWarning($"[Tween] {what} refused: {problem}.");
            return false;
        }

        if (tween!.LoopCount < 0)
        {
            Debug.LogWarning($"[Tween] {tween} loops forever; inside a sequence it plays once.");
            tween.LoopCount = 1;
        }

        tween.Parent = this;
        return true;
    }

    private bool RefuseStarted(string what)
    {
        if (!Touched)
        {
            return false;
        }

        Debug.LogWarning($"[Tween] {what} ignored: the sequence has already started.");
        return true;
    }

    private readonly record struct Entry(float Start, float Span, Tween? Tween, Action? Callback);
}
