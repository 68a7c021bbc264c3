namespace Findscape.Engine;

/// <summary>
/// A move from one state (or from any state, when <see cref="from"/> is null) to another, taken in
/// the first frame in which every condition holds and, with <see cref="hasExitTime"/>, the state has
/// run for at least <see cref="exitTime"/> of its duration (1 = its end).
/// </summary>
public sealed class AnimatorTransition(string? from, string to, AnimatorCondition[] conditions, bool hasExitTime = false, float exitTime = 1f)
{
    public string? from { get; } = from;

    public string to { get; } = to;

    public AnimatorCondition[] conditions { get; } = conditions;

    public bool hasExitTime { get; } = hasExitTime;

    public float exitTime { get; } = exitTime;
}
