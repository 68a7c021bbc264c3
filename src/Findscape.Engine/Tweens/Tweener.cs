namespace Findscape.Engine;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> (float, Vector2, Vector3, Vector4, Color or
/// Quaternion) through a getter and a setter. The start value is read with the getter at the first step
/// (after the delay); each step writes <c>start + (end − start) × ease(progress)</c> with the setter.
/// Quaternions are interpolated along the shortest arc.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly TweenOps<T> _ops;
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endSetting;
    private T _start;
    private T _end;
    private T _change;
    private bool _valuesFixed;

    internal Tweener(Func<T> getter, Action<T> setter, T end)
    {
        _ops = TweenOps<T>.Instance ?? throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened.");
        _getter = getter;
        _setter = setter;
        _endSetting = end;
    }

    /// <summary>The value at the start (known once the tween has started).</summary>
    public T StartValue => _start;

    /// <summary>The value at the end (known once the tween has started, or as given until then).</summary>
    public T EndValue => Started || _valuesFixed ? _end : _endSetting;

    /// <summary>
    /// Turns this into a tween from its end value to the current one: the current value is read now and
    /// becomes the end, and the target jumps to the former end at once (with <paramref name="isRelative"/>,
    /// to current + end). Must be called before the first step.
    /// </summary>
    public Tweener<T> From(bool isRelative = false)
    {
        if (RefuseStarted(nameof(From)))
        {
            return this;
        }

        var current = _getter();
        var from = isRelative ? _ops.Add(current, _endSetting) : _endSetting;
        _start = from;
        _end = current;
        _valuesFixed = true;
        Write(from);
        return this;
    }

    /// <summary>
    /// Starts from <paramref name="fromValue"/> instead of the value found at the first step; the end stays
    /// as given. With <paramref name="setImmediately"/> the target jumps to it now.
    /// </summary>
    public Tweener<T> From(T fromValue, bool setImmediately = true)
    {
        if (RefuseStarted(nameof(From)))
        {
            return this;
        }

        _start = fromValue;
        _end = IsRelative ? _ops.Add(fromValue, _endSetting) : _endSetting;
        _valuesFixed = true;
        if (setImmediately)
        {
            Write(fromValue);
        }

        return this;
    }

    /// <summary>Changes the end before the tween starts (afterwards the start stays and only the end moves).</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        _endSetting = end;
        if (Started || _valuesFixed)
        {
            _end = IsRelative ? _ops.Add(_start, end) : end;
            _change = _ops.Sub(_end, _start);
        }

        return this;
    }

    internal override void Startup()
    {
        if (!_valuesFixed)
        {
            _start = _getter();
            _end = IsRelative ? _ops.Add(_start, _endSetting) : _endSetting;
        }

        _change = _ops.Sub(_end, _start);
    }

    internal override void Render(double oldPosition, double newPosition, bool callbacks)
    {
        Locate(newPosition, out var loop, out var progress);
        var value = _ops.Lerp(_start, _end, Evaluate(progress));
        if (LoopMode == LoopType.Incremental && loop > 0)
        {
            value = _ops.AddTimes(value, _change, loop);
        }

        Write(value);
    }

    private void Write(T value)
    {
        try
        {
            _setter(value);
        }
        catch (Exception e)
        {
            SetterFailed(e);
        }
    }

    private bool RefuseStarted(string what)
    {
        if (!Touched)
        {
            return false;
        }

        Debug.LogWarning($"[Tween] {what} ignored: {this} has already started.");
        return true;
    }
}
