/*
 * Builds tests as plain data; the Animator evaluates them against its parameters' current values
 * when choosing a transition.
 */
namespace Findscape.Engine;

/// <summary>One test of an <see cref="AnimatorTransition"/> on a named parameter.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
{
    /// <summary>
    /// Equal to IsTrue's result: the Animator resets the parameter by its stored kind, not by this
    /// condition.
    /// </summary>
    public static AnimatorCondition Trigger(string name) => new(AnimatorConditionMode.If, name);

    public static AnimatorCondition IsTrue(string name) => new(AnimatorConditionMode.If, name);

    /// <summary>
    /// Also holds for a parameter never set, which reads as 0.
    /// </summary>
    public static AnimatorCondition IsFalse(string name) => new(AnimatorConditionMode.IfNot, name);

    public static AnimatorCondition Greater(string name, float threshold) => new(AnimatorConditionMode.Greater, name, threshold);

    /// <summary>
    /// Strict: a value equal to the threshold fails.
    /// </summary>
    public static AnimatorCondition Less(string name, float threshold) => new(AnimatorConditionMode.Less, name, threshold);
}
