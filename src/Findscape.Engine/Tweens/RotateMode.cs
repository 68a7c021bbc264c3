namespace Findscape.Engine;

/// <summary>How a rotation tween reads its Euler end value.</summary>
public enum RotateMode
{
    /// <summary>To the end rotation by the shortest way (never more than 180° per axis).</summary>
    Fast,

    /// <summary>From the current Euler angles to the given ones as numbers, so -360 on z spins once.</summary>
    FastBeyond360,

    /// <summary>Adds the given Euler angles to the rotation at start, about the world axes.</summary>
    WorldAxisAdd,

    /// <summary>Adds the given Euler angles to the rotation at start, about the object's own axes.</summary>
    LocalAxisAdd,
}
