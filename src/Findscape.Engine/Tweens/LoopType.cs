namespace Findscape.Engine;

/// <summary>How a looping tween begins each new cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,

    /// <summary>Cycles alternate forward and backward (the ease is mirrored in time on the way back).</summary>
    Yoyo,

    /// <summary>Each cycle starts where the last one ended and adds the same change again.</summary>
    Incremental,
}
