namespace Findscape.Engine;

/// <summary>How an <see cref="AnimatorCondition"/> tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is consumed by the transition).</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    Greater,

    Less,

    Equals,

    NotEqual,
}
