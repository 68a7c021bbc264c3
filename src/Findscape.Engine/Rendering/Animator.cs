namespace Findscape.Engine;

/// <summary>
/// A small state machine for animated art: named states with durations, parameters (triggers,
/// bools, floats, ints), and transitions between states. Each <c>Update</c> it advances the current
/// state (game time, or unscaled with <see cref="useUnscaledTime"/>), announces a state's end
/// (<see cref="StateEnded"/> and the state's event), shows the state's frame on the object's sprite
/// renderer, then takes at most one transition. The first state added is the default.
/// Unknown states and parameters are logged, never thrown.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<Parameter> _parameters = [];
    private int _current = -1;
    private float _time;
    private int _endsRaised;

    /// <summary>Multiplies every state's speed.</summary>
    public float speed { get; set; } = 1f;

    public bool useUnscaledTime { get; set; }

    /// <summary>Raised with the state's name each time a state reaches its end (once per loop for looping states).</summary>
    public event Action<string>? StateEnded;

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Time in the current state as a fraction of its duration; grows past 1 in looping states.</summary>
    public float normalizedTime
    {
        get
        {
            if (_current < 0)
            {
                return 0;
            }

            var d = _states[_current].duration;
            return d > 0 ? _time / d : 1f;
        }
    }

    public AnimatorState AddState(string name, float duration, bool loop = false, Sprite[]? frames = null)
    {
        var state = new AnimatorState(name, duration, loop) { frames = frames };
        var existing = IndexOfState(name);
        if (existing >= 0)
        {
            _states[existing] = state;
        }
        else
        {
            _states.Add(state);
        }

        return state;
    }

    public AnimatorTransition AddTransition(string from, string to, bool hasExitTime = false, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(from, to, conditions, hasExitTime, exitTime);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition that may leave whichever state is current (never back into the same state).</summary>
    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(null, to, conditions);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>Enters <paramref name="stateName"/> at once, <paramref name="normalizedTime"/> of the way in.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var index = IndexOfState(stateName);
        if (index < 0)
        {
            Debug.LogWarning($"[Animator] {name}: no state \"{stateName}\".");
            return;
        }

        Enter(index, normalizedTime);
    }

    public string GetCurrentStateName() => _current >= 0 ? _states[_current].name : string.Empty;

    public bool IsInState(string stateName) => _current >= 0 && string.Equals(_states[_current].name, stateName, StringComparison.Ordinal);

    public void SetTrigger(string parameter) => Set(parameter, 1f, ParameterKind.Trigger);

    public void ResetTrigger(string parameter) => Set(parameter, 0f, ParameterKind.Trigger);

    public void SetBool(string parameter, bool value) => Set(parameter, value ? 1f : 0f, ParameterKind.Bool);

    public bool GetBool(string parameter) => Get(parameter) != 0f;

    public void SetFloat(string parameter, float value) => Set(parameter, value, ParameterKind.Float);

    public float GetFloat(string parameter) => Get(parameter);

    public void SetInteger(string parameter, int value) => Set(parameter, value, ParameterKind.Int);

    public int GetInteger(string parameter) => (int)Get(parameter);

    protected override void OnEnable()
    {
        if (_current < 0 && _states.Count > 0)
        {
            Enter(0, 0f);
        }
    }

    protected override void Update() => Step((useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed);

    /// <summary>Advances by <paramref name="dt"/> seconds of animation time (after the animator's speed).</summary>
    internal void Step(float dt)
    {
        if (_current < 0)
        {
            if (_states.Count == 0)
            {
                return;
            }

            Enter(0, 0f);
        }

        var state = _states[_current];
        _time += MathF.Max(0f, dt * state.speed);
        RaiseEnds(state);

        // A listener may have played another state.
        state = _states[_current];
        ShowFrame(state);
        TakeTransition(state);
    }

    private void RaiseEnds(AnimatorState state)
    {
        var entered = _current;
        var ends = state.duration <= 0 ? 1 : state.loop ? (int)MathF.Floor(_time / state.duration) : (_time >= state.duration ? 1 : 0);
        // A long stall may cross many loops; announce a bounded number so a frame never spins.
        var budget = 64;
        while (_endsRaised < ends && budget-- > 0 && _current == entered)
        {
            _endsRaised++;
            StateEnded?.Invoke(state.name);
            if (state.eventName is { } eventName)
            {
                foreach (var receiver in GetComponents<IAnimatorEventReceiver>())
                {
                    if (receiver is not Behaviour b || b.isActiveAndEnabled)
                    {
                        try
                        {
                            receiver.OnAnimatorEvent(eventName);
                        }
                        catch (Exception e)
                        {
                            Debug.LogException(e);
                        }
                    }
                }
            }
        }

        if (_current == entered)
        {
            _endsRaised = Math.Max(_endsRaised, ends);
        }
    }

    private void ShowFrame(AnimatorState state)
    {
        if (state.frames is not { Length: > 0 } frames || GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }

        var t = state.duration > 0 ? _time / state.duration : 1f;
        var fraction = state.loop ? t - MathF.Floor(t) : MathUtil.Clamp01(t);
        var index = Math.Min(frames.Length - 1, (int)(fraction * frames.Length));
        renderer.sprite = frames[index];
    }

    private void TakeTransition(AnimatorState state)
    {
        var normalized = state.duration > 0 ? _time / state.duration : 1f;
        foreach (var transition in _transitions)
        {
            var fromHere = transition.from is null
                ? !string.Equals(transition.to, state.name, StringComparison.Ordinal)
                : string.Equals(transition.from, state.name, StringComparison.Ordinal);
            if (!fromHere || (transition.hasExitTime && normalized < transition.exitTime) || !Holds(transition))
            {
                continue;
            }

            var target = IndexOfState(transition.to);
            if (target < 0)
            {
                Debug.LogWarning($"[Animator] {name}: transition to missing state \"{transition.to}\".");
                continue;
            }

            // Triggers are spent by the transition that used them.
            foreach (var condition in transition.conditions)
            {
                var i = IndexOfParameter(condition.parameter);
                if (i >= 0 && _parameters[i].Kind == ParameterKind.Trigger)
                {
                    _parameters[i] = _parameters[i] with { Value = 0f };
                }
            }

            Enter(target, 0f);
            return;
        }
    }

    private bool Holds(AnimatorTransition transition)
    {
        foreach (var c in transition.conditions)
        {
            var v = Get(c.parameter, warn: false);
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Enter(int index, float normalizedTime)
    {
        _current = index;
        var state = _states[index];
        _time = MathF.Max(0f, normalizedTime) * state.duration;
        _endsRaised = 0;
        if (!state.loop && state.duration > 0 && _time >= state.duration)
        {
            // Entered at its end: the end was not reached by playing, so it is not announced.
            _endsRaised = 1;
        }

        ShowFrame(state);
    }

    private void Set(string parameter, float value, ParameterKind kind)
    {
        var i = IndexOfParameter(parameter);
        if (i < 0)
        {
            _parameters.Add(new Parameter(parameter, kind, value));
            return;
        }

        _parameters[i] = _parameters[i] with { Value = value, Kind = kind };
    }

    private float Get(string parameter, bool warn = true)
    {
        var i = IndexOfParameter(parameter);
        if (i >= 0)
        {
            return _parameters[i].Value;
        }

        if (warn)
        {
            Debug.LogWarning($"[Animator] {name}: no parameter \"{parameter}\".");
        }

        return 0f;
    }

    private int IndexOfState(string stateName)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].name, stateName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexOfParameter(string parameter)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (string.Equals(_parameters[i].Name, parameter, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private enum ParameterKind
    {
        Trigger,
        Bool,
        Float,
        Int,
    }

    private readonly record struct Parameter(string Name, ParameterKind Kind, float Value);
}
